namespace Bumperdash.Platform;

/// The graphics quality levels (0 = lowest) and the current platform's level (see
/// <see cref="QualityState"/>).
public static class QualitySettings
{
    public const string FileName = "quality.json";

    static readonly QualityPreset[] presets =
    {
        new("Very Low", 120f, 0.02f, true, false, false, 3f),
        new("Low", 180f, 0.012f, true, false, false, 3f),
        new("Medium", 260f, 0.007f, true, false, true, 2.5f),
        new("High", 360f, 0.004f, true, true, true, 2f),
        new("Very High", 500f, 0.002f, true, true, true, 1.5f),
        new("Ultra", 800f, 0f, true, true, true, 1f),
    };

    static readonly string[] names = Array.ConvertAll(presets, p => p.Name);

    public static IReadOnlyList<string> Names => names;
    public static IReadOnlyList<QualityPreset> Presets => presets;
    public const int DefaultLevel = 5;

    static QualityState State => PlatformState.Current.Quality;

    /// The current level; setting it applies at once and stores it (out-of-range values are clamped).
    public static int Level { get => State.Level; set => State.Level = value; }

    public static QualityPreset CurrentPreset => State.CurrentPreset;

    /// Whether the open window was created with anti-aliasing (the window host records it).
    public static bool AppliedMsaa { get => State.AppliedMsaa; set => State.AppliedMsaa = value; }
    /// True when the current level wants anti-aliasing the window does not have yet (restart needed).
    public static bool RestartNeededForMsaa => State.RestartNeededForMsaa;

    public static event Action<int> Changed { add => State.Changed += value; remove => State.Changed -= value; }

    /// Forgets the loaded level so the next read comes from the file again (tests, profile switches).
    public static void Reload() => State.Reload();
}
