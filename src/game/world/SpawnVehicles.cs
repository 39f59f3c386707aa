using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// A vehicle spawner: while switched on it tries once a second to put a vehicle on the street
/// at its own position, out of the player's sight. Vehicles the generator or a gas station
/// placed are removed when they reach its trigger; its own pass through.
public sealed class SpawnVehicles : Behaviour
{
    const float FirstAttemptDelay = 5f;
    const float AttemptInterval = 1f;
    const float PlayerClearance = 100f;

    GenerateWorld generateWorld;
    bool isOnOppositeLane;
    Transform player;
    public bool spawnVehicles;
    bool missingCarReported;

    /// The generator is found on "GarageManager": spawners come with copies of the street's
    /// pieces, templates that outlive the scene and so cannot hold its generator.
    protected override void OnFirstFrame()
    {
        generateWorld = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GenerateWorld>();
        if (generateWorld == null) Log.Warning($"The vehicle spawner '{Name}' found no street generator on 'GarageManager'; it spawns nothing.");
        isOnOppositeLane = Transform.Position.X < 0;
        Repeat(SpawnVehicle, FirstAttemptDelay, AttemptInterval);
    }

    /// One attempt: switched on, the world's traffic chance, and the car far enough away.
    public void SpawnVehicle()
    {
        if (!spawnVehicles) return;
        // While the garage stands the street waits; nothing new drives into the scene.
        if (generateWorld != null && generateWorld.TrafficHeld) return;
        var world = generateWorld?.world;
        if (world == null) return;
        if (!RandomUtils.RandomEvent(world.GetProbabilityVehicles())) return;
        if (PlayerTooNear()) return;

        var template = generateWorld.RandomVehicle();
        if (template == null) return;
        var vehicle = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        if (isOnOppositeLane) vehicle.Transform.Rotate(Vector3.UnitY, 180f);
        var behaviour = vehicle.GetBehaviour<VehicleBehavior>();
        if (behaviour != null) behaviour.spawnedAfterwards = true;
        else Log.Warning($"The vehicle template '{template.Name}' has no vehicle behaviour; its copy stands still.");
    }

    /// The car is the one tagged "Car", found again once gone: browsing in the garage replaces it.
    public bool PlayerTooNear()
    {
        if (player == null || !player.SceneObject.Alive()) player = SceneObject.FindWithTag("Car")?.Transform;
        if (player == null)
        {
            // Nobody to hide the spawn from.
            if (!missingCarReported) Log.Warning($"The vehicle spawner '{Name}' found no object tagged 'Car'.");
            missingCarReported = true;
            return false;
        }
        return Vector3.Distance(player.Position, Transform.Position) < PlayerClearance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other?.SceneObject;
        if (entering == null || !ColliderUtils.HasSceneObjectWithTag(entering, "OtherVehicle")) return;
        // The vehicle's collider sits on the object that carries its behaviour.
        var vehicle = entering.GetBehaviour<VehicleBehavior>();
        if (vehicle != null && !vehicle.spawnedAfterwards) SceneObject.Destroy(entering);
    }
}
