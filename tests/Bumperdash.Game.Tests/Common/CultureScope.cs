using System.Globalization;
using Bumperdash.Menus;

namespace Bumperdash.Game.Tests.Common;

/// A device of that culture for one test: the current culture switched and, for a German
/// culture, the game speaking German unless the test has chosen a language; both put back
/// afterwards.
sealed class CultureScope : IDisposable
{
    readonly CultureInfo previous = CultureInfo.CurrentCulture;
    readonly int? previousLanguage = LanguageControl.OverrideLanguage;

    public CultureScope(string name) : this(new CultureInfo(name)) { }

    public CultureScope(CultureInfo culture)
    {
        CultureInfo.CurrentCulture = culture;
        if (culture.TwoLetterISOLanguageName == "de") LanguageControl.OverrideLanguage ??= 1;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previous;
        LanguageControl.OverrideLanguage = previousLanguage;
    }
}
