using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// Reads a settings switch as the switch itself does: "true" is on, "false" off, nothing
/// stored `byDefault`, and any other text off, as the switch shows it. Such text is said once
/// and then stored as "false", since some of these are read for every item placed or crash.
public static class StoredSwitch
{
    public static bool IsOn(string key, bool byDefault, string what)
    {
        var preferences = PlatformServices.Preferences;
        string stored = preferences.GetString(key, byDefault ? "true" : "false");
        if (stored is "true") return true;
        if (stored is not "false")
        {
            Log.Warning($"The stored {what} setting {key} = '{stored}' makes no sense; it stays off.");
            preferences.SetString(key, "false");
        }
        return false;
    }
}
