using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The comfort switches of the drive: "Reduce motion" (off until switched on) keeps the camera
/// still, "Rumble" (on until switched off) lets the gamepad shake. Their switches store them as
/// "true" or "false"; as with the sound switch, any other stored text counts as off (a log
/// line says so).
public static class MotionSettings
{
    /// The switches' tags: each stores its state under its tag followed by "Switch".
    public const string ReduceMotionTag = "ReduceMotion", RumbleTag = "Rumble";

    public static bool ReduceMotion => Read(PreferenceKeys.ReduceMotion, "false");

    public static bool RumbleEnabled => Read(PreferenceKeys.Rumble, "true");

    static bool Read(string key, string byDefault)
    {
        string stored = PlatformServices.Preferences.GetString(key, byDefault);
        if (stored == "true") return true;
        if (stored != "false") Log.Warning($"The setting '{key}' holds '{stored}', neither \"true\" nor \"false\"; it counts as off.");
        return false;
    }
}
