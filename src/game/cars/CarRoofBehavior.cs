using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Common;

namespace Bumperdash.Cars;

/// The trigger on the car's roof: traffic, a building or a tree coming down on it wrecks the
/// car, and the run ends at once. Nothing does while the car is protected (the star, a jump
/// area) or stands, and what a crash would not hurt does not wreck it either.
public sealed class CarRoofBehavior : Behaviour
{
    /// The run the car drives in, handed over by the garage that places the car.
    public PlayManager playManager;
    CarMovement car;
    /// How far below the roof the lowest point of what touches it may be.
    const float RoofReach = 0.5f;

    protected override void OnFirstFrame()
    {
        car = SceneObject.Root.GetBehaviourInChildren<CarMovement>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsTrigger || playManager == null || car == null) return;
        if (!car.TakesCrashDamage || !CarMovement.IsObstacle(other.SceneObject) || playManager.health <= 0f) return;
        // Only what comes down on the roof: something the car ran into head-on reaches the roof
        // from the front, standing on the street as the car does.
        if (other.Bounds.Min.Y < SceneObject.Transform.Position.Y - RoofReach) return;
        car.crashes.Record(playManager.health);
        playManager.health = 0f;
        // A wreck is a crash: the run ends now, not at some later refresh that may never come.
        playManager.UpdateHealthBar(PlayManager.DeathType.carCrash);
    }
}
