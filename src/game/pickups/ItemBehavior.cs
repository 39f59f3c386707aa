using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// Base of every collectible: the car calls its effect when it drives through it.
public abstract class ItemBehavior : Behaviour
{
    public enum ItemType { Coin = 0, Star = 1, Magnet = 2, Key = 3, Bomb = 4, RepairBox = 5, Multiplier = 6 }

    public ItemType itemType;

    public abstract void ExecuteItemAction();

    /// During the tutorial a collected item may be the one the player was asked for. The
    /// tutorial's item list comes with the tutorial itself; until then there is nothing to match.
    public void CheckIfNeededForTutorial()
    {
        if (!TutorialController.tutorialRunning) return;
    }
}
