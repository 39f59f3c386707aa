using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store;
using Bumperdash.Worlds;

namespace Bumperdash.Cars;

/// The garage on "GarageManager": shows the selected car in front of the home, browses the
/// owned cars, and on the drive button flies the main camera into the car and lets it go.
public sealed class GarageManager : Behaviour
{
    /// The flight ends once the main camera is this close to the car camera on every axis.
    const float ArrivalThreshold = 0.05f;
    /// Seconds of game time after which the flight has surely arrived.
    const float FlightSeconds = 5f;
    const int MaxBrowseSteps = 999;

    public Transform carCamera;
    /// Every base car template in browsing order; "carSelected" is a position in it.
    public SceneObject[] carList;
    public SceneObject carSpawned;
    public SceneObject garageUI;
    public int index;
    /// The scene's main camera and the run controller, set by the scene builder.
    public Transform mainCamera;
    public PlayManager playManager;
    public bool moveCamera;
    public float timeSinceStartedCameraMovement;
    public TutorialController tutorialController;
    /// Under "Choose your car": the shown car's name and its health, speed and item duration.
    public TextLabel carNameText;
    public TextLabel carStatsText;
    /// The navigation overlay the menus show, whose first child the garage hides, and the land
    /// that wears the world's ground; both set by the scene builder, both optional.
    public SceneObject navigation;
    public SceneObject ground;
    /// True from the first car until the drive starts: traffic stands still, also the vehicles
    /// the street brings meanwhile, and spawners wait.
    public bool TrafficHeld { get; private set; }
    /// True from the drive button until the car moves: the camera flies in, then the engine
    /// starts. The run may pause meanwhile; the car then starts once the game runs again.
    public bool DriveStarting => moveCamera || carStarting;
    [NotCopied] bool carStarting;

    protected override void OnFirstFrame()
    {
        // The menus show the navigation overlay; in the garage it gives way to the garage's controls.
        if (navigation.Alive() && navigation.ActiveInHierarchy && navigation.Transform.ChildCount > 0) navigation.Transform.GetChild(0).SceneObject.SetActive(false);
        else Log.Warning("No navigation overlay with a first child to hide in the garage.");
        if (garageUI != null) garageUI.SetActive(true);
        else Log.Warning("The garage has no controls to show.");
        if (mainCamera == null) Log.Warning("No main camera in the garage; the drive starts without the camera flight.");
        moveCamera = false;
    }

    protected override void OnFrame()
    {
        if (!moveCamera) return;
        if (mainCamera == null || carCamera == null || !carCamera.SceneObject.Alive())
        {
            // Nothing to fly: release the car at once rather than leave the run waiting.
            FlightArrived();
            return;
        }
        if (MathUtils.DifferenceBetweenVector3BelowThreshold(mainCamera.Position, carCamera.Position, ArrivalThreshold))
        {
            FlightArrived();
            return;
        }
        // The fraction grows with the time flown and applies to what is left, so the camera
        // eases in and is there after five seconds at the latest.
        timeSinceStartedCameraMovement += GameTime.DeltaTime;
        float t = Math.Clamp(timeSinceStartedCameraMovement / FlightSeconds, 0f, 1f);
        mainCamera.Position = OverTheCar(Vector3.Lerp(mainCamera.Position, carCamera.Position, t));
    }

    /// How far beside the car the flight starts to rise over it, and how far above its roof it
    /// passes: the camera never flies through the car's body.
    const float FlightClearance = 2.5f;
    const float RoofClearance = 0.6f;

    /// `p` lifted, where it comes near the shown car, so that it stays above the roof.
    Vector3 OverTheCar(Vector3 p)
    {
        if (!CarBounds(out var bounds)) return p;
        var centre = bounds.Center;
        var extents = bounds.Extents;
        float dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - extents.X);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - extents.Z);
        float beside = MathF.Sqrt(dx * dx + dz * dz);
        if (beside >= FlightClearance) return p;
        float lowest = bounds.Max.Y + RoofClearance - beside;
        return p.Y < lowest ? new Vector3(p.X, lowest, p.Z) : p;
    }

    /// Everything drawn of the shown car, in world space.
    bool CarBounds(out Bounds bounds)
    {
        bounds = default;
        if (!carSpawned.Alive()) return false;
        bool any = false;
        foreach (var renderer in carSpawned.GetBehavioursInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.SceneObject.Name == "Star") continue;
            if (!any) { bounds = renderer.Bounds; any = true; }
            else bounds.Encapsulate(renderer.Bounds);
        }
        return any;
    }

    /// Traffic parked between the garage camera and the car is taken off the street, so the
    /// garage always shows the car (and its caption) unobstructed.
    void ClearTheView()
    {
        if (mainCamera == null || !CarBounds(out var bounds)) return;
        var from = mainCamera.Position;
        var to = bounds.Center;
        var line = to - from;
        float length = line.Length();
        if (length < 1e-3f) return;
        var centre = (from + to) * 0.5f;
        var half = new Vector3(ViewHalfWidth, ViewHalfWidth, length * 0.5f);
        var look = Platform.Transform.LookRotation(line / length, Vector3.UnitY);
        foreach (var collider in Physics.OverlapBox(centre, half, look, includeTriggers: false))
        {
            var root = collider.SceneObject.Root;
            if (root == carSpawned || !root.CompareTag("OtherVehicle") || root.IsDestroyed) continue;
            Log.Info($"The garage took '{root.Name}' off the street: it stood in front of the car.");
            SceneObject.Destroy(root);
        }
    }

    const float ViewHalfWidth = 1.2f;

    void FlightArrived()
    {
        moveCamera = false;
        timeSinceStartedCameraMovement = 0f;
        var camera = carCamera != null && carCamera.SceneObject.Alive() ? carCamera.SceneObject.GetBehaviour<Camera>() : null;
        if (camera != null) camera.Enabled = true;
        carStarting = true;
        StartRoutine(StartCar());
    }

    /// The car is the one tagged "Car" at the moment the flight ends, whoever placed it.
    IEnumerator StartCar()
    {
        var car = SceneObject.FindWithTag("Car")?.Root;
        if (car == null)
        {
            carStarting = false;
            Log.Warning("No car to start.");
            yield break;
        }
        var engine = car.GetBehaviourInChildren<EngineSound>();
        if (engine != null) engine.StartEngine();
        else Log.Warning($"The car '{car.Name}' has no engine sound.");
        yield return new WaitForSeconds(0.3f);
        // Paused (or the run left) during the start: the car waits for the game to run again.
        while (GameTime.TimeScale == 0f && !(playManager != null && playManager.gameOver)) yield return null;
        var movement = car.Alive() ? car.GetBehaviourInChildren<CarMovement>() : null;
        carStarting = false;
        if (playManager != null && playManager.gameOver)
        {
            Log.Info("The run ended before the car started; it stays where it is.");
            yield break;
        }
        if (movement != null) movement.move = true;
        else Log.Warning($"The car '{car.Name}' has no driving behaviour; it stays in the garage.");
    }

    // ---- the first car ----

    /// Called by the street generator once the first stretch exists.
    public void Instantiate()
    {
        TrafficHeld = true;
        SetGroundMaterial();
        StartRoutine(FirstCar());
    }

    IEnumerator FirstCar()
    {
        // Real time: the street generator's first frame must be over, whatever the time scale.
        yield return new WaitForSecondsRealtime(0.03f);
        var car = GetDefaultCar();
        if (car != null) ChangeCar(car);
        SetOtherVehiclesMove(false);
        ClearTheView();
    }

    /// Without a ground nothing changes.
    public void SetGroundMaterial()
    {
        if (!ground.Alive() || !ground.ActiveInHierarchy) return;
        var material = GetBehaviour<GenerateWorld>()?.world?.GetGroundMaterial();
        var renderer = ground.GetBehaviour<MeshRenderer>();
        if (material == null || renderer == null)
        {
            Log.Warning($"The ground keeps its material: no renderer on '{ground.Name}' or no world material.");
            return;
        }
        renderer.SharedMaterial = material;
    }

    public SceneObject GetDefaultCar()
    {
        index = PlatformServices.Preferences.GetInt(PreferenceKeys.CarSelected, 0);
        return GetCarVariant();
    }

    /// The template of the paint stored for the car at `index`.
    public SceneObject GetCarVariant()
    {
        if (carList == null || carList.Length == 0)
        {
            Log.Error("The garage has no cars to show.");
            return null;
        }
        if (index < 0 || index >= carList.Length)
        {
            Log.Warning($"Car position {index} is not in the garage's list of {carList.Length}; showing the first car.");
            index = 0;
        }
        var car = carList[index];
        if (car == null)
        {
            Log.Error($"The garage's car list has no template at position {index}.");
            return null;
        }
        string variant = PlatformServices.Preferences.GetString(PreferenceKeys.CarVariantPrefix + car.Name, "base");
        var properties = car.GetBehaviour<CarProperties>();
        if (properties == null)
        {
            Log.Warning($"The car '{car.Name}' has no car properties; it is shown in its own paint.");
            return car;
        }
        return properties.GetVariantByName(variant);
    }

    /// Replaces the shown car by a new copy of `car` and binds it to the run.
    public void ChangeCar(SceneObject car)
    {
        GameTime.TimeScale = 1f;
        if (carSpawned.Alive()) SceneObject.Destroy(carSpawned);
        carSpawned = SceneObject.Instantiate(car, HomeConstraints(), Quaternion.Identity);

        var camera = carSpawned.GetBehaviourInChildren<Camera>();
        carCamera = camera?.Transform;
        if (camera != null) camera.Enabled = false;
        else Log.Warning($"The car '{car.Name}' has no camera to fly into.");

        var body = carSpawned.GetBehaviour<RigidBody>();
        if (body != null) body.Constraints |= RigidBodyConstraints.FreezeRotation;
        ShowCarInformation();

        // Bound in the same frame as the copy: the car's own levels load on its first frame,
        // so health comes from the record the run controller reads.
        if (playManager == null)
        {
            Log.Warning("The garage has no run controller; the car is not bound to a run.");
            return;
        }
        playManager.carMovement = carSpawned.GetBehaviourInChildren<CarMovement>();
        foreach (var roof in carSpawned.GetBehavioursInChildren<CarRoofBehavior>()) roof.playManager = playManager;
        playManager.InstantiateHealth();
    }

    /// The shown car's name and upgraded stats under the caption.
    public void ShowCarInformation()
    {
        var properties = CarProperties.Of(carSpawned);
        if (properties == null) return;
        var stats = properties.CurrentStats();
        if (carNameText != null) carNameText.Text = properties.identifier;
        if (carStatsText == null) return;
        var words = carStatsText.SceneObject;
        carStatsText.Text = FindTranslation.GetTranslation(words, "Durability") + " " + MathUtils.FormatInt(stats.Health) + " · "
            + FindTranslation.GetTranslation(words, "Speed") + " " + MathUtils.FormatToLocalSpeedGauge(stats.Speed) + "\n"
            + FindTranslation.GetTranslation(words, "ItemDuration") + " " + stats.ItemDuration + " "
            + FindTranslation.GetTranslation(words, "AbbreviationSeconds");
    }

    /// One unit above the spawn point in front of the player's home. Found by its tag: the
    /// generator spawns the home when it is created, after the scene was built.
    public static Vector3 HomeConstraints()
    {
        var spawn = SceneObject.FindWithTag("PlayerHome")?.Transform.Find("CarSpawnPoint");
        if (spawn == null)
        {
            Log.Error("No 'CarSpawnPoint' under the object tagged 'PlayerHome'; the car stands at the origin.");
            return Vector3.UnitY;
        }
        return spawn.Position + Vector3.UnitY;
    }

    // ---- browsing ----

    /// The next owned car in the list.
    public void LeftClick()
    {
        Run.RunInput.Note(Run.RunInputLog.EventKind.BrowseLeft);
        Browse(+1);
        ChangeCarTo();
    }

    /// The previous owned car in the list.
    public void RightClick()
    {
        Run.RunInput.Note(Run.RunInputLog.EventKind.BrowseRight);
        Browse(-1);
        ChangeCarTo();
    }

    void Browse(int step)
    {
        if (carList == null || carList.Length == 0) return;
        for (int i = 0; i < MaxBrowseSteps; i++)
        {
            index = Browsing.Step(index, step, carList.Length);
            if (IsOwned(carList[index])) return;
        }
        Log.Warning($"No owned car found in {MaxBrowseSteps} steps; showing position {index}.");
    }

    static bool IsOwned(SceneObject car)
    {
        var properties = car?.GetBehaviour<CarProperties>();
        return properties != null && CarSettings.GetCarSettingsByName(properties.identifier) is { ownCar: true };
    }

    public void ChangeCarTo()
    {
        var car = GetCarVariant();
        if (car == null) return;
        ChangeCar(car);
        ClearTheView();
        WriteSelectedCar(index);
    }

    public void WriteSelectedCar(int i) => PlatformServices.Preferences.SetInt(PreferenceKeys.CarSelected, i);

    // ---- the drive ----

    /// The drive button: the controls go, traffic moves, and the main camera flies into the car.
    /// The car is the one tagged "Car" now, whoever placed it.
    public void Load()
    {
        Run.RunInput.Note(Run.RunInputLog.EventKind.Drive);
        moveCamera = true;
        TrafficHeld = false;
        SetOtherVehiclesMove(true);
        if (garageUI != null) SceneObject.Destroy(garageUI);

        var car = SceneObject.FindWithTag("Car")?.Root;
        var body = car?.GetBehaviour<RigidBody>();
        // The car's rotation stays frozen for the drive: it turns only by the steering of its
        // driving part. Let loose, a hit would spin or roll the body, and an upside-down or
        // spinning car keeps being pushed along its own nose, off the street or on its roof.
        if (body != null) body.Constraints |= RigidBodyConstraints.FreezeRotation;

        if (mainCamera != null && carCamera != null) mainCamera.Rotation = carCamera.Rotation;

        if (TutorialController.tutorialRunning)
        {
            if (tutorialController != null) tutorialController.OpenCollectItemOverlay();
            else Log.Warning("The tutorial runs, but the garage has no tutorial controller.");
        }
    }

    // ---- traffic ----

    /// Every vehicle tagged "OtherVehicle" at this moment: the street brings and takes them.
    public void SetOtherVehiclesMove(bool move)
    {
        var vehicles = SceneObject.FindAllWithTag("OtherVehicle");
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i].GetBehaviour<VehicleBehavior>();
            if (vehicle != null) vehicle.move = move;
        }
        EnableVehicleSpawns(false);
    }

    /// The spawners of the home stretch never spawn; later street brings its own. Every
    /// spawner tagged "SpawnVehicles" at this moment: they come with the street's pieces.
    public void EnableVehicleSpawns(bool b)
    {
        var spawners = SceneObject.FindAllWithTag("SpawnVehicles");
        for (int i = 0; i < spawners.Count; i++)
        {
            var spawner = spawners[i].GetBehaviour<SpawnVehicles>();
            if (spawner != null) spawner.spawnVehicles = b;
        }
    }

    // ---- ownership and achievements ----

    /// Debug: every car and paint owned in memory; the next cloud save writes it.
    public void CheatAllCarsAndVariants() => OwnAllCarsAndVariants(carList);

    /// Every car of the list and each of its paint variants owned, in memory only.
    public static void OwnAllCarsAndVariants(IReadOnlyList<SceneObject> cars)
    {
        if (cars == null) return;
        foreach (var car in cars)
        {
            var properties = car?.GetBehaviour<CarProperties>();
            if (properties == null) continue;
            var record = CarSettings.GetCarSettingsByName(properties.identifier);
            if (record != null) record.ownCar = true;
            foreach (var variant in properties.variants)
                if (variant != null) SaveUtils.AddToColorVariantList(variant.Name, false);
        }
    }

    /// Unlocks the two car achievements whose conditions already hold (after a cloud load).
    public void CatchUpAchievements()
    {
        if (carList == null) return;
        if (MyCarsManager.OwnAllCarsAndPaintings(carList)) Achievements.Unlock(Achievements.Collector);
        if (MyCarsManager.OneCarOnHighestUpgrades(carList)) Achievements.Unlock(Achievements.AllTuned);
    }
}
