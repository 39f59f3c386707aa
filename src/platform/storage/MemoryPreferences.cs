namespace Bumperdash.Platform;

/// Preferences held in memory only; the base of the file store and the store tests use.
public class MemoryPreferences : IPreferences
{
    internal readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    // Integers that hold for this start only (a command-line choice); never saved, and gone as
    // soon as the game writes the key itself.
    readonly Dictionary<string, int> thisStartOnly = new(StringComparer.Ordinal);
    // Keys already reported as holding the wrong kind of value: some are read every frame, so
    // the warning is said once until the key is written again.
    readonly HashSet<string> warnedKinds = new(StringComparer.Ordinal);

    /// True when something changed since the last save (or since loading).
    public bool HasUnsavedChanges { get; protected set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key != null && thisStartOnly.TryGetValue(key, out int chosen)) return chosen;
        if (key == null || !entries.TryGetValue(key, out var value)) return defaultValue;
        if (value.ValueKind == PreferenceValue.Kind.Int) return value.Int;
        if (warnedKinds.Add(key))
            Log.Warning($"Preference '{key}' holds {value.KindName}, not an integer; using the default {defaultValue}.");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key == null || !entries.TryGetValue(key, out var value)) return defaultValue;
        if (value.ValueKind == PreferenceValue.Kind.Text) return value.Text;
        if (warnedKinds.Add(key))
            Log.Warning($"Preference '{key}' holds {value.KindName}, not a text; using the default \"{defaultValue}\".");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key)) return;
        thisStartOnly.Remove(key);
        if (entries.TryGetValue(key, out var old) && old.ValueKind == PreferenceValue.Kind.Int && old.Int == value) return;
        entries[key] = PreferenceValue.OfInt(value);
        warnedKinds.Remove(key);
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string value)
    {
        if (!ValidKey(key)) return;
        if (value == null)
        {
            Log.Warning($"Preference '{key}' set to no text; storing the empty text.");
            value = "";
        }
        thisStartOnly.Remove(key);
        if (entries.TryGetValue(key, out var old) && old.ValueKind == PreferenceValue.Kind.Text && old.Text == value) return;
        entries[key] = PreferenceValue.OfText(value);
        warnedKinds.Remove(key);
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => key != null && (entries.ContainsKey(key) || thisStartOnly.ContainsKey(key));

    public void DeleteKey(string key)
    {
        if (key != null) thisStartOnly.Remove(key);
        if (key != null && entries.Remove(key)) HasUnsavedChanges = true;
        if (key != null) warnedKinds.Remove(key);
    }

    /// Reads of `key` give `value` until the game writes the key; the stored value stays as
    /// it is and is what a save writes.
    public void SetIntForThisStart(string key, int value)
    {
        if (ValidKey(key)) thisStartOnly[key] = value;
    }

    public void DeleteAll()
    {
        thisStartOnly.Clear();
        if (entries.Count == 0) return;
        entries.Clear();
        warnedKinds.Clear();
        HasUnsavedChanges = true;
    }

    public virtual void Save() => HasUnsavedChanges = false;

    static bool ValidKey(string key)
    {
        if (key != null) return true;
        Log.Warning("A preference was written without a key; ignored.");
        return false;
    }
}
