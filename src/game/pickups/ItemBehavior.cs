using System.Collections;
using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Common;

namespace Bumperdash.Pickups;

/// Base of every collectible: the car calls its effect when it drives through it. The item then
/// plays its sound, disappears and is removed a few seconds later.
public abstract class ItemBehavior : Behaviour
{
    public enum ItemType { Coin = 0, Star = 1, Magnet = 2, Key = 3, Bomb = 4, RepairBox = 5, Multiplier = 6 }

    /// Seconds a collected item lingers (invisible, without collider) before it is removed.
    const float SecondsUntilDestroyed = 5f;

    public ItemType itemType;

    public abstract void ExecuteItemAction();

    /// The whole car: the root of the first object tagged "Car".
    public SceneObject GetCar() => CarLookup.Root();

    /// The car's driving behaviour, or null (with a warning) when no car is there.
    protected CarMovement GetCarMovement()
    {
        var movement = GetCar()?.GetBehaviourInChildren<CarMovement>();
        if (movement == null) Log.Warning($"The item '{Name}' found no car to act on.");
        return movement;
    }

    /// The run controller on "Manager", or null outside a run.
    /// Stays a search by name: items are copies of templates made once per game, which outlive
    /// the home scene and its run controller, so a reference on the template would go stale.
    protected static PlayManager RunController() => SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();

    /// The run controller, or null (with a warning) outside a run.
    protected PlayManager FindPlayManager()
    {
        var playManager = RunController();
        if (playManager == null) Log.Warning($"The item '{Name}' found no run controller on 'Manager'.");
        return playManager;
    }

    /// Sound is on unless the settings switch stored anything but "true".
    internal static bool AudioEnabled() => Settings.SettingsManager.AudioEnabled;

    public void PlayItemSound()
    {
        if (!AudioEnabled()) return;
        GetBehaviour<AudioSource>()?.Play();
    }

    public void MakeInvisible()
    {
        foreach (var renderer in SceneObject.GetBehavioursInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = false;
    }

    /// The collider goes at once, so the item cannot be collected twice; the object follows
    /// after a few seconds, when its sound is over.
    public void DestroySceneObject() => StartRoutine(DestroyLater());

    IEnumerator DestroyLater()
    {
        var collider = GetBehaviour<Collider>();
        if (collider != null)
        {
            collider.Enabled = false;
            SceneObject.Destroy(collider);
        }
        yield return new WaitForSeconds(SecondsUntilDestroyed);
        SceneObject.Destroy(SceneObject);
    }

    /// During the tutorial a collected item may be the one the player was asked for.
    /// The tutorial is found on "GarageManager" for the reason the run controller is found on
    /// "Manager": the item's template outlives the scene.
    public void CheckIfNeededForTutorial()
    {
        if (!TutorialController.tutorialRunning) return;
        var tutorial = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GarageManager>()?.tutorialController;
        if (tutorial == null)
        {
            Log.Warning("The tutorial runs, but 'GarageManager' has no tutorial controller.");
            return;
        }
        var items = tutorial.itemsToCollectInOrder;
        int index = tutorial.itemsToCollectIndex;
        if (items == null || index < 0 || index >= items.Length)
        {
            Log.Warning($"The tutorial's item index {index} is outside its list of {items?.Length ?? 0} items.");
            return;
        }
        var current = items[index];
        Log.Info("Current item: " + current);
        var wanted = current?.GetBehaviour<ItemBehavior>();
        if (wanted != null && wanted.itemType == itemType) tutorial.IncreaseItemsToCollectIndex();
    }
}
