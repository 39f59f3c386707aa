namespace Bumperdash.Platform;

/// The device's preferences store: integers and texts by key, kept in memory and written out
/// only by <see cref="Save"/>.
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    /// An integer that holds for this start only: reads give it until the game writes the key,
    /// and it is never saved.
    void SetIntForThisStart(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
    /// Writes pending changes; does nothing when nothing changed.
    void Save();
}
