using Bumperdash.Platform;

namespace Bumperdash.Run;

/// How the car's body takes a crash, and what the run has crashed into so far.
///
/// The crumple zone spreads a crash over `CrushSeconds`: one fixed step of the contact carries
/// that step's share of the momentum the car brings into the obstacle (its mass times the
/// closing speed along the contact's normal). The damage is the square root of that impulse
/// over the step, divided by 5, so it grows with the hit and reads the same at every physics
/// step. One obstacle touched again within `SameCrashSeconds` is still the same crash, and so is
/// the next building or tree of the wall the car is scraping; a car that
/// keeps pressing into an obstacle loses `PressingDamagePerSecond` while it does.
public sealed class CarCrashes
{
    /// The longest physics step, so every quality level sees the crash over whole steps.
    public const float CrushSeconds = 0.05f;
    /// A quarter of the first car's health a second: a player who steers away within a second
    /// keeps most of it.
    public const float PressingDamagePerSecond = 25f;
    public const float SameCrashSeconds = 0.3f;
    /// How far apart two standing boxes may be and still make one wall.
    const float WallGap = 0.3f;

    const int Remembered = 8;
    readonly SceneObject[] obstacles = new SceneObject[Remembered];
    readonly float[] lastTouched = new float[Remembered];
    readonly bool[] hasWall = new bool[Remembered];
    readonly Bounds[] walls = new Bounds[Remembered];

    /// Crashes that cost health, and the largest health one of them took.
    public int Hits { get; private set; }
    public float LargestHit { get; private set; }
    /// The health all crashes took together.
    public float CrashLost { get; private set; }
    /// The health the latest crash took (what its sound and the music's dip follow).
    public float LastHit { get; private set; }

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
    /// a new crash rather than the one it is still in. `wall` is the box of something standing
    /// (a building, a tree; null for traffic): one that meets the box of a standing obstacle the
    /// car is still in a crash with is the same wall, so sliding along a row of shop fronts is
    /// one crash and then pressing, not a new crash at every seam.
    public bool Begin(SceneObject obstacle, float now, Bounds? wall = null)
    {
        int free = -1, oldest = 0;
        bool sameWall = false;
        for (int i = 0; i < Remembered; i++)
        {
            if (obstacles[i] == obstacle)
            {
                bool again = now - lastTouched[i] > SameCrashSeconds;
                lastTouched[i] = now;
                return again;
            }
            bool live = obstacles[i] != null && now - lastTouched[i] <= SameCrashSeconds;
            if (!live) { if (free < 0) free = i; continue; }
            if (wall is Bounds box && hasWall[i] && Joins(box, walls[i])) sameWall = true;
            if (lastTouched[i] < lastTouched[oldest]) oldest = i;
        }
        int slot = free >= 0 ? free : oldest;
        obstacles[slot] = obstacle;
        lastTouched[slot] = now;
        hasWall[slot] = wall.HasValue;
        walls[slot] = wall.GetValueOrDefault();
        return !sameWall;
    }

    /// Two boxes that touch, or nearly: one wall.
    static bool Joins(Bounds a, Bounds b)
    {
        a.Extents += new System.Numerics.Vector3(WallGap);
        return a.Intersects(b);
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

    /// Seconds the car spent pressing into an obstacle it had crashed into, and the health
    /// that cost; pressing is no new crash, so it is counted on its own.
    public float PressSeconds { get; private set; }
    public float PressLost { get; private set; }

    /// Pressing on for `seconds` took `lost` health.
    public void RecordPress(float seconds, float lost)
    {
        PressSeconds += seconds;
        if (lost > 0f) PressLost += lost;
    }

    /// A crash took `lost` health.
    public void Record(float lost)
    {
        if (!(lost > 0f)) return;
        Hits++;
        LastHit = lost;
        CrashLost += lost;
        if (lost > LargestHit) LargestHit = lost;
    }
}
