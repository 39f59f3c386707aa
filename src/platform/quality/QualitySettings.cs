using System.Text.Json;

namespace Bumperdash.Platform;

/// The graphics quality levels (0 = lowest) and the current one, kept by the platform across
/// restarts in "quality.json" in the config folder.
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
    static int level = -1;
    static string loadedFrom;
    static bool blocked;

    public static IReadOnlyList<string> Names => names;
    public static IReadOnlyList<QualityPreset> Presets => presets;
    public const int DefaultLevel = 5;

    /// The current level; setting it applies at once and stores it (out-of-range values are clamped).
    public static int Level
    {
        get { EnsureLoaded(); return level; }
        set
        {
            EnsureLoaded();
            int clamped = Math.Clamp(value, 0, presets.Length - 1);
            if (clamped != value) Log.Warning($"Quality level {value} does not exist; using {clamped}.");
            if (clamped == level) return;
            level = clamped;
            Save();
            Changed?.Invoke(level);
        }
    }

    public static QualityPreset CurrentPreset => presets[Level];

    /// Whether the open window was created with anti-aliasing (the window host records it).
    public static bool AppliedMsaa { get; set; }
    /// True when the current level wants anti-aliasing the window does not have yet (restart needed).
    public static bool RestartNeededForMsaa => CurrentPreset.Msaa != AppliedMsaa;

    public static event Action<int> Changed;

    static string FilePath => Path.Combine(PlatformServices.Storage.ConfigFolder, FileName);

    static void EnsureLoaded()
    {
        string path;
        try { path = FilePath; }
        catch (Exception e)
        {
            if (level < 0) { Log.Warning($"No config folder for the quality level ({e.Message}); using {DefaultLevel}."); level = DefaultLevel; }
            return;
        }
        if (level >= 0 && loadedFrom == path) return;
        loadedFrom = path;
        level = Load(path);
    }

    static int Load(string path)
    {
        blocked = false;
        if (!File.Exists(path)) return DefaultLevel;
        var outcome = AtomicFile.ReadOrQuarantine(path, bytes =>
        {
            using var doc = JsonDocument.Parse(bytes);
            var value = doc.RootElement.GetProperty("level").GetInt32();
            if (value < 0 || value >= presets.Length) throw new InvalidDataException($"level {value} is out of range");
            return value;
        }, out int stored);
        if (outcome == FileReadOutcome.Loaded) return stored;
        blocked = outcome == FileReadOutcome.Blocked;
        Log.Warning($"The stored quality level could not be read; using {names[DefaultLevel]}.");
        return DefaultLevel;
    }

    static void Save()
    {
        if (blocked) { Log.Error($"The quality file could not be moved aside; the level {level} is used but not stored."); return; }
        try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(new { level, name = names[level] })); }
        catch (Exception e) { Log.Error($"Could not store the quality level: {e.Message}"); }
    }

    /// Forgets the loaded level so the next read comes from the file again (tests, profile switches).
    public static void Reload()
    {
        level = -1;
        loadedFrom = null;
    }
}
