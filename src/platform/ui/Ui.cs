using System.Numerics;

namespace Bumperdash.Platform;

/// Short builders for content code: each makes a UI object (with its RectTransform) under a
/// parent and returns its main behaviour. Place it afterwards with `.Place(...)` or
/// `.Stretch(...)`. Sizes are canvas units of a 1920 x 1080 reference screen.
public static class Ui
{
    public static readonly Color PanelColor = new(0.1f, 0.11f, 0.14f, 0.92f);
    public static readonly Color ButtonColor = new(0.16f, 0.46f, 0.86f);
    public static readonly Color TextColor = Color.White;
    /// A dialog's own panel: opaque, so nothing below shows through its text.
    public static readonly Color WindowColor = new(0.1f, 0.11f, 0.14f, 1f);

    /// A canvas at the root of the scene being built.
    public static Canvas Canvas(string name, int sortOrder = 0, float referenceWidth = 1920f, float referenceHeight = 1080f, float matchWidthOrHeight = 0.5f)
        => SetUpCanvas(new SceneObject(name), sortOrder, referenceWidth, referenceHeight, matchWidthOrHeight);

    /// A canvas as a template (screens that are copied when shown).
    public static Canvas CanvasTemplate(string name, int sortOrder = 0, float referenceWidth = 1920f, float referenceHeight = 1080f, float matchWidthOrHeight = 0.5f)
        => SetUpCanvas(SceneObject.NewTemplate(name), sortOrder, referenceWidth, referenceHeight, matchWidthOrHeight);

    static Canvas SetUpCanvas(SceneObject root, int sortOrder, float w, float h, float match)
    {
        root.AddBehaviour<RectTransform>().Stretch();
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceWidth = w;
        canvas.ReferenceHeight = h;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// An empty rectangle that fills its parent (a group to place things in).
    public static RectTransform Rect(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddBehaviour<RectTransform>().Stretch();
    }

    /// A coloured rectangle that fills its parent.
    public static Image Panel(SceneObject parent, string name, Color? color = null)
    {
        var image = Image(parent, name, color ?? PanelColor);
        image.RectTransform.Stretch();
        return image;
    }

    public static Image Image(SceneObject parent, string name, Color color, Sprite sprite = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddBehaviour<RectTransform>().SizeDelta = sprite != null ? new Vector2(sprite.Rect.Width, sprite.Rect.Height) : new Vector2(100f, 100f);
        var image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// A UI text label (the usual kind).
    public static TextLabel Text(SceneObject parent, string name, string text, float fontSize = 36f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
        => SetUpText(new SceneObject(name, parent).AddBehaviour<TextLabel>(), text, fontSize, color, alignment, bold);

    /// A basic UI text.
    public static BasicText BasicText(SceneObject parent, string name, string text, float fontSize = 36f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
        => SetUpText(new SceneObject(name, parent).AddBehaviour<BasicText>(), text, fontSize, color, alignment, bold);

    static T SetUpText<T>(T label, string text, float fontSize, Color? color, TextAlignment alignment, bool bold) where T : TextGraphic
    {
        var rt = label.SceneObject.AddBehaviour<RectTransform>();
        rt.SizeDelta = new Vector2(400f, fontSize * 1.6f);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// A button with a background and a centred label (child "Text").
    public static Button Button(SceneObject parent, string name, string label, Action onClick = null, Color? color = null, float fontSize = 36f)
    {
        var background = Image(parent, name, color ?? ButtonColor);
        background.RectTransform.SizeDelta = new Vector2(320f, 90f);
        var button = background.SceneObject.AddBehaviour<Button>();
        button.TargetGraphic = background;
        if (onClick != null) button.OnClick.AddListener(onClick);
        Text(background.SceneObject, "Text", label, fontSize, TextColor, TextAlignment.MiddleCenter, bold: true).Stretch(8, 4, 8, 4);
        return button;
    }

    /// The label of a button made by <see cref="Button"/>.
    public static TextLabel LabelOf(Button button) => button.SceneObject.Transform.Find("Text")?.SceneObject.GetBehaviour<TextLabel>();

    /// A bar with a dark background and a fill (child "Fill").
    public static ProgressBar ProgressBar(SceneObject parent, string name, float percent = 0f, Color? fill = null, Color? background = null)
    {
        var back = Image(parent, name, background ?? new Color(0.08f, 0.08f, 0.1f, 0.9f));
        back.RectTransform.SizeDelta = new Vector2(600f, 48f);
        var fillImage = Image(back.SceneObject, "Fill", fill ?? new Color(0.25f, 0.8f, 0.35f));
        fillImage.RectTransform.Stretch(4, 4, 4, 4);
        fillImage.RaycastTarget = false;
        var bar = back.SceneObject.AddBehaviour<ProgressBar>();
        bar.Fill = fillImage;
        bar.CurrentPercent = percent;
        return bar;
    }

    /// An on/off switch stored under `tag` + "Switch" in the preferences, its state in words
    /// beside it (child "State").
    public static Switch Switch(SceneObject parent, string name, string tag)
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.AddBehaviour<RectTransform>().SizeDelta = new Vector2(140f, 64f);
        var track = obj.AddBehaviour<Image>();
        var handleImage = Image(obj, "Handle", new Color(0.97f, 0.97f, 0.97f));
        handleImage.RaycastTarget = false;
        var handle = handleImage.RectTransform;
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0f, 0.5f);
        handle.SizeDelta = new Vector2(64f, 64f);
        var sw = obj.AddBehaviour<Switch>();
        sw.TargetGraphic = track;
        sw.Track = track;
        sw.Handle = handle;
        // "On" / "Off" just right of the track.
        var state = Text(obj, "State", "", 32f, TextColor, TextAlignment.MiddleLeft, bold: true);
        var stateRect = state.GetBehaviour<RectTransform>();
        stateRect.AnchorMin = stateRect.AnchorMax = new Vector2(1f, 0.5f);
        stateRect.Pivot = new Vector2(0f, 0.5f);
        stateRect.AnchoredPosition = new Vector2(20f, 0f);
        stateRect.SizeDelta = new Vector2(180f, 64f);
        state.RaycastTarget = false;
        state.Wrap = false;
        sw.StateLabel = state;
        sw.Refresh();
        return sw;
    }

    /// A dropdown showing the chosen item's text (child "Label") and picture (child "Picture").
    public static Dropdown Dropdown(SceneObject parent, string name, List<DropdownItem> items = null, float fontSize = 32f)
    {
        var background = Image(parent, name, new Color(0.22f, 0.23f, 0.27f));
        background.RectTransform.SizeDelta = new Vector2(480f, 80f);
        var picture = Image(background.SceneObject, "Picture", Color.White);
        picture.RectTransform.Place(UiAnchor.Left, 8f, 0f, 64f, 64f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var caption = Text(background.SceneObject, "Label", "", fontSize, TextColor, TextAlignment.MiddleLeft);
        caption.Stretch(84f, 0f, 56f, 0f);
        caption.Wrap = false;
        // The arrow stays readable on a small dropdown at a small UI scale.
        Text(background.SceneObject, "Arrow", "▼", MathF.Max(fontSize * 0.8f, 24f), TextColor).Place(UiAnchor.Right, -12f, 0f, 40f, 60f);
        var dropdown = background.SceneObject.AddBehaviour<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.CaptionImage = picture;
        dropdown.ItemFontSize = fontSize;
        if (items != null) dropdown.SetItems(items);
        return dropdown;
    }

    /// A modal window (closed at first) that dims the screen, its panel opaque: a title, the message at
    /// "Main Content/Content Mask/Content/Text", a confirm button and a cancel button that closes it.
    public static ModalWindow Modal(SceneObject parent, string name, string title, string message, string confirmLabel = "OK",
        Action onConfirm = null, string cancelLabel = "Cancel")
    {
        var dim = Panel(parent, name, new Color(0f, 0f, 0f, 0.6f));
        var root = dim.SceneObject;
        var modal = root.AddBehaviour<ModalWindow>();

        var main = Image(root, "Main Content", WindowColor);
        main.RectTransform.Place(UiAnchor.Center, 0f, 0f, 1000f, 560f);
        Text(main.SceneObject, "Title", title, 48f, TextColor, TextAlignment.MiddleCenter, bold: true).Place(UiAnchor.Top, 0f, -24f, 920f, 80f);
        var mask = Rect(main.SceneObject, "Content Mask").Stretch(40f, 150f, 40f, 120f);
        var content = Rect(mask.SceneObject, "Content");
        Text(content.SceneObject, "Text", message, 36f, TextColor).Stretch();

        var confirm = Button(main.SceneObject, "Confirm", confirmLabel, onConfirm);
        confirm.Place(UiAnchor.Bottom, cancelLabel != null ? 190f : 0f, 36f, 320f, 90f);
        modal.ConfirmButton = confirm;
        if (cancelLabel != null)
        {
            var cancel = Button(main.SceneObject, "Cancel", cancelLabel, modal.Close, new Color(0.45f, 0.46f, 0.5f));
            cancel.Place(UiAnchor.Bottom, -190f, 36f, 320f, 90f);
            modal.CancelButton = cancel;
        }
        root.SetActive(false);
        return modal;
    }

    /// A notification pop-up at the top of its parent (closed at first; `Open()` shows it).
    public static NotificationPopup Notification(SceneObject parent, string name, string text, float seconds = 3f)
    {
        var panel = Image(parent, name, new Color(0.75f, 0.22f, 0.2f, 0.95f));
        panel.RectTransform.Place(UiAnchor.Top, 0f, -40f, 900f, 130f);
        var label = Text(panel.SceneObject, "Text", text, 36f, TextColor);
        label.Stretch(24f, 8f, 24f, 8f);
        var popup = panel.SceneObject.AddBehaviour<NotificationPopup>();
        popup.Label = label;
        popup.Duration = seconds;
        panel.SceneObject.SetActive(false);
        return popup;
    }

    /// A one-line text field with a placeholder (children "Placeholder" and "Text").
    public static TextInputField InputField(SceneObject parent, string name, string placeholder = "", int maxLength = 0, float fontSize = 34f)
    {
        var background = Image(parent, name, new Color(0.95f, 0.95f, 0.96f));
        background.RectTransform.SizeDelta = new Vector2(600f, 80f);
        var hint = Text(background.SceneObject, "Placeholder", placeholder, fontSize, new Color(0.5f, 0.5f, 0.55f), TextAlignment.MiddleLeft);
        hint.Stretch(16f, 0f, 16f, 0f);
        var text = Text(background.SceneObject, "Text", "", fontSize, new Color(0.1f, 0.1f, 0.12f), TextAlignment.MiddleLeft);
        text.Stretch(16f, 0f, 16f, 0f);
        text.Wrap = false;
        var field = background.SceneObject.AddBehaviour<TextInputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.MaxLength = maxLength;
        field.Refresh();
        return field;
    }

    // ---- placing any UI behaviour ----

    /// Fixed size at an anchor point of the parent, offset from it (canvas units).
    public static T Place<T>(this T behaviour, UiAnchor anchor, float x, float y, float width, float height) where T : Behaviour
    {
        RectOf(behaviour).Place(anchor, x, y, width, height);
        return behaviour;
    }

    /// Fills the parent less the margins (canvas units).
    public static T Stretch<T>(this T behaviour, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Behaviour
    {
        RectOf(behaviour).Stretch(left, bottom, right, top);
        return behaviour;
    }

    static RectTransform RectOf(Behaviour b) =>
        b as RectTransform ?? b.GetBehaviour<RectTransform>() ?? b.SceneObject.AddBehaviour<RectTransform>();
}
