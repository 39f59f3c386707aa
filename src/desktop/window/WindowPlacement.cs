using Bumperdash.Platform;

namespace Bumperdash.Desktop;

/// Where the window was and how big, kept in the preferences between starts. A stored place
/// that no longer fits (a smaller or missing monitor) is pulled back onto the screen.
public struct WindowPlacement
{
    public const string XKey = "windowX", YKey = "windowY", WidthKey = "windowWidth", HeightKey = "windowHeight",
        FullscreenKey = "windowFullscreen";
    public const int MinimumWidth = 640, MinimumHeight = 360;

    public int X, Y, Width, Height;
    public bool HasPosition;
    public bool Fullscreen;

    /// What the preferences hold; `defaults` for what they do not.
    public static WindowPlacement Load(IPreferences preferences, int defaultWidth, int defaultHeight)
    {
        var p = new WindowPlacement
        {
            Width = preferences.GetInt(WidthKey, defaultWidth),
            Height = preferences.GetInt(HeightKey, defaultHeight),
            HasPosition = preferences.HasKey(XKey) && preferences.HasKey(YKey),
            Fullscreen = preferences.GetInt(FullscreenKey, 0) == 1,
        };
        if (p.HasPosition) { p.X = preferences.GetInt(XKey); p.Y = preferences.GetInt(YKey); }
        return p;
    }

    public readonly void Save(IPreferences preferences)
    {
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        if (HasPosition) { preferences.SetInt(XKey, X); preferences.SetInt(YKey, Y); }
        preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// Fitted to a monitor of `monitorWidth` x `monitorHeight` at (`monitorX`, `monitorY`): no
    /// smaller than the minimum, no larger than the monitor, and with its title bar on it.
    public readonly WindowPlacement FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var p = this;
        if (monitorWidth <= 0 || monitorHeight <= 0) return p;
        p.Width = Math.Clamp(p.Width, Math.Min(MinimumWidth, monitorWidth), monitorWidth);
        p.Height = Math.Clamp(p.Height, Math.Min(MinimumHeight, monitorHeight), monitorHeight);
        if (p.HasPosition)
        {
            p.X = Math.Clamp(p.X, monitorX, monitorX + monitorWidth - p.Width);
            p.Y = Math.Clamp(p.Y, monitorY, monitorY + monitorHeight - p.Height);
        }
        return p;
    }

    public override readonly string ToString() =>
        $"{Width} x {Height}" + (HasPosition ? $" at ({X}, {Y})" : "") + (Fullscreen ? ", full screen" : "");
}
