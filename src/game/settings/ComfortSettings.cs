using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The comfort page's choices, off unless the player turned them on: a high-contrast driving
/// display, and items that differ by shape as well as by colour. Kept as the settings'
/// switches keep their state ("true" or "false" under the switch's tag followed by "Switch").
public static class ComfortSettings
{
    public const string HighContrastTag = "HighContrast", ItemShapesTag = "ItemShapes";
    public const string HighContrastKey = HighContrastTag + "Switch", ItemShapesKey = ItemShapesTag + "Switch";

    public static bool HighContrast => IsOn(HighContrastKey);
    public static bool ItemShapes => IsOn(ItemShapesKey);

    static bool IsOn(string key)
    {
        string stored = PlatformServices.Preferences.GetString(key, "false");
        if (stored is "true") return true;
        if (stored is not "false")
        {
            // Read for every item placed: said once, then stored as what it means.
            Log.Warning($"The stored comfort setting {key} = '{stored}' makes no sense; it stays off.");
            PlatformServices.Preferences.SetString(key, "false");
        }
        return false;
    }
}
