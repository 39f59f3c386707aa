/*
 * Keeps an index into Items and mirrors the chosen item in the caption. A click runs Show, which
 * builds the list from scratch as scene objects under the outermost canvas; each row's button
 * calls Select, and the layer behind the rows calls Hide. Hide destroys the list, so nothing is
 * reused between openings. It also runs when the window size changes or the dropdown is disabled,
 * because the list is not a child of the dropdown.
 */
using System.Numerics;

namespace Bumperdash.Platform;

/// Shows the chosen item; a click opens the list of items over the whole canvas, a click on an
/// item chooses it (sets `Value`, fires the item's event, then `OnValueChanged`), a click
/// anywhere else closes the list.
public sealed class Dropdown : Selectable
{
    public List<DropdownItem> Items = new();
    public TextGraphic CaptionText;
    public Image CaptionImage;
    public UiEvent<int> OnValueChanged = new();
    public Color ListColor = new(0.13f, 0.14f, 0.17f, 0.97f);
    public Color ItemColor = new(0.22f, 0.23f, 0.27f);
    public Color SelectedItemColor = new(0.25f, 0.45f, 0.8f);
    public Color ItemTextColor = Color.White;
    public float ItemFontSize = 30f;

    int value;
    /// <summary>
    /// Root of the open list. It may be destroyed from elsewhere while this still refers to it,
    /// hence the Alive test before use.
    /// </summary>
    [NotCopied] SceneObject list;
    /// <summary>
    /// Screen size in pixels when the list was opened; OnFrame compares it with the current one.
    /// </summary>
    [NotCopied] int openedWidth, openedHeight;

    public bool IsExpanded => list.Alive() && list.ActiveSelf;
    /// The item list while it is open (for tests and the painter).
    public SceneObject ListObject => IsExpanded ? list : null;

    public int Value
    {
        get => value;
        set
        {
            // An out-of-range value is clamped first. Setting the current value again only redraws
            // the caption, and on a real change the field and caption are updated before the
            // event, so listeners see the new state.
            int v = Clamp(value);
            if (v == this.value) { RefreshCaption(); return; }
            this.value = v;
            RefreshCaption();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        value = Clamp(v);
        RefreshCaption();
    }

    /// Replaces the items; the selection stays where it was if it still exists.
    public void SetItems(List<DropdownItem> items)
    {
        Items = items ?? new List<DropdownItem>();
        // A selection past the new end moves to the last item (4 becomes 2 with three items) with
        // a warning, but OnValueChanged does not fire.
        value = Clamp(value);
        RefreshCaption();
    }

    int Clamp(int v)
    {
        // With no items the index is 0 and nothing is logged, since an empty list is a normal
        // state.
        if (Items.Count == 0) return 0;
        if (v < 0 || v >= Items.Count)
        {
            Log.Warning($"Dropdown '{Name}' has no item {v}; using {Math.Clamp(v, 0, Items.Count - 1)}.");
            return Math.Clamp(v, 0, Items.Count - 1);
        }
        return v;
    }

    public void RefreshCaption()
    {
        // Items is public and can be changed without going through SetItems, so the index is
        // checked again here; no item gives an empty text and a disabled picture.
        var item = value >= 0 && value < Items.Count ? Items[value] : null;
        if (CaptionText.Alive()) CaptionText.Text = item?.Text ?? "";
        if (CaptionImage.Alive())
        {
            CaptionImage.Sprite = item?.Picture;
            CaptionImage.Enabled = item?.Picture != null;
        }
    }

    protected internal override void OnCreate() => RefreshCaption();

    internal override void PerformClick()
    {
        if (IsExpanded) Hide(); else Show();
    }

    /// Chooses item `index` as a click on it would.
    public void Select(int index)
    {
        // Closes the list before any listener runs, and also for a bad index, which is refused
        // rather than clamped as in Value.
        Hide();
        if (index < 0 || index >= Items.Count) { Log.Warning($"Dropdown '{Name}' has no item {index}."); return; }
        bool changed = index != value;
        value = index;
        RefreshCaption();
        // The item's own event fires even when it was already chosen; OnValueChanged only when the
        // index changed.
        Items[index].OnSelect?.Invoke();
        if (changed) OnValueChanged.Invoke(index);
    }

    public void Show()
    {
        if (IsExpanded || Items.Count == 0) return;
        var canvasObject = RootCanvasObject();
        if (canvasObject == null) { Log.Warning($"Dropdown '{Name}' is not on a canvas; the list cannot open."); return; }

        UiLayout.Resolve(SceneObject, out var own, out _);
        // Both rectangles are in pixels, while the sizes and positions set below are in canvas
        // units, so pixel values are divided by unit.
        UiLayout.Resolve(canvasObject, out var canvasRect, out float unit);
        if (!(unit > 0)) unit = 1f;
        openedWidth = UiSystem.ScreenWidth; openedHeight = UiSystem.ScreenHeight;

        // A see-through layer over the whole canvas: a click outside the items closes the list.
        list = new SceneObject(Name + " List", canvasObject);
        list.AddBehaviour<RectTransform>().Stretch();
        var blocker = list.AddBehaviour<Image>();
        blocker.Color = Color.Clear;
        var close = list.AddBehaviour<Button>();
        close.OnClick.AddListener(Hide);

        float itemHeight = Math.Max(own.Height / unit, 20f);
        float height = itemHeight * Items.Count;
        // Opens downwards only if the whole list fits above the canvas's bottom edge. With unit 2
        // and five items of 30 units the list needs 300 pixels: a dropdown whose bottom is at 400
        // opens below, one at 200 opens above.
        bool below = own.Y - height * unit >= canvasRect.Y;
        var panel = new SceneObject("Items", list);
        var panelRect = panel.AddBehaviour<RectTransform>();
        panelRect.AnchorMin = panelRect.AnchorMax = Vector2.Zero;
        // The pivot is the corner that touches the dropdown: the list's top left at the dropdown's
        // bottom edge, or its bottom left at the top edge.
        panelRect.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        panelRect.AnchoredPosition = new Vector2((own.X - canvasRect.X) / unit, ((below ? own.Y : own.YMax) - canvasRect.Y) / unit);
        panelRect.SizeDelta = new Vector2(own.Width / unit, height);
        panel.AddBehaviour<Image>().Color = ListColor;

        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var row = new SceneObject("Item " + i + ": " + item.Text, panel);
            var rowRect = row.AddBehaviour<RectTransform>();
            rowRect.AnchorMin = new Vector2(0f, 1f);
            rowRect.AnchorMax = new Vector2(1f, 1f);
            rowRect.Pivot = new Vector2(0.5f, 1f);
            // Rows hang from the panel's top edge. With 30-unit items, row 2 starts 60 units down
            // and is 28 high, leaving a 2-unit gap.
            rowRect.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            rowRect.SizeDelta = new Vector2(-4f, itemHeight - 2f);
            var background = row.AddBehaviour<Image>();
            background.Color = i == value ? SelectedItemColor : ItemColor;
            var button = row.AddBehaviour<Button>();
            button.TargetGraphic = background;
            // The lambda needs its own copy: the loop shares one i, which would equal Items.Count
            // by the time a row is clicked.
            int index = i;
            button.OnClick.AddListener(() => Select(index));

            float textLeft = 12f;
            if (item.Picture != null)
            {
                var pictureObject = new SceneObject("Picture", row);
                pictureObject.AddBehaviour<RectTransform>().Place(UiAnchor.Left, 6f, 0f, itemHeight - 10f, itemHeight - 10f);
                var picture = pictureObject.AddBehaviour<Image>();
                picture.Sprite = item.Picture;
                picture.PreserveAspect = true;
                picture.RaycastTarget = false;
                // Leaves 8 units after the picture: at height 30 it spans 6 to 26 and the text
                // starts at 34.
                textLeft = itemHeight + 4f;
            }
            var textObject = new SceneObject("Text", row);
            textObject.AddBehaviour<RectTransform>().Stretch(textLeft, 0f, 8f, 0f);
            var label = textObject.AddBehaviour<TextLabel>();
            label.Text = item.Text;
            // Keeps the text inside low rows: a height of 30 gives at most 18, whatever
            // ItemFontSize asks for.
            label.FontSize = Math.Min(ItemFontSize, itemHeight * 0.6f);
            label.Color = ItemTextColor;
            label.Alignment = TextAlignment.MiddleLeft;
            label.Wrap = false;
        }
    }

    /// <summary>
    /// Does nothing if no list is open. The field is cleared before the object is switched off, so
    /// a call back into Hide finds nothing to do, and switching it off hides the list without
    /// waiting for the destroy to be carried out.
    /// </summary>
    public void Hide()
    {
        if (!list.Alive()) { list = null; return; }
        var old = list;
        list = null;
        old.SetActive(false);
        SceneObject.Destroy(old);
    }

    protected internal override void OnFrame()
    {
        // The list was placed for the old window size; close it rather than show it misplaced.
        if (IsExpanded && (openedWidth != UiSystem.ScreenWidth || openedHeight != UiSystem.ScreenHeight)) Hide();
    }

    /// <summary>
    /// Walks to the top without stopping at the first match, so with nested canvases the outermost
    /// one wins; null when there is none.
    /// </summary>
    SceneObject RootCanvasObject()
    {
        SceneObject found = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<Canvas>() != null) found = t.SceneObject;
        return found;
    }

    internal override void EngineDisabled()
    {
        base.EngineDisabled();
        Hide();
    }

    /// <summary>
    /// Gives the copy its own item list and events, with listeners carried over through the map, so
    /// later changes to one dropdown's items do not show in the other. Null items are left out.
    /// </summary>
    public override void RemapAfterCopy(IReadOnlyDictionary<object, object> map)
    {
        OnValueChanged = OnValueChanged.CopyFor(map);
        var items = new List<DropdownItem>(Items.Count);
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item == null) continue;
            items.Add(new DropdownItem(item.Text, item.Picture, item.OnSelect?.CopyFor(map)));
        }
        Items = items;
    }
}
