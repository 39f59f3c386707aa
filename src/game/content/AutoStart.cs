using System.Collections;
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content;

/// Until the garage exists: places the selected car in front of the home, binds it to the run,
/// lets the main camera chase the car's own camera, and after a short wait starts the engine
/// and the drive by itself.
public sealed class AutoStart : Behaviour
{
    /// The base car templates; "carSelected" is a position in this list.
    public SceneObject[] carList;
    /// Game seconds between placing the car and starting the engine.
    public float startDelay = 1f;
    public SceneObject carSpawned;
    public Transform carCamera;
    public Transform mainCamera;

    protected override void OnFirstFrame()
    {
        mainCamera = SceneObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (mainCamera == null) Log.Warning("No main camera to follow the car with.");
        StartRoutine(PlaceAndStart());
        StartRoutine(Follow());
    }

    IEnumerator PlaceAndStart()
    {
        // After the street generator has laid the first stretch on its first frame.
        yield return new WaitForSecondsRealtime(0.03f);
        var template = DefaultCar();
        if (template == null) yield break;
        SpawnCar(template);

        yield return new WaitForSeconds(startDelay);
        var body = carSpawned.GetBehaviour<RigidBody>();
        if (body != null) body.Constraints = RigidBodyConstraints.None;
        carSpawned.GetBehaviourInChildren<EngineSound>()?.StartEngine();

        yield return new WaitForSeconds(0.3f);
        var movement = carSpawned.Alive() ? carSpawned.GetBehaviourInChildren<CarMovement>() : null;
        if (movement != null) movement.move = true;
    }

    /// The main camera sits where the car's camera is, after the car has moved this frame.
    IEnumerator Follow()
    {
        while (true)
        {
            if (mainCamera != null && carCamera != null && carSpawned.Alive())
                mainCamera.SetPositionAndRotation(carCamera.Position, carCamera.Rotation);
            yield return null;
        }
    }

    /// The selected car in its selected paint.
    public SceneObject DefaultCar()
    {
        if (carList == null || carList.Length == 0)
        {
            Log.Error("The car starter has no cars to choose from.");
            return null;
        }
        var preferences = PlatformServices.Preferences;
        int index = preferences.GetInt("carSelected", 0);
        if (index < 0 || index >= carList.Length)
        {
            Log.Warning($"Selected car {index} is not in the list of {carList.Length}; taking the first.");
            index = 0;
        }
        var car = carList[index];
        string paint = preferences.GetString("carVariant" + car.Name, "base");
        var properties = car.GetBehaviour<CarProperties>();
        return properties != null ? properties.GetVariantByName(paint) : car;
    }

    public void SpawnCar(SceneObject template)
    {
        GameTime.TimeScale = 1f;
        if (carSpawned.Alive()) SceneObject.Destroy(carSpawned);
        carSpawned = SceneObject.Instantiate(template, HomeConstraints(), Quaternion.Identity);

        var camera = carSpawned.GetBehaviourInChildren<Camera>();
        carCamera = camera?.Transform;
        if (camera != null) camera.Enabled = false;

        var body = carSpawned.GetBehaviour<RigidBody>();
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeRotation;

        var playManager = SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
        if (playManager == null)
        {
            Log.Warning("No run controller on 'Manager'; the car drives without health.");
            return;
        }
        playManager.carMovement = carSpawned.GetBehaviourInChildren<CarMovement>();
        playManager.InstantiateHealth();
    }

    /// One unit above the home's spawn point.
    public static Vector3 HomeConstraints()
    {
        var spawn = SceneObject.FindWithTag("PlayerHome")?.Transform.Find("CarSpawnPoint");
        if (spawn == null)
        {
            Log.Warning("No 'CarSpawnPoint' under the player's home; the car starts at the street's start.");
            return TestStreet.SpawnPoint + Vector3.UnitY;
        }
        return spawn.Position + Vector3.UnitY;
    }
}
