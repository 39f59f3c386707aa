using System.Globalization;
using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Common;

/// Every number the player sees goes through here, so grouping, decimals and percent signs
/// follow the player's language in one place (the device's culture where it speaks it).
public static class MathUtils
{
    /// The culture numbers and dates are shown in: that of the language the game speaks.
    public static CultureInfo Culture => LanguageControl.Culture;

    public static string FormatInt(long value) => value.ToString("#,0", Culture);

    public static string FormatDollarInt(long value) => "$" + FormatInt(value);

    public static string FormatTwoDigits(float value) => value.ToString("F", Culture);

    public static string FormatPercent(double d) => string.Format(Culture, "{0:P2}.", d);

    public static double DifferenceBetweenNumbers(double n1, double n2) => n1 > n2 ? n1 - n2 : n2 - n1;

    /// Upgrade prices look tidier in whole thousands; halves go to the even thousand.
    public static long RoundToThousands(double d)
    {
        float thousands = (float)d / 1000f;
        return (long)MathF.Round(thousands, MidpointRounding.ToEven) * 1000L;
    }

    public static bool DifferenceBetweenVector3BelowThreshold(Vector3 vec1, Vector3 vec2, float threshold) =>
        Math.Abs((double)(vec1.X - vec2.X)) < threshold
        && Math.Abs((double)(vec1.Y - vec2.Y)) < threshold
        && Math.Abs((double)(vec1.Z - vec2.Z)) < threshold;

    public static bool DifferenceBetweenVector2BelowThreshold(Vector2 vec1, Vector2 vec2, float threshold) =>
        Math.Abs((double)(vec1.X - vec2.X)) < threshold
        && Math.Abs((double)(vec1.Y - vec2.Y)) < threshold;

    /// km/h where the device's region is metric, mph elsewhere (the two units are spelled
    /// differently on purpose: " km/h" with a blank, "mph" without).
    public static string FormatToLocalSpeedGauge(float metersPerSecond) =>
        LocalSpeed(metersPerSecond).ToString(Culture) + (PlatformServices.Device.IsMetricRegion ? " km/h" : "mph");

    /// The number `FormatToLocalSpeedGauge` shows (km/h or mph by region).
    public static long LocalSpeed(float metersPerSecond) => PlatformServices.Device.IsMetricRegion
        ? RoundHalfEven(metersPerSecond * 3600f / 1000f)
        : RoundHalfEven(metersPerSecond * 2.236936f);

    const float MetresPerFoot = 0.3048f, MetresPerMile = 1609.344f;

    /// A distance in metres as the region measures it: "850 m" and "1.25 km" where the region
    /// is metric, "900 ft" and "1.25 mi" elsewhere. Short distances go in steps of ten, so the
    /// number does not race while the car drives.
    public static string FormatToLocalDistance(float metres) => DistanceText(LocalDistance(metres, out bool large), large);

    /// `FormatToLocalDistance` for a lifetime's distance, worked in double precision: it has
    /// more digits than a float keeps.
    public static string FormatToLocalDistance(long metres)
    {
        bool metric = PlatformServices.Device.IsMetricRegion;
        double big = metric ? metres / 1000.0 : metres / (double)MetresPerMile;
        if (big >= 1) return DistanceText((long)Math.Min(Math.Floor(big * 100), long.MaxValue), true);
        return FormatToLocalDistance((float)metres);
    }

    static string DistanceText(long shown, bool large)
    {
        bool metric = PlatformServices.Device.IsMetricRegion;
        if (large) return (shown / 100m).ToString("#,0.00", Culture) + (metric ? " km" : " mi");
        return shown.ToString("#,0", Culture) + (metric ? " m" : " ft");
    }

    /// What `FormatToLocalDistance` shows as a whole number: tens of metres (feet) below a
    /// kilometre (a mile), hundredths of kilometres (miles) from there; `large` says which.
    public static long LocalDistance(float metres, out bool large)
    {
        if (!(metres > 0f)) metres = 0f;
        bool metric = PlatformServices.Device.IsMetricRegion;
        float small = metric ? metres : metres / MetresPerFoot;
        float big = metric ? metres / 1000f : metres / MetresPerMile;
        large = big >= 1f;
        return large ? (long)MathF.Floor(big * 100f) : (long)MathF.Floor(small / 10f) * 10;
    }

    static long RoundHalfEven(float value) => (long)MathF.Round(value, MidpointRounding.ToEven);
}
