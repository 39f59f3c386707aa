using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Run;

/// Turns the car's contacts with traffic, buildings and trees into damage for the run: a new
/// contact is a crash whose damage comes from the impulse the crumple zone passes on in one
/// step (see `CarCrashes`), pressing on into it costs a little more each step. With a
/// protecting item the car drives through traffic instead.
public sealed class CarCrashDamage
{
    /// Pressing into an obstacle: the drive pushes towards it at least this fast.
    public const float PressingSpeed = 0.5f;
    /// What the star makes passable: traffic this close to the hull.
    const float StarMargin = 0.3f;

    readonly CarMovement car;

    public CarCrashDamage(CarMovement car) => this.car = car;

    /// The obstacles touching the hull (`found` of them, in the car's `touching`): one the
    /// car's `forward` drive closes on begins a crash, unless the car is in that crash already;
    /// true when the `drive` of this step still presses into one it crashed into.
    public bool MeetObstacles(int found, Vector3 forward, Vector3 drive, float mass, float now)
    {
        var hull = car.Hull;
        if (hull == null || !car.TakesCrashDamage) return false;
        var touching = car.touching;
        var crashes = car.crashes;
        var bounds = hull.Bounds;
        bool pressing = false;
        for (int i = 0; i < found; i++)
        {
            var collider = touching[i];
            var obstacle = ObstacleOf(collider.SceneObject);
            if (obstacle == null) continue;
            var other = collider.Bounds;
            var towards = TowardsAcrossContact(bounds, other);
            var moving = collider.Velocity;
            moving.Y = 0f;
            float closing = Vector3.Dot(forward - moving, towards);
            if (closing <= PressingSpeed)
            {
                crashes.StillTouching(obstacle, now);
                continue;
            }
            if (!crashes.Begin(obstacle, now, WallOf(obstacle, collider)))
            {
                pressing |= Vector3.Dot(drive - moving, towards) > PressingSpeed;
                continue;
            }
            var point = Vector3.Clamp(bounds.Center, other.Min, other.Max);
            car.contactPoint = new ContactPoint { Point = point, Normal = -towards, Separation = 0f, ThisCollider = hull, OtherCollider = collider };
            TakeCrashDamage(CarCrashes.StepImpulse(mass, closing, GameTime.FixedStep));
        }
        return pressing;
    }

    /// The physics may report the contact before the car feels it (see `MeetObstacles`); either
    /// way one crash costs once.
    public void CollisionBegan(Collision collision, float mass, float now)
    {
        var obstacle = ObstacleOf(collision.SceneObject);
        if (obstacle == null || !car.TakesCrashDamage) return;
        float closing = ClosingSpeed(collision);
        if (closing <= PressingSpeed || !car.crashes.Begin(obstacle, now, WallOf(obstacle, collision.Collider))) return;
        if (collision.ContactCount > 0) car.contactPoint = collision.GetContact(0);
        TakeCrashDamage(CarCrashes.StepImpulse(mass, closing, GameTime.FixedStep));
    }

    /// Pressing on into an obstacle for one `step` costs its share of the pressing damage.
    public void PressOn(float step)
    {
        var run = car.playManagerScript;
        if (!car.TakesCrashDamage || run == null) return;
        float before = run.health;
        run.SetDamage(CarCrashes.PressingDamagePerSecond * step, false);
        car.crashes.RecordPress(step, before - run.health);
    }

    /// With the star the car drives through traffic, also through vehicles that already touch
    /// it when the star begins (a continue next to the crashed vehicle).
    public void PassThroughTouchedTraffic()
    {
        var touching = car.touching;
        int found = car.TouchingColliders(StarMargin);
        for (int i = 0; i < found; i++)
        {
            var other = touching[i];
            touching[i] = null;
            if (other.SceneObject.Root.CompareTag("OtherVehicle")) other.IsTrigger = true;
        }
    }

    /// The obstacle `other` belongs to: the nearest of itself and its ancestors tagged as
    /// traffic, a building or a tree, or itself when a direct child carries the tag; null for
    /// anything else.
    public static SceneObject ObstacleOf(SceneObject other) =>
        ColliderUtils.SceneObjectWithAnyTag(other, "OtherVehicle", "Building", "Tree");

    /// The damage of a crash with `impulse` in one step; nothing while stopped, in a jump area
    /// or with the star.
    void TakeCrashDamage(float impulse)
    {
        var run = car.playManagerScript;
        if (!car.TakesCrashDamage || run == null) return;
        float before = run.health;
        run.SetDamage(CarCrashes.Damage(impulse, GameTime.FixedStep), false);
        car.crashes.Record(before - run.health);
    }

    /// How fast the car and the other collider came together along the contact's normal.
    static float ClosingSpeed(Collision collision)
    {
        float closing = 0f;
        var relative = collision.RelativeVelocity;
        for (int i = 0; i < collision.ContactCount; i++)
            closing = MathF.Max(closing, -Vector3.Dot(relative, collision.GetContact(i).Normal));
        return closing;
    }

    /// The way from `car` into `other` across their contact: the axis on which the two boxes
    /// overlap least.
    static Vector3 TowardsAcrossContact(Bounds car, Bounds other)
    {
        float x = MathF.Min(car.Max.X, other.Max.X) - MathF.Max(car.Min.X, other.Min.X);
        float z = MathF.Min(car.Max.Z, other.Max.Z) - MathF.Max(car.Min.Z, other.Min.Z);
        return x < z
            ? new Vector3(other.Center.X >= car.Center.X ? 1f : -1f, 0f, 0f)
            : new Vector3(0f, 0f, other.Center.Z >= car.Center.Z ? 1f : -1f);
    }

    /// The box of `collider` when its `obstacle` stands (a building, a tree); null for traffic.
    static Bounds? WallOf(SceneObject obstacle, Collider collider) =>
        collider == null || obstacle.CompareTag("OtherVehicle") || obstacle.GetBehaviour<VehicleBehavior>() != null ? null : collider.Bounds;
}
