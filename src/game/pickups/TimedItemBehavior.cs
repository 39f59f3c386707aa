using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// A timed item that needs nothing of its own: collecting it starts (or lengthens) its row's
/// effect on the car.
public sealed class TimedItemBehavior : ItemBehavior
{
    public ItemEntry item;

    public override void ExecuteItemAction()
    {
        if (item != null) GetCarMovement()?.AddItemTime(item);
        else Log.Warning($"The item '{Name}' has no row of the item table.");
        PlayItemSound();
        MakeInvisible();
        DestroySceneObject();
    }
}
