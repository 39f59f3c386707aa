using System.Globalization;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Menus;

/// Asks the player's birthday: three text fields, stored under "birthday" as "yyyy-MM-dd". A
/// date that does not exist (31 February, a month 13, a year to come) is refused with a message
/// and nothing is stored.
public sealed class AgeNeutralScreen : Behaviour
{
    public const string BirthdayKey = PreferenceKeys.Birthday;
    public const string DefaultBirthday = "2020-01-01";

    public TextInputField day;
    public TextInputField month;
    public TextInputField year;
    /// Says why a typed date was refused; hidden until then.
    public TextLabel message;
    public const string InvalidDateKey = "BirthdayInvalid";
    public const int EarliestYear = 1900;

    /// Stores the typed birthday and closes the screen; an impossible date is refused with a message.
    public void Continue()
    {
        if (!TryBirthday(Typed(year), Typed(month), Typed(day), PlatformServices.Device.Now, out var birthday))
        {
            Log.Info($"The birthday {Typed(day)} / {Typed(month)} / {Typed(year)} is not a date; asked again.");
            if (message != null)
            {
                message.Text = FindTranslation.GetTranslation(message.SceneObject, InvalidDateKey);
                message.SceneObject.SetActive(true);
            }
            return;
        }
        var preferences = PlatformServices.Preferences;
        preferences.SetString(BirthdayKey, birthday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        preferences.Save();
        try { Log.Info("Age: " + PlayerAge()); }
        finally { SceneObject.Destroy(SceneObject.Root); }
    }

    /// The typed day, month and year as a date that exists, from 1900 up to `today`.
    public static bool TryBirthday(string yearText, string monthText, string dayText, DateTime today, out DateTime birthday)
    {
        birthday = default;
        if (!int.TryParse(yearText?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(monthText?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !int.TryParse(dayText?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int d)) return false;
        if (y < EarliestYear || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        birthday = new DateTime(y, m, d);
        return birthday <= today.Date;
    }

    static string Typed(TextInputField field) => field != null ? field.Text : "";

    // Earlier versions stored the fields as typed ("1990-6-15"); those still read.
    static readonly string[] storedForms = { "yyyy-MM-dd", "yyyy-M-d" };

    /// This year minus the birth year; 0 (logged) for a stored birthday that is no such date.
    public static int PlayerAge()
    {
        string stored = PlatformServices.Preferences.GetString(BirthdayKey, DefaultBirthday);
        if (!DateTime.TryParseExact(stored, storedForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var birthday))
        {
            Log.Info($"The stored birthday '{stored}' is not a date of the form yyyy-MM-dd; the age counts as 0.");
            return 0;
        }
        return PlatformServices.Device.Now.Year - birthday.Year;
    }
}
