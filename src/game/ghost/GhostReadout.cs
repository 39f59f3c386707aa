using System.Globalization;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// The driving display's plate that says how far the car is ahead of its ghost or behind it,
/// in whole metres. The text is rebuilt only when the number changes.
public sealed class GhostReadout : Behaviour
{
    public SceneObject plate;
    public TextLabel value;
    public Color aheadColour = new(0.55f, 0.95f, 0.55f);
    public Color behindColour = new(1f, 0.62f, 0.4f);

    string ahead, behind;
    long shown = long.MinValue;
    bool visible = true;

    protected override void OnFirstFrame() => Hide();

    /// Shows the car `metresAhead` in front of the ghost (negative: behind it).
    public void Show(float metresAhead)
    {
        SetVisible(true);
        if (value == null || !float.IsFinite(metresAhead)) return;
        long metres = (long)MathF.Round(metresAhead, MidpointRounding.ToEven);
        if (metres == shown) return;
        shown = metres;
        ahead ??= FindTranslation.GetTranslation(SceneObject, "GhostAhead");
        behind ??= FindTranslation.GetTranslation(SceneObject, "GhostBehind");
        string distance = Math.Abs(metres).ToString("#,0", LanguageControl.Culture) + " m";
        value.Text = (metres >= 0 ? ahead : behind).Replace("<val>", distance, StringComparison.Ordinal);
        value.Color = metres >= 0 ? aheadColour : behindColour;
    }

    public void Hide() => SetVisible(false);

    void SetVisible(bool shown)
    {
        if (shown == visible) return;
        visible = shown;
        if (plate != null) plate.SetActive(shown);
    }

    /// What the plate says now (empty while hidden).
    public string Text => visible && value != null ? value.Text : "";
}
