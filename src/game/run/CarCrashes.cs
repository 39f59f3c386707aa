using Bumperdash.Platform;

namespace Bumperdash.Run;

/// How the car's body takes a crash, and what the run has crashed into so far.
///
/// The crumple zone spreads a crash over `CrushSeconds`: one fixed step of the contact carries
/// that step's share of the momentum the car brings into the obstacle (its mass times the
/// closing speed along the contact's normal). The damage is the square root of that impulse
/// over the step, divided by 5, so it grows with the hit and reads the same at every physics
/// step. One obstacle touched again within `SameCrashSeconds` is still the same crash; a car that
/// keeps pressing into an obstacle loses `PressingDamagePerSecond` while it does.
public sealed class CarCrashes
{
    /// The longest physics step, so every quality level sees the crash over whole steps.
    public const float CrushSeconds = 0.05f;
    /// A quarter of the first car's health a second: a player who steers away within a second
    /// keeps most of it.
    public const float PressingDamagePerSecond = 25f;
    public const float SameCrashSeconds = 0.3f;

    const int Remembered = 8;
    readonly SceneObject[] obstacles = new SceneObject[Remembered];
    readonly float[] lastTouched = new float[Remembered];

    /// Crashes that cost health, and the largest health one of them took.
    public int Hits { get; private set; }
    public float LargestHit { get; private set; }

    /// The impulse one fixed step of the contact carries for a car of `mass` meeting an
    /// obstacle at `closingSpeed`.
    public static float StepImpulse(float mass, float closingSpeed, float fixedStep) =>
        mass * MathF.Max(0f, closingSpeed) * MathF.Min(1f, fixedStep / CrushSeconds);

    /// Damage of a contact's impulse in one step: the quotient in single precision, its square
    /// root in double.
    public static float Damage(float impulse, float fixedStep)
    {
        float quotient = impulse / fixedStep;
        return (float)Math.Sqrt(quotient) / 5f;
    }

    /// The car's contact with `obstacle` began at `now` (seconds of physics); true when that is
    /// a new crash rather than the one it is still in.
    public bool Begin(SceneObject obstacle, float now)
    {
        int free = -1, oldest = 0;
        for (int i = 0; i < Remembered; i++)
        {
            if (obstacles[i] == obstacle)
            {
                bool again = now - lastTouched[i] > SameCrashSeconds;
                lastTouched[i] = now;
                return again;
            }
            if (obstacles[i] == null || now - lastTouched[i] > SameCrashSeconds) { if (free < 0) free = i; }
            else if (lastTouched[i] < lastTouched[oldest]) oldest = i;
        }
        int slot = free >= 0 ? free : oldest;
        obstacles[slot] = obstacle;
        lastTouched[slot] = now;
        return true;
    }

    /// The car still touches `obstacle` at `now`: a crash it is in goes on.
    public void StillTouching(SceneObject obstacle, float now)
    {
        for (int i = 0; i < Remembered; i++)
        {
            if (obstacles[i] != obstacle) continue;
            if (now - lastTouched[i] <= SameCrashSeconds) lastTouched[i] = now;
            return;
        }
    }

    /// A crash took `lost` health.
    public void Record(float lost)
    {
        if (!(lost > 0f)) return;
        Hits++;
        if (lost > LargestHit) LargestHit = lost;
    }
}
