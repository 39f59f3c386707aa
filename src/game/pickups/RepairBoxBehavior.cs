using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// A repair box: the car back to full health at once.
public sealed class RepairBoxBehavior : ItemBehavior
{
    public override void ExecuteItemAction()
    {
        var playManager = FindPlayManager();
        if (playManager != null)
        {
            playManager.health = playManager.healthAtStart;
            playManager.UpdateHealthBar(PlayManager.DeathType.misc);
        }
        PlayItemSound();
        MakeInvisible();
        DestroySceneObject();
    }
}
