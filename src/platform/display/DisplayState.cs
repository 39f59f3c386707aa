namespace Bumperdash.Platform;

/// How full screen fills the monitor: a borderless window over it (the monitor keeps its
/// mode; switching is instant) or the monitor given to the game alone.
public enum FullscreenKind { Borderless = 0, Exclusive = 1 }

/// One platform's display choices, kept in the preferences. The window host follows them
/// every frame; the UI takes its scale from here and the game its base field of view. A
/// stored value that is missing keeps the default; one that makes no sense is logged once
/// and the default is used instead (the stored value stays until the player chooses anew).
public sealed class DisplayState
{
    public const string FullscreenKindKey = "displayFullscreenKind", VsyncKey = "VsyncSwitch", FrameCapKey = "displayFrameCap",
        RenderScaleKey = "displayRenderScale", UiScaleKey = "displayUiScale", FieldOfViewKey = "displayFieldOfView";

    /// Frames per second the window may draw at most; 0 is no cap.
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    public const int DefaultFrameCap = 60;
    public const int MinRenderScale = 50, MaxRenderScale = 100, DefaultRenderScale = 100;
    public const int MinUiScale = 75, MaxUiScale = 150, DefaultUiScale = 100;
    public const int MinFieldOfView = 50, MaxFieldOfView = 90, DefaultFieldOfView = 60;

    readonly ServiceSet services;
    IPreferences loadedFrom;
    FullscreenKind fullscreenKind;
    bool vsync;
    int frameCap, renderScale, uiScale, fieldOfView;

    internal DisplayState(ServiceSet services) => this.services = services;

    public FullscreenKind FullscreenKind { get { Ensure(); return fullscreenKind; } set => Store(ref fullscreenKind, value, FullscreenKindKey, (int)value); }
    /// Wait for the monitor's refresh before showing a frame.
    /// Kept as the settings' switch keeps its state: "true" or "false".
    public bool Vsync
    {
        get { Ensure(); return vsync; }
        set
        {
            Ensure();
            vsync = value;
            services.Preferences.SetString(VsyncKey, value ? "true" : "false");
            services.Preferences.Save();
        }
    }
    /// One of <see cref="FrameCaps"/>; anything else is refused with a log line.
    public int FrameCap
    {
        get { Ensure(); return frameCap; }
        set
        {
            if (Array.IndexOf(FrameCaps, value) < 0) { Log.Warning($"A frame cap of {value} is not offered; keeping {FrameCap}."); return; }
            Store(ref frameCap, value, FrameCapKey, value);
        }
    }
    /// The 3D picture's resolution in percent of the window's (the UI is always drawn at full resolution).
    public int RenderScale { get { Ensure(); return renderScale; } set => StoreInRange(ref renderScale, value, MinRenderScale, MaxRenderScale, RenderScaleKey, "render scale"); }
    /// The UI's size in percent of its designed size.
    public int UiScale { get { Ensure(); return uiScale; } set => StoreInRange(ref uiScale, value, MinUiScale, MaxUiScale, UiScaleKey, "UI scale"); }
    /// The drive camera's vertical field of view in degrees, before anything the drive adds.
    public int FieldOfView { get { Ensure(); return fieldOfView; } set => StoreInRange(ref fieldOfView, value, MinFieldOfView, MaxFieldOfView, FieldOfViewKey, "field of view"); }

    /// Forgets what was read so the next read comes from the preferences again.
    public void Reload() => loadedFrom = null;

    void StoreInRange(ref int field, int value, int min, int max, string key, string what)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) Log.Warning($"A {what} of {value} is out of {min}..{max}; using {clamped}.");
        Store(ref field, clamped, key, clamped);
    }

    void Store<T>(ref T field, T value, string key, int stored)
    {
        Ensure();
        if (EqualityComparer<T>.Default.Equals(field, value) && services.Preferences.HasKey(key)) return;
        field = value;
        services.Preferences.SetInt(key, stored);
        services.Preferences.Save();
        Log.Info($"Display: {key} = {stored}.");
    }

    // Read when first asked and again when the preferences were swapped (a profile set up late).
    void Ensure()
    {
        var preferences = services.Preferences;
        if (ReferenceEquals(preferences, loadedFrom)) return;
        loadedFrom = preferences;
        int kind = Read(preferences, FullscreenKindKey, 0, v => v is 0 or 1);
        fullscreenKind = (FullscreenKind)kind;
        string storedVsync = preferences.GetString(VsyncKey, "true");
        if (storedVsync is not ("true" or "false")) Log.Warning($"The stored display setting {VsyncKey} = '{storedVsync}' makes no sense; vsync stays on.");
        vsync = storedVsync != "false";
        frameCap = Read(preferences, FrameCapKey, DefaultFrameCap, v => Array.IndexOf(FrameCaps, v) >= 0);
        renderScale = Read(preferences, RenderScaleKey, DefaultRenderScale, v => v >= MinRenderScale && v <= MaxRenderScale);
        uiScale = Read(preferences, UiScaleKey, DefaultUiScale, v => v >= MinUiScale && v <= MaxUiScale);
        fieldOfView = Read(preferences, FieldOfViewKey, DefaultFieldOfView, v => v >= MinFieldOfView && v <= MaxFieldOfView);
    }

    static int Read(IPreferences preferences, string key, int fallback, Func<int, bool> valid)
    {
        if (!preferences.HasKey(key)) return fallback;
        int value = preferences.GetInt(key, fallback);
        if (valid(value)) return value;
        Log.Warning($"The stored display setting {key} = {value} makes no sense; using {fallback}.");
        return fallback;
    }
}
