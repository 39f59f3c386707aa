using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Settings;

/// One page of the settings screen: rows top to bottom, each its caption at the left and its
/// control at the right, spaced to fill the panel. Add the rows, then `Layout` once.
public sealed class SettingsPage
{
    /// The first row's top and how far down the last row's top may lie (canvas units from the
    /// screen's top edge).
    public const float RowsTop = -262f, RowsRoom = 496f, MaxStep = 100f, MaxRowHeight = 80f;
    /// The middle of the panel the rows are in; the tabs take the room at its left.
    public const float PanelX = 130f;
    const float CaptionLeft = PanelX - 540f, CaptionWidth = 520f, ControlLeft = PanelX + 20f, ControlWidth = 480f;

    public readonly SceneObject Root;
    public readonly string TabKey, TabEnglish;
    readonly List<Row> rows = new();

    sealed class Row
    {
        public TextLabel Caption;
        public readonly List<RectTransform> Controls = new();
        public float Width, Height;
    }

    public SettingsPage(SceneObject canvas, string name, string tabKey, string tabEnglish)
    {
        Root = Ui.Rect(canvas, name).Stretch().SceneObject;
        TabKey = tabKey;
        TabEnglish = tabEnglish;
    }

    public int RowCount => rows.Count;

    /// A stored on/off switch; `tag` + "Switch" is its preference key.
    public Switch SwitchRow(string name, string tag, string captionName, string key, string english)
    {
        var sw = Ui.Switch(Root, name, tag);
        Add(captionName, key, english, 140f, 64f, sw.GetBehaviour<RectTransform>());
        return sw;
    }

    public Dropdown DropdownRow(string name, string captionName, string key, string english, List<DropdownItem> items = null)
    {
        var dropdown = Ui.Dropdown(Root, name, items, 30f);
        Add(captionName, key, english, ControlWidth, 72f, dropdown.GetBehaviour<RectTransform>());
        return dropdown;
    }

    /// Buttons side by side across the whole row, no caption.
    public void ButtonRow(params Button[] buttons)
    {
        var row = new Row { Width = (CaptionWidth + ControlWidth + 40f - 20f * (buttons.Length - 1)) / buttons.Length, Height = 80f };
        foreach (var b in buttons) row.Controls.Add(b.GetBehaviour<RectTransform>());
        rows.Add(row);
    }

    /// A caption and several controls side by side in the control column.
    public void CaptionedRow(string captionName, string key, string english, float height, params RectTransform[] controls)
    {
        float width = (ControlWidth - 12f * (controls.Length - 1)) / controls.Length;
        Add(captionName, key, english, width, height, controls[0]);
        var row = rows[^1];
        for (int i = 1; i < controls.Length; i++) row.Controls.Add(controls[i]);
    }

    void Add(string captionName, string key, string english, float width, float height, RectTransform control)
    {
        var caption = ScreenKit.Text(Root, captionName, key, english, 34f, Color.White, TextAlignment.MiddleLeft, bold: true);
        caption.Wrap = false;
        caption.SceneObject.AddBehaviour<Common.ShrinkTextToFit>().label = caption;
        var row = new Row { Caption = caption, Width = width, Height = height };
        row.Controls.Add(control);
        rows.Add(row);
    }

    /// Places the rows: as far apart as the panel allows, at most `MaxStep`.
    public void Layout()
    {
        if (rows.Count == 0) return;
        float step = MathF.Min(MaxStep, RowsRoom / MathF.Max(1, rows.Count - 1));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Tops, as the screen's rows are placed; a control lower than its row sits in its middle.
            float y = RowsTop - i * step;
            float slot = MathF.Min(MaxRowHeight, step - 8f);
            float height = MathF.Min(row.Height, slot);
            float controlTop = y - (slot - height) / 2f;
            float left = CaptionLeft, gap = 20f;
            if (row.Caption != null)
            {
                row.Caption.Place(UiAnchor.Top, CaptionLeft + CaptionWidth / 2f, y, CaptionWidth, slot);
                left = ControlLeft;
                gap = 12f;
            }
            foreach (var control in row.Controls)
            {
                control.Place(UiAnchor.Top, left + row.Width / 2f, controlTop, row.Width, height);
                left += row.Width + gap;
            }
        }
    }
}
