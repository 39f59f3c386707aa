using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The driving display's speed and the distance driven this run, in km/h and km or mph and
/// miles as the region measures (the car dealer's rule). A text is rebuilt only when the
/// number it shows changes, so most frames allocate nothing.
public sealed class SpeedDistanceDisplay : Behaviour
{
    public PlayManager playManager;
    public TextLabel speedText;
    public TextLabel distanceText;

    CarMovement drivenBy;
    float startZ;
    long shownSpeed = long.MinValue, shownDistance = long.MinValue;
    bool shownLarge;

    protected override void OnFrame()
    {
        var car = playManager != null ? playManager.carMovement : null;
        if (car == null) return;
        // The distance counts from where this car set off (the garage may swap cars before that).
        if (car != drivenBy)
        {
            drivenBy = car;
            startZ = float.NaN;
        }
        float z = car.Transform.Position.Z;
        if (float.IsNaN(startZ))
        {
            if (!car.move) return;
            startZ = z;
        }
        ShowSpeed(car.move ? car.Speed() : 0f);
        ShowDistance(z - startZ);
    }

    void ShowSpeed(float metresPerSecond)
    {
        long value = MathUtils.LocalSpeed(metresPerSecond);
        if (value == shownSpeed || speedText == null) return;
        shownSpeed = value;
        speedText.Text = MathUtils.FormatToLocalSpeedGauge(metresPerSecond);
    }

    void ShowDistance(float metres)
    {
        long value = MathUtils.LocalDistance(metres, out bool large);
        if ((value == shownDistance && large == shownLarge) || distanceText == null) return;
        (shownDistance, shownLarge) = (value, large);
        distanceText.Text = MathUtils.FormatToLocalDistance(metres);
    }
}
