/*
 * Pins the text MathUtils makes of numbers, money, percentages, speeds and distances, along with
 * its rounding and its threshold comparisons. Expected strings depend on two settings that a test
 * makes before it calls MathUtils. CultureScope switches the culture, and with it the language for
 * German, until the test ends. A TestDevice in PlatformServices.Device decides between metric and
 * imperial units.
 */
using System.Globalization;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

public class MathUtilsTests
{
    [Theory]
    [InlineData("en-US", -1234L, "-1,234")]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("en-US", 0L, "0")]
    [InlineData("en-US", 999L, "999")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    [InlineData("de-DE", -1234L, "-1.234")]
    public void FormatInt_GroupsDigitsTheCultureWay(string culture, long value, string expected)
    {
        // The scope lasts to the end of the method, so the assertion runs inside it. For de-DE it
        // also sets the language to German, which the figures follow.
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, MathUtils.FormatInt(value));
    }

    // Figures follow the language the game speaks: the device's own culture where it speaks
    // it, else the language's usual form, never English texts with German figures or back.
    [Theory]
    [InlineData("en-US", 0, 2680L, "$2,680", "1/2/2027")]
    [InlineData("en-US", 1, 2680L, "$2.680", "02.01.2027")]
    [InlineData("de-DE", 0, 2680L, "$2,680", "1/2/2027")]
    [InlineData("de-DE", 1, 1234567L, "$1.234.567", "02.01.2027")]
    [InlineData("en-GB", 0, 2680L, "$2,680", "02/01/2027")]
    [InlineData("fr-FR", 1, 2680L, "$2.680", "02.01.2027")]
    public void Numbers_and_dates_follow_the_language_spoken(string culture, int language, long money, string shown, string date)
    {
        // Read before the scope can change it. The language is then set after the scope, so the
        // row's choice wins: for de-DE with 0 the scope first picks German and the next line turns
        // it to English.
        var previous = LanguageControl.OverrideLanguage;
        using var _ = new CultureScope(culture);
        LanguageControl.OverrideLanguage = language;
        try
        {
            Assert.Equal(shown, MathUtils.FormatDollarInt(money));
            // The second of January shows the order of day and month. British English keeps its
            // own 02/01/2027 because the device speaks the language, while a French device with
            // German texts gets the German 02.01.2027.
            Assert.Equal(date, new DateTime(2027, 1, 2).ToString("d", MathUtils.Culture));
        }
        finally { LanguageControl.OverrideLanguage = previous; }
    }

    [Theory]
    [InlineData("en-US", 0L, "$0")]
    [InlineData("en-US", 1500L, "$1,500")]
    [InlineData("de-DE", 1500L, "$1.500")]
    public void FormatDollarInt_PutsTheDollarRightBeforeTheNumber(string culture, long value, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, MathUtils.FormatDollarInt(value));
    }

    /// <summary>
    /// The value is a fraction: 0.125 becomes 12.50, always with two decimals, so 0.0005 still
    /// shows as 0.05. The culture places the percent sign, and the full stop follows it.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.125, "12.50%.")]
    [InlineData("en-US", 0.0005, "0.05%.")]
    [InlineData("en-US", 1.0, "100.00%.")]
    [InlineData("de-DE", 0.125, "12,50 %.")]
    public void FormatPercent_UsesTheCulturePercentPatternAndEndsWithAFullStop(string culture, double d, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, MathUtils.FormatPercent(d));
    }

    [Theory]
    [InlineData("en-US", "3.14")]
    [InlineData("de-DE", "3,14")]
    public void FormatTwoDigits_UsesTheCultureDecimalsAndSeparator(string cultureName, string expected)
    {
        // Pin the default decimals to two: ICU and the classic tables disagree on it.
        var culture = (CultureInfo)new CultureInfo(cultureName).Clone();
        culture.NumberFormat.NumberDecimalDigits = 2;
        // Passing the CultureInfo itself keeps the pinned digits; passing the name would create a
        // fresh culture without them.
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, MathUtils.FormatTwoDigits(3.14159f));
    }

    /// <summary>
    /// Halves go to the even thousand: 1500 is 1.5 thousands and becomes 2, 2500 is 2.5 and also
    /// becomes 2, 3500 becomes 4. Negative values mirror this, and five billion shows that the
    /// result is not limited to int.
    /// </summary>
    [Theory]
    [InlineData(1499.0, 1000L)]
    [InlineData(1500.0, 2000L)]
    [InlineData(2500.0, 2000L)]
    [InlineData(3500.0, 4000L)]
    [InlineData(500.0, 0L)]
    [InlineData(-1500.0, -2000L)]
    [InlineData(12_345_678.0, 12_346_000L)]
    [InlineData(5_000_000_000.0, 5_000_000_000L)]
    public void RoundToThousands_RoundsHalvesToEven(double d, long expected) =>
        Assert.Equal(expected, MathUtils.RoundToThousands(d));

    /// <summary>
    /// Swapping the arguments gives the same distance, and opposite signs add up: from -2 to 2 is
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(3.0, 5.0, 2.0)]
    [InlineData(5.0, 3.0, 2.0)]
    [InlineData(-2.0, 2.0, 4.0)]
    public void DifferenceBetweenNumbers_IsNeverNegative(double n1, double n2, double expected) =>
        Assert.Equal(expected, MathUtils.DifferenceBetweenNumbers(n1, n2));

    [Theory]
    [InlineData(0.25f, -0.25f, 0.25f, true)]
    [InlineData(0f, 0f, 0.75f, false)]   // one coordinate off is enough
    [InlineData(0f, -0.75f, 0f, false)]
    [InlineData(0.5f, 0f, 0f, false)]    // equal to the threshold is not below it
    public void DifferenceBetweenVectorsBelowThreshold_NeedsEveryCoordinateStrictlyBelow(float dx, float dy, float dz, bool expected)
    {
        // A half and the offsets in quarters are exact in binary, so the row with 0.5 really meets
        // the threshold and is not a hair off it.
        const float threshold = 0.5f;
        var a = new Vector3(1f, 2f, 3f);
        var b = a + new Vector3(dx, dy, dz);
        Assert.Equal(expected, MathUtils.DifferenceBetweenVector3BelowThreshold(a, b, threshold));
        // The flat comparison cannot see Z. With dz at 0.75 it would answer true where the row
        // expects false, so only rows without a Z offset are shared.
        if (dz == 0f)
            Assert.Equal(expected, MathUtils.DifferenceBetweenVector2BelowThreshold(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), threshold));
    }

    /// <summary>
    /// Metres per second times 3.6 give km/h, so 15 becomes 54; times about 2.237 they give mph, so
    /// 15 becomes 33.55 and shows as 34. The metric unit is set off by a space, mph is not.
    /// </summary>
    [Theory]
    [InlineData(27.5f, true, "99 km/h")]
    [InlineData(27.5f, false, "62mph")]   // 61.5 rounds to the even 62
    [InlineData(15f, true, "54 km/h")]
    [InlineData(15f, false, "34mph")]
    [InlineData(0f, true, "0 km/h")]
    public void FormatToLocalSpeedGauge_FollowsTheDeviceRegion(float metersPerSecond, bool metric, string expected)
    {
        PlatformServices.UseInMemory();
        // Set after UseInMemory, so that the region of this row is the one in force.
        PlatformServices.Device = new TestDevice { IsMetricRegion = metric };
        Assert.Equal(expected, MathUtils.FormatToLocalSpeedGauge(metersPerSecond));
    }

    /// <summary>
    /// Short distances are cut to tens, so 857 m shows 850 and 999.9 m stays at 990 without tipping
    /// over into a kilometre. Long ones are cut to two decimals: 2,100 m is 1.3049 miles and shows
    /// 1.30. Feet change to miles at 1,609.344 m.
    /// </summary>
    [Theory]
    [InlineData(true, "en-US", 0f, "0 m")]
    [InlineData(true, "en-US", 857f, "850 m")]        // tens of metres below a kilometre
    [InlineData(true, "en-US", 999.9f, "990 m")]
    [InlineData(true, "en-US", 1000f, "1.00 km")]
    [InlineData(true, "en-US", 12_345f, "12.34 km")]  // cut, not rounded up, like the metres
    [InlineData(true, "de-DE", 1_250f, "1,25 km")]
    [InlineData(false, "en-US", 100f, "320 ft")]      // 328 ft
    [InlineData(false, "en-US", 1_609.344f, "1.00 mi")]
    [InlineData(false, "en-US", 2_100f, "1.30 mi")]
    [InlineData(true, "en-US", -5f, "0 m")]           // before the start line: nothing driven yet
    public void FormatToLocalDistance_FollowsTheDeviceRegion(bool metric, string culture, float metres, string expected)
    {
        using var _ = new CultureScope(culture);
        PlatformServices.UseInMemory();
        PlatformServices.Device = new TestDevice { IsMetricRegion = metric };
        Assert.Equal(expected, MathUtils.FormatToLocalDistance(metres));
    }

    /// A lifetime's distance keeps every digit a float would lose; short totals read as the HUD's.
    [Theory]
    [InlineData(true, "en-US", 857L, "850 m")]
    [InlineData(true, "en-US", 88_888_888_888L, "88,888,888.88 km")]
    [InlineData(true, "de-DE", 123_456_789L, "123.456,78 km")]
    [InlineData(false, "en-US", 160_934_400L, "100,000.00 mi")]
    [InlineData(false, "en-US", 1_609L, "5,270 ft")]
    public void FormatToLocalDistance_OfALifetimeKeepsItsDigits(bool metric, string culture, long metres, string expected)
    {
        using var _ = new CultureScope(culture);
        PlatformServices.UseInMemory();
        PlatformServices.Device = new TestDevice { IsMetricRegion = metric };
        // The argument is a long, as a float holds whole numbers exactly only up to 16,777,216.
        // 123,456,789 m is cut to 123.456,78 km in German, and 1,609 m, just short of a mile, is
        // 5,278 ft and shows 5,270.
        Assert.Equal(expected, MathUtils.FormatToLocalDistance(metres));
    }
}
