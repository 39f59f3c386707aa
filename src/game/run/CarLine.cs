using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The line a driving car holds: it never falls back along the street and never climbs above
/// its ride height (only a jump area lifts it). Oncoming traffic cannot push it back, and
/// buildings and vehicles are no ramps.
public sealed class CarLine
{
    /// How far the car may ride above the height it started the drive at (bumps, seams)
    /// before it counts as climbing.
    const float RideTolerance = 0.3f;
    const float PlacedJump = 2f;
    /// The car settles onto the street in this long after the drive starts; from then on its
    /// ride height stays, whatever pushes it down.
    const float SettleSeconds = 1f;

    readonly CarMovement car;
    bool holding;
    float furthestZ;
    float lastY;
    bool hasRideHeight;
    float rideHeight;
    float settledSeconds;

    public CarLine(CarMovement car) => this.car = car;

    /// The height the car rides at on the street.
    public float RideHeight => rideHeight;

    /// The next step starts the line anew where the car stands (a drop from above, a halt).
    public void Release() => holding = false;

    /// Whatever the physics did in the last step, puts the car back on its line.
    public void Hold(RigidBody body, float step)
    {
        var mover = car.Mover;
        var position = mover.Position;
        if (!holding)
        {
            holding = true;
            furthestZ = position.Z;
            lastY = position.Y;
            if (!hasRideHeight) { rideHeight = position.Y; hasRideHeight = true; }
            return;
        }
        // A jump no physics step could make was a placement by the game: the line starts anew there.
        if (furthestZ - position.Z > PlacedJump || position.Y - lastY > PlacedJump)
        {
            furthestZ = position.Z;
            lastY = position.Y;
            return;
        }
        // The car settles onto the street after the drive starts: its ride height is the lowest
        // it drove at then. Later a crash or a seam may press it down; it comes back up.
        if (settledSeconds < SettleSeconds)
        {
            settledSeconds += step;
            if (position.Y < rideHeight) rideHeight = position.Y;
        }
        bool jumping = car.isInSkyJumpArea;
        var corrected = position;
        if (corrected.Z < furthestZ) corrected.Z = furthestZ;
        float ceiling = MathF.Max(rideHeight + RideTolerance, lastY);
        if (!jumping && corrected.Y > ceiling) corrected.Y = ceiling;
        if (corrected != position) mover.Position = corrected;
        furthestZ = corrected.Z;
        lastY = jumping ? corrected.Y : MathF.Min(corrected.Y, MathF.Max(lastY, rideHeight + RideTolerance));
        var velocity = body.Velocity;
        var v = velocity;
        if (v.Z < 0f) v.Z = 0f;
        if (!jumping && corrected.Y >= ceiling - 1e-4f && v.Y > 0f) v.Y = 0f;
        if (v != velocity) body.Velocity = v;
    }
}
