using System.Globalization;

namespace Bumperdash.Platform;

/// Reads the user's language and region from the POSIX locale variables, falling back to
/// .NET's current culture.
public static class SystemLocale
{
    /// The culture name ("de-DE", "en") of the locale that applies to messages:
    /// LC_ALL, then LC_MESSAGES, then LANG; the current UI culture when none is set.
    public static string CultureName(Func<string, string> environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string value = environment(variable);
            if (!string.IsNullOrEmpty(value)) return FromPosix(value);
        }
        string name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? "en" : name;
    }

    /// "de_DE.UTF-8@euro" → "de-DE"; "C" and "POSIX" → "en".
    public static string FromPosix(string locale)
    {
        string name = locale;
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name == "C" || name == "POSIX") return "en";
        return name.Replace('_', '-');
    }

    /// Two-letter language code of a culture name ("de-AT" → "de").
    public static string LanguageOf(string cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return "en";
        int dash = cultureName.IndexOf('-');
        return (dash > 0 ? cultureName[..dash] : cultureName).ToLowerInvariant();
    }

    /// Whether the region of a culture name measures in metric units; without a known region,
    /// the current region of .NET decides.
    public static bool IsMetric(string cultureName)
    {
        int dash = cultureName?.LastIndexOf('-') ?? -1;
        if (dash > 0)
        {
            try { return new RegionInfo(cultureName[(dash + 1)..]).IsMetric; }
            catch (ArgumentException) { /* not a region code: fall through */ }
        }
        try { return RegionInfo.CurrentRegion.IsMetric; }
        catch (ArgumentException) { return true; }
    }
}
