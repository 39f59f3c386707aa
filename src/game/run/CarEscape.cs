using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Keeps anything from holding a driving car for long: a car that runs into the face of
/// something ahead slides aside along it instead of pushing on, and however fast it goes it
/// never jumps into or through something solid within one step.
public sealed class CarEscape
{
    /// Anything solid ahead that stands higher than this above the car's floor blocks it; lower
    /// edges (street pieces, kerbs) it rolls over.
    const float StepHeight = 0.35f;
    /// A blocked car slides aside at least this fast, or at half its speed.
    const float MinimumEscapeSpeed = 10f;
    /// A blocked car slides aside until it clears the block by this much.
    const float EscapeClearance = 0.15f;
    /// ... or for this long at most.
    const float LongestEscape = 1f;
    /// The swept hull is this much smaller than the hull, and stops this far short.
    const float SweepSkin = 0.02f;
    /// A surface that faces up more than this is a slope, not a wall.
    const float MaxWallNormalY = 0.7f;

    readonly CarMovement car;
    readonly Func<Collider, bool> sweepAccepts;
    // What the car is sliding out from in front of, to which side, and since when.
    Collider escapingFrom;
    float escapeSide;
    float escapeStarted;
    bool escapeTurned;
    float escapeLastX;

    public CarEscape(CarMovement car)
    {
        this.car = car;
        sweepAccepts = SweepAccepts;
    }

    /// The car no longer slides out of anything (a halt, a drop from above).
    public void Stop() => escapingFrom = null;

    /// The drive of a step in which the car slides aside at `speed`.
    public Vector3 Aside(float speed) => new(escapeSide * MathF.Max(MinimumEscapeSpeed, speed * 0.5f), 0f, 0f);

    /// Whether the car slides aside this step: it was held back by something solid that
    /// stands across its way ahead (met on its face, not along its side), or it is still
    /// sliding out from in front of it. It goes the way that clears the block sooner.
    /// `found` colliders touch the hull, in the car's `touching`.
    public bool Escaping(bool heldBack, int found, float carMass, float now)
    {
        var hull = car.Hull;
        if (hull == null) return false;
        var bounds = hull.Bounds;
        if (escapingFrom != null)
        {
            var from = escapingFrom.IsSimulated ? escapingFrom.Bounds : default;
            bool cleared = !escapingFrom.IsSimulated || now - escapeStarted > LongestEscape
                || (escapeSide < 0f ? bounds.Max.X < from.Min.X - EscapeClearance : bounds.Min.X > from.Max.X + EscapeClearance);
            if (!cleared)
            {
                // Something beside stops the slide (traffic in the next lane): the other way, once.
                float x = car.Mover.Position.X;
                if (!escapeTurned && MathF.Abs(x - escapeLastX) < 1e-3f)
                {
                    escapeSide = -escapeSide;
                    escapeTurned = true;
                }
                escapeLastX = x;
                return true;
            }
            escapingFrom = null;
        }
        if (!heldBack) return false;
        var touching = car.touching;
        // The car's lowest point: what is no higher above it than a kerb it rolls over.
        float floor = MathF.Min(bounds.Min.Y, car.Mover.Position.Y);
        for (int i = 0; i < found; i++)
        {
            // A loose body no heavier than the car is pushed along, not driven round.
            if (Pushable(touching[i], carMass)) continue;
            var other = touching[i].Bounds;
            if (other.Max.Y < floor + StepHeight || other.Center.Z <= bounds.Center.Z) continue;
            float acrossX = MathF.Min(bounds.Max.X, other.Max.X) - MathF.Max(bounds.Min.X, other.Min.X);
            float alongZ = MathF.Min(bounds.Max.Z, other.Max.Z) - MathF.Max(bounds.Min.Z, other.Min.Z);
            if (acrossX <= 0f || acrossX <= alongZ) continue;
            float left = bounds.Max.X - other.Min.X, right = other.Max.X - bounds.Min.X;
            escapeSide = left <= right ? -1f : 1f;
            escapingFrom = touching[i];
            escapeStarted = now;
            escapeTurned = false;
            escapeLastX = float.NaN;
            return true;
        }
        return false;
    }

    /// The hull is swept along the `drive`, and the part of the drive that heads into what it
    /// would meet is cut to what reaches its surface (the crash is felt at the next step, when
    /// the car touches it); along the surface it drives on. What the car starts a step inside
    /// of, slopes it rides up (as far as its ride height lets it) and loose bodies the physics
    /// deals with.
    public Vector3 StopShortOfWhatIsAhead(Vector3 drive, float step)
    {
        var hull = car.Hull;
        float speedNow = drive.Length();
        if (hull == null || speedNow <= 0f) return drive;
        float travel = speedNow * step;
        var transform = car.Transform;
        var center = transform.TransformPoint(hull.Center);
        var half = hull.Size * 0.5f - new Vector3(SweepSkin);
        if (!Physics.BoxCast(center, half, transform.Rotation, drive, out var hit, travel + SweepSkin, sweepAccepts)) return drive;
        if (hit.Distance <= 0f || hit.Distance >= travel) return drive;
        var normal = hit.Normal;
        if (normal.LengthSquared() < 1e-6f || MathF.Abs(normal.Y) > MaxWallNormalY) return drive;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, drive) > 0f) normal = -normal;   // out of the surface, against the drive
        float into = -Vector3.Dot(drive, normal);
        float reach = MathF.Max(0f, hit.Distance - SweepSkin) * into / speedNow;
        float allowed = reach / step;
        if (allowed >= into) return drive;
        return drive + normal * (into - allowed);
    }

    /// What the sweep stops for: solid, not the car, not a loose body.
    bool SweepAccepts(Collider other)
    {
        if (other.SceneObject.Root == car.SceneObject.Root) return false;
        var body = other.AttachedRigidBody;
        return body == null || body.IsKinematic;
    }

    /// A loose body the car can shove: dynamic, free to move and no heavier than `carMass`
    /// (street furniture stands frozen until the car knocks it loose, and then weighs 700).
    static bool Pushable(Collider other, float carMass)
    {
        var body = other.AttachedRigidBody;
        if (body == null || body.IsKinematic || body.Mass > carMass) return false;
        const RigidBodyConstraints anyPosition = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezePositionZ;
        return (body.Constraints & anyPosition) != anyPosition;
    }
}
