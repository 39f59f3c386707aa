namespace Bumperdash.Settings;

/// The comfort page's choices, off unless the player turned them on: a high-contrast driving
/// display, and items that differ by shape as well as by colour. Kept as the settings'
/// switches keep their state ("true" or "false" under the switch's tag followed by "Switch").
public static class ComfortSettings
{
    public const string HighContrastTag = "HighContrast", ItemShapesTag = "ItemShapes";
    public const string HighContrastKey = HighContrastTag + "Switch", ItemShapesKey = ItemShapesTag + "Switch";

    public static bool HighContrast => StoredSwitch.IsOn(HighContrastKey, false, "comfort");
    public static bool ItemShapes => StoredSwitch.IsOn(ItemShapesKey, false, "comfort");
}
