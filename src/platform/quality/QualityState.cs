using System.Text.Json;

namespace Bumperdash.Platform;

/// One platform's quality level, kept across restarts in "quality.json" in its config folder.
public sealed class QualityState
{
    readonly ServiceSet services;

    internal QualityState(ServiceSet services) => this.services = services;

    int level = -1;
    string loadedFrom;
    bool blocked;

    /// The current level; setting it applies at once and stores it (out-of-range values are clamped).
    public int Level
    {
        get { EnsureLoaded(); return level; }
        set
        {
            EnsureLoaded();
            int clamped = Math.Clamp(value, 0, QualitySettings.Presets.Count - 1);
            if (clamped != value) Log.Warning($"Quality level {value} does not exist; using {clamped}.");
            if (clamped == level) return;
            level = clamped;
            Save();
            Changed?.Invoke(level);
        }
    }

    public QualityPreset CurrentPreset => QualitySettings.Presets[Level];

    /// Whether the open window was created with anti-aliasing (the window host records it).
    public bool AppliedMsaa { get; set; }
    /// True when the current level wants anti-aliasing the window does not have yet (restart needed).
    public bool RestartNeededForMsaa => CurrentPreset.Msaa != AppliedMsaa;

    public event Action<int> Changed;

    string FilePath => Path.Combine(services.Storage.ConfigFolder, QualitySettings.FileName);

    /// Read on every frame: compares the folder (the same string while it stays) and builds
    /// the file's path only when it loads.
    void EnsureLoaded()
    {
        string folder;
        try { folder = services.Storage.ConfigFolder; }
        catch (Exception e)
        {
            if (level < 0) { Log.Warning($"No config folder for the quality level ({e.Message}); using {QualitySettings.DefaultLevel}."); level = QualitySettings.DefaultLevel; }
            return;
        }
        if (level >= 0 && loadedFrom == folder) return;
        loadedFrom = folder;
        level = Load(Path.Combine(folder, QualitySettings.FileName));
    }

    int Load(string path)
    {
        blocked = false;
        if (!File.Exists(path)) return QualitySettings.DefaultLevel;
        var outcome = AtomicFile.ReadOrQuarantine(path, bytes =>
        {
            using var doc = JsonDocument.Parse(bytes);
            var value = doc.RootElement.GetProperty("level").GetInt32();
            if (value < 0 || value >= QualitySettings.Presets.Count) throw new InvalidDataException($"level {value} is out of range");
            return value;
        }, out int stored);
        if (outcome == FileReadOutcome.Loaded) return stored;
        blocked = outcome == FileReadOutcome.Blocked;
        Log.Warning($"The stored quality level could not be read; using {QualitySettings.Names[QualitySettings.DefaultLevel]}.");
        return QualitySettings.DefaultLevel;
    }

    void Save()
    {
        if (blocked) { Log.Error($"The quality file could not be moved aside; the level {level} is used but not stored."); return; }
        try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(new { level, name = QualitySettings.Names[level] })); }
        catch (Exception e) { Log.Error($"Could not store the quality level: {e.Message}"); }
    }

    /// Forgets the loaded level so the next read comes from the file again (tests, profile switches).
    public void Reload()
    {
        level = -1;
        loadedFrom = null;
    }
}
