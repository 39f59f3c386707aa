using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// Whether the game hands out missions: on unless switched off in the settings (stored as the
/// settings' switches keep their state, "true" or "false" under the tag followed by "Switch").
/// Off, nothing is counted or paid and neither the home card, the game-over lines nor the toast
/// show; the missions stay stored as they are for when it is switched on again.
public static class MissionSettings
{
    public const string Tag = "Missions";
    public const string Key = Tag + "Switch";

    public static bool Enabled
    {
        get
        {
            string stored = PlatformServices.Preferences.GetString(Key, "true");
            if (stored is "false") return false;
            if (stored is not "true")
            {
                Log.Warning($"The stored missions setting {Key} = '{stored}' is neither \"true\" nor \"false\"; missions stay on.");
                PlatformServices.Preferences.SetString(Key, "true");
            }
            return true;
        }
    }
}
