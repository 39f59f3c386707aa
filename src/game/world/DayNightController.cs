using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Turns the sun once per day and fades it in at sunrise and out at sunset.
public sealed class DayNightController : Behaviour
{
    const float DefaultSecondsInFullDay = 120f;

    /// Fraction of the day, 0 to 1; 0.25 is sunrise, 0.75 sunset.
    public float currentTimeOfDay;
    public float secondsInFullDay = DefaultSecondsInFullDay;
    public Light sun;
    float sunInitialIntensity;
    public float timeMultiplier = 1f;

    protected override void OnFirstFrame()
    {
        if (sun == null) Log.Warning($"The day and night cycle on '{Name}' has no sun to move.");
        else sunInitialIntensity = sun.Intensity;
        if (!(secondsInFullDay > 0f) || float.IsInfinity(secondsInFullDay))
        {
            Log.Warning($"A day of {secondsInFullDay} s on '{Name}' is not possible; using {DefaultSecondsInFullDay} s.");
            secondsInFullDay = DefaultSecondsInFullDay;
        }
    }

    protected override void OnFrame()
    {
        UpdateSun();
        currentTimeOfDay += GameTime.DeltaTime / secondsInFullDay * timeMultiplier;
        if (currentTimeOfDay >= 1f) currentTimeOfDay = 0f;
    }

    public void UpdateSun()
    {
        if (sun == null) return;
        sun.Transform.LocalRotation = Rotation.Euler(currentTimeOfDay * 360f - 90f, 170f, 0f);
        sun.Intensity = sunInitialIntensity * Brightness(currentTimeOfDay);
    }

    /// Dark at night, a 0.02-day fade at each end of the day.
    static float Brightness(float t)
    {
        if (t <= 0.23f || t >= 0.75f) return 0f;
        if (t <= 0.25f) return Math.Clamp((t - 0.23f) * 50f, 0f, 1f);
        if (t >= 0.73f) return Math.Clamp(1f - (t - 0.73f) * 50f, 0f, 1f);
        return 1f;
    }
}
