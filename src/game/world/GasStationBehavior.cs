using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// A gas station along the street: parks a few cars when it appears and repairs the car that
/// drives through it, as often as it likes and for free.
public sealed class GasStationBehavior : Behaviour
{
    const string SpawnPointName = "CarSpawnPoint";
    const string TutorialSignName = "gas station sign";

    public SceneObject[] otherVehicles;
    /// Percent chance that a parking place gets a car.
    public float probabilityOtherVehicles;

    protected override void OnFirstFrame() => SpawnOtherVehicles();

    public void SpawnOtherVehicles()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var point = children[i];
            if (!point.SceneObject.Name.Contains(SpawnPointName, StringComparison.Ordinal)) continue;
            if (!RandomUtils.RandomEvent(probabilityOtherVehicles)) continue;
            if (otherVehicles == null || otherVehicles.Length == 0)
            {
                Log.Warning($"The gas station '{Name}' has parking places but no cars to park.");
                return;
            }
            var template = RandomVehicle();
            if (template == null)
            {
                Log.Warning($"The gas station '{Name}' has an empty entry among its cars.");
                continue;
            }
            var car = SceneObject.Instantiate(template, point.Position, point.Rotation);
            // Switched off, not just stopped: starting the drive sets every vehicle moving.
            var vehicle = car.GetBehaviour<VehicleBehavior>();
            if (vehicle != null) vehicle.Enabled = false;
        }
    }

    public SceneObject RandomVehicle() => otherVehicles[RandomUtils.RandomInt(0, otherVehicles.Length)];

    /// The run controller is found on "Manager": stations are copies of a template that outlives
    /// the scene, placed by the generator, so no builder can hand it over.
    public void RepairCar()
    {
        var playManager = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        if (playManager != null) playManager.RepairCar();
        else Log.Warning("The gas station found no run controller on 'Manager'; nothing is repaired.");

        var sound = GetBehaviourInChildren<AudioSource>();
        if (sound != null) sound.Play();

        if (TutorialController.tutorialRunning) AdvanceTutorial();
    }

    /// The tutorial may ask the player to drive through a gas station. It is found through
    /// "GarageManager", for the same reason as the run controller.
    static void AdvanceTutorial()
    {
        var tutorial = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GarageManager>()?.tutorialController;
        var items = tutorial?.itemsToCollectInOrder;
        if (items == null) return;
        int index = tutorial.itemsToCollectIndex;
        if (index < 0 || index >= items.Length) return;
        var current = items[index];
        if (current != null && current.Name.Contains(TutorialSignName, StringComparison.Ordinal)) tutorial.IncreaseItemsToCollectIndex();
    }
}
