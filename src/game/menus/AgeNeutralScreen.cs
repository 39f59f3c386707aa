using System.Globalization;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Menus;

/// Asks the player's birthday: three text fields, stored as typed under "birthday".
public sealed class AgeNeutralScreen : Behaviour
{
    public const string BirthdayKey = PreferenceKeys.Birthday;
    public const string DefaultBirthday = "2020-01-01";

    public TextInputField day;
    public TextInputField month;
    public TextInputField year;

    /// Stores the typed birthday and closes the screen, whatever was typed.
    public void Continue()
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString(BirthdayKey, Typed(year) + "-" + Typed(month) + "-" + Typed(day));
        preferences.Save();
        try { Log.Info("Age: " + PlayerAge()); }
        finally { SceneObject.Destroy(SceneObject.Root); }
    }

    static string Typed(TextInputField field) => field != null ? field.Text : "";

    /// This year minus the birth year; 0 (logged) for a stored birthday not in the form
    /// "yyyy-MM-dd", such as 2005-3-7.
    public static int PlayerAge()
    {
        string stored = PlatformServices.Preferences.GetString(BirthdayKey, DefaultBirthday);
        if (!DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birthday))
        {
            Log.Info($"The stored birthday '{stored}' is not a date of the form yyyy-MM-dd; the age counts as 0.");
            return 0;
        }
        return PlatformServices.Device.Now.Year - birthday.Year;
    }
}
