using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// Base of every collectible.
public abstract class ItemBehavior : Behaviour
{
    public enum ItemType { Coin = 0, Star = 1, Magnet = 2, Key = 3, Bomb = 4, RepairBox = 5, Multiplier = 6 }

    public ItemType itemType;

    public abstract void ExecuteItemAction();

    public void CheckIfNeededForTutorial() { }
}
