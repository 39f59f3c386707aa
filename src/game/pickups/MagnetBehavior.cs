namespace Bumperdash.Pickups;

/// A magnet: some seconds in which the car's magnet field pulls coins in.
public sealed class MagnetBehavior : ItemBehavior
{
    public override void ExecuteItemAction()
    {
        GetCarMovement()?.AddMagnetTime();
        PlayItemSound();
        MakeInvisible();
        DestroySceneObject();
    }
}
