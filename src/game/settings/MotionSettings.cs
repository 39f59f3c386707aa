using Bumperdash.Common;

namespace Bumperdash.Settings;

/// The comfort switches of the drive: "Reduce motion" (off until switched on) keeps the camera
/// still, "Rumble" (on until switched off) lets the gamepad shake. Their switches store them as
/// "true" or "false"; as with the sound switch, any other stored text counts as off (a log
/// line says so once).
public static class MotionSettings
{
    /// The switches' tags: each stores its state under its tag followed by "Switch".
    public const string ReduceMotionTag = "ReduceMotion", RumbleTag = "Rumble";

    public static bool ReduceMotion => StoredSwitch.IsOn(PreferenceKeys.ReduceMotion, false, "motion");

    public static bool RumbleEnabled => StoredSwitch.IsOn(PreferenceKeys.Rumble, true, "rumble");
}
