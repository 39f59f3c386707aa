using Bumperdash.Economy;

namespace Bumperdash.Pickups;

/// A key for the lootboxes: straight into the wallet, whatever the run's multiplier.
public sealed class KeyBehavior : ItemBehavior
{
    public override void ExecuteItemAction()
    {
        MoneyManager.IncreaseKeys(1);
        FindPlayManager()?.ShowItemPopup(SceneObject, false);
        PlayItemSound();
        MakeInvisible();
        DestroySceneObject();
    }
}
