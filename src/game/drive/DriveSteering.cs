using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Drive;

/// A driver for headless drives: picks a line across the street and holds the arrow key that
/// turns the car towards it. "weave" swaps between the two halves every 1.5 s, "random" picks
/// seeded lines at seeded moments, "avoid" steers around what is ahead as a careful player
/// would, "none" never steers.
public sealed class DriveSteering
{
    public enum Pattern { None, Weave, Random, Avoid }

    const float WeavePeriod = 1.5f;
    const float WeaveOffset = 3f;
    const float MaxHeading = 25f;
    const float Deadband = 1.5f;

    readonly Pattern pattern;
    readonly Random random;
    readonly CarefulDriver careful = new();
    float targetX;
    double nextChange;

    public DriveSteering(Pattern pattern, int seed)
    {
        this.pattern = pattern;
        random = new Random(seed);
    }

    /// "none", "weave", "random" or "avoid" (any case); anything else steers not at all and says so.
    public static Pattern Parse(string name)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case null: case "": case "none": return Pattern.None;
            case "weave": return Pattern.Weave;
            case "random": return Pattern.Random;
            case "avoid": return Pattern.Avoid;
            default:
                Log.Warning($"Unknown steering pattern '{name}'; the car is not steered.");
                return Pattern.None;
        }
    }

    /// The key to hold this frame (or null) for the car, `time` seconds into the drive.
    public Key? KeyFor(double time, CarMovement car)
    {
        var mover = car.SceneObject.Parent?.Transform ?? car.Transform;
        if (pattern == Pattern.Avoid) targetX = careful.TargetX(car);
        return KeyFor(time, mover.Position.X, car.Heading());
    }

    /// The key to hold this frame (or null) for a car at `x` heading `headingDegrees` to the
    /// right of straight ahead, `time` seconds into the drive.
    public Key? KeyFor(double time, float x, float headingDegrees)
    {
        switch (pattern)
        {
            case Pattern.None: return null;
            case Pattern.Avoid: break;
            case Pattern.Weave:
                targetX = ((int)(time / WeavePeriod) % 2 == 0) ? WeaveOffset : -WeaveOffset;
                break;
            case Pattern.Random:
                if (time >= nextChange)
                {
                    targetX = (float)(random.NextDouble() * 12.0 - 6.0);
                    nextChange = time + 0.5 + random.NextDouble() * 2.5;
                }
                break;
        }
        float wanted = Math.Clamp((targetX - x) * 6f, -MaxHeading, MaxHeading);
        if (wanted > headingDegrees + Deadband) return Key.RightArrow;
        if (wanted < headingDegrees - Deadband) return Key.LeftArrow;
        return null;
    }
}
