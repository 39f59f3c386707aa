using Bumperdash.Store;

namespace Bumperdash.Pickups;

/// A multiplier: doubles the points of every later coin of the run.
public sealed class MultiplierBehavior : ItemBehavior
{
    const int ExtremeMultiplier = 64;

    public override void ExecuteItemAction()
    {
        var playManager = FindPlayManager();
        playManager?.IncreaseMultiplier();
        PlayItemSound();
        MakeInvisible();
        // Unlocking again is harmless, so every pickup at this height asks.
        if (playManager != null && playManager.multiplier >= ExtremeMultiplier) Achievements.Unlock(Achievements.ExtremeMultiplier);
        DestroySceneObject();
    }
}
