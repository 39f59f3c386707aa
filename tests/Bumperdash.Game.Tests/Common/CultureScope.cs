using System.Globalization;

namespace Bumperdash.Game.Tests.Common;

/// Switches the current culture for one test and puts the old one back.
sealed class CultureScope : IDisposable
{
    readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) : this(new CultureInfo(name)) { }

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
