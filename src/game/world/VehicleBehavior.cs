using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Traffic: drives straight along its lane at its own speed; the left half comes towards the car.
public sealed class VehicleBehavior : Behaviour
{
    public bool move;
    bool otherLane;
    public bool spawnedAfterwards;
    /// World units per second.
    public int speed;

    protected override void OnCreate() => move = true;

    protected override void OnFirstFrame() => otherLane = VehicleIsOnOtherLane();

    protected override void OnFrame()
    {
        if (!move) return;
        var position = Transform.Position;
        position.Z += (otherLane ? -speed : speed) * GameTime.DeltaTime;
        Transform.Position = position;
    }

    /// A vehicle the player's car crashes into stops where it is: it does not shove the car
    /// back down the street or carry it along.
    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (other != null && other.Root.CompareTag("Car")) move = false;
    }

    public bool VehicleIsOnOtherLane() => Transform.Position.X < 0;
}
