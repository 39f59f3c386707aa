using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// Traffic: drives straight along its lane at its own speed; the left half comes towards the car.
/// Traffic going the car's way never runs into the player's car: it brakes behind it.
public sealed class VehicleBehavior : Behaviour
{
    /// What a vehicle keeps between its front and the player's car's rear when it catches up.
    public const float FollowingGap = 1.5f;
    /// How far beside the car's body a vehicle still counts as behind it.
    const float SideMargin = 0.3f;

    public bool move;
    bool otherLane;
    public bool spawnedAfterwards;
    /// World units per second.
    public int speed;

    Collider body;
    Collider carHull;
    SceneObject carRoot;

    protected override void OnCreate() => move = true;

    protected override void OnFirstFrame()
    {
        otherLane = VehicleIsOnOtherLane();
        body = GetBehaviour<Collider>();
    }

    protected override void OnFrame()
    {
        if (!move) return;
        var position = Transform.Position;
        float step = speed * GameTime.DeltaTime;
        if (otherLane) position.Z -= step;
        else position.Z += MathF.Min(step, RoomBehindTheCar());
        Transform.Position = position;
    }

    /// How far this vehicle may move on before it comes closer than `FollowingGap` to the rear of
    /// the player's car ahead of it in its lane; unlimited when the car is not there.
    public float RoomBehindTheCar()
    {
        var hull = CarHull();
        if (hull == null || body == null) return float.PositiveInfinity;
        var car = hull.Bounds;
        var own = body.Bounds;
        // Beside the car (or ahead of it) it passes or is passed; only what is behind it brakes.
        if (car.Center.Z <= own.Center.Z) return float.PositiveInfinity;
        if (MathF.Abs(car.Center.X - own.Center.X) >= car.Extents.X + own.Extents.X + SideMargin) return float.PositiveInfinity;
        return MathF.Max(0f, car.Min.Z - own.Max.Z - FollowingGap);
    }

    /// The car's body collider, looked up by the tag "Car" again when the garage swapped the
    /// car; vehicles are copies of templates that outlive the scene.
    Collider CarHull()
    {
        if (carHull != null && carRoot.Alive() && carHull.SceneObject.Alive()) return carHull;
        carHull = null;
        carRoot = CarLookup.Root();
        var movement = carRoot.Alive() ? carRoot.GetBehaviourInChildren<CarMovement>() : null;
        if (movement != null) carHull = movement.GetBehaviour<BoxCollider>();
        return carHull;
    }

    /// A vehicle the player's car crashes into stops where it is: it does not shove the car
    /// back down the street or carry it along.
    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (other == null || !other.Root.CompareTag("Car")) return;
        move = false;
        if (!otherLane && RanIntoTheCar()) Log.Warning($"'{Name}' ran into the player's car from behind.");
    }

    // Going the car's way, squarely behind it: a rear-end crash, which the braking should prevent.
    bool RanIntoTheCar()
    {
        var hull = CarHull();
        if (hull == null || body == null) return false;
        var car = hull.Bounds;
        var own = body.Bounds;
        return own.Center.Z < car.Center.Z && own.Max.Z <= car.Min.Z + 0.5f
            && MathF.Abs(car.Center.X - own.Center.X) < car.Extents.X + own.Extents.X - SideMargin;
    }

    public bool VehicleIsOnOtherLane() => Transform.Position.X < 0;
}
