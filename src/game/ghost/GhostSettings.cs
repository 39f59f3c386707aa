using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// Whether a seeded drive races the ghost of its best run: on unless switched off in the
/// settings. Kept as the settings' switches keep their state ("true" or "false" under the
/// switch's tag followed by "Switch"); any other stored text counts as on, said once and then
/// stored as "true", so the switch shows what the game does.
public static class GhostSettings
{
    public const string Tag = "Ghost";
    public const string Key = Tag + "Switch";

    public static bool Enabled
    {
        get
        {
            var preferences = PlatformServices.Preferences;
            string stored = preferences.GetString(Key, "true");
            if (stored is "false") return false;
            if (stored is not "true")
            {
                Log.Warning($"The stored ghost setting {Key} = '{stored}' is neither \"true\" nor \"false\"; the ghost stays on.");
                preferences.SetString(Key, "true");
            }
            return true;
        }
    }
}
