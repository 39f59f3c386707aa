using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The steering help the player chose: "Classic" (the car keeps the heading it is given, the
/// default) or "Assisted" (it eases back to straight and the street's edge turns it back in).
public static class SteeringHelp
{
    public const string Classic = "Classic", Assisted = "Assisted";

    /// Whether the stored choice is "Assisted"; anything else but "Classic" is logged and read
    /// as "Classic".
    public static bool IsAssisted
    {
        get
        {
            var stored = PlatformServices.Preferences.GetString(PreferenceKeys.SteeringHelp, Classic);
            if (stored == Assisted) return true;
            if (stored != Classic) Log.Warning($"The stored steering help '{stored}' is neither {Classic} nor {Assisted}; {Classic} it is.");
            return false;
        }
    }

    public static void Set(bool assisted)
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString(PreferenceKeys.SteeringHelp, assisted ? Assisted : Classic);
        preferences.Save();
    }
}
