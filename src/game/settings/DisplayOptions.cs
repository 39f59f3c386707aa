using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The display page's choices: how full screen fills the monitor, vsync, the frame cap, the 3D
/// picture's resolution, the UI's size and the drive's field of view. Each applies at once
/// (the window follows on its next frame) and is kept in the preferences.
public sealed class DisplayOptions : Behaviour
{
    public static readonly int[] RenderScales = { 50, 60, 70, 80, 90, 100 };
    public static readonly int[] UiScales = { 75, 90, 100, 110, 125, 150 };
    public static readonly int[] FieldsOfView = { 50, 55, 60, 65, 70, 75, 80, 85, 90 };

    public Dropdown fullscreenKind;
    public Switch vsync;
    public Dropdown frameCap;
    public Dropdown renderScale;
    public Dropdown uiScale;
    public Dropdown fieldOfView;
    /// The screen's language choice: the items follow it.
    public Dropdown languageDropdown;

    protected override void OnFirstFrame()
    {
        Fill();
        // Added after the settings manager's own listener, so the new language is in place.
        languageDropdown?.OnValueChanged.AddListener(_ => Fill());
        if (vsync != null)
        {
            vsync.IsOn = DisplaySettings.Vsync;
            vsync.OnValueChanged.AddListener(on => DisplaySettings.Vsync = on);
        }
        fullscreenKind?.OnValueChanged.AddListener(i => DisplaySettings.FullscreenKind = (FullscreenKind)Math.Clamp(i, 0, 1));
        frameCap?.OnValueChanged.AddListener(i => DisplaySettings.FrameCap = DisplayState.FrameCaps[Math.Clamp(i, 0, DisplayState.FrameCaps.Length - 1)]);
        renderScale?.OnValueChanged.AddListener(i => DisplaySettings.RenderScale = RenderScales[Math.Clamp(i, 0, RenderScales.Length - 1)]);
        uiScale?.OnValueChanged.AddListener(i => DisplaySettings.UiScale = UiScales[Math.Clamp(i, 0, UiScales.Length - 1)]);
        fieldOfView?.OnValueChanged.AddListener(i => DisplaySettings.FieldOfView = FieldsOfView[Math.Clamp(i, 0, FieldsOfView.Length - 1)]);
    }

    /// The items in the player's language, each dropdown showing the current choice (a stored
    /// value between two offered ones shows the nearer).
    public void Fill()
    {
        Set(fullscreenKind, new[] { Word("FullscreenBorderless", "Borderless window"), Word("FullscreenExclusive", "Exclusive") }, (int)DisplaySettings.FullscreenKind);
        var caps = new string[DisplayState.FrameCaps.Length];
        for (int i = 0; i < caps.Length; i++) caps[i] = DisplayState.FrameCaps[i] == 0 ? Word("FrameCapNone", "No cap") : DisplayState.FrameCaps[i] + " FPS";
        Set(frameCap, caps, Array.IndexOf(DisplayState.FrameCaps, DisplaySettings.FrameCap));
        Set(renderScale, Labels(RenderScales, " %"), Nearest(RenderScales, DisplaySettings.RenderScale));
        Set(uiScale, Labels(UiScales, " %"), Nearest(UiScales, DisplaySettings.UiScale));
        Set(fieldOfView, Labels(FieldsOfView, "°"), Nearest(FieldsOfView, DisplaySettings.FieldOfView));
    }

    static void Set(Dropdown dropdown, string[] texts, int selected)
    {
        if (dropdown == null) return;
        var items = new List<DropdownItem>(texts.Length);
        foreach (var text in texts) items.Add(new DropdownItem(text));
        dropdown.SetItems(items);
        dropdown.SetValueWithoutNotify(Math.Max(0, selected));
    }

    static string[] Labels(int[] values, string unit)
    {
        var labels = new string[values.Length];
        for (int i = 0; i < values.Length; i++) labels[i] = values[i] + unit;
        return labels;
    }

    public static int Nearest(int[] values, int value)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++)
            if (Math.Abs(values[i] - value) < Math.Abs(values[best] - value)) best = i;
        return best;
    }

    string Word(string key, string fallback)
    {
        string text = FindTranslation.GetTranslation(SceneObject, key);
        return string.IsNullOrEmpty(text) || text == key ? fallback : text;
    }
}
