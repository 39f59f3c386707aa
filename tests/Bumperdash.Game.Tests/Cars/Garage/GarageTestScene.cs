using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// A small home scene around the garage: the main camera behind the home, the player's home
/// with its spawn point on a flat street, "Manager" with the run controller and a health bar,
/// the garage with the eight real car templates and its real controls, the navigation
/// overlay, one vehicle of traffic and one vehicle spawner.
sealed class GarageTestScene : IDisposable
{
    public static readonly Vector3 SpawnPoint = new(0f, 0f, 5f);
    public static readonly Vector3 CameraStart = new(0f, 6f, -12f);
    static readonly SceneObject[] Cars = CarTemplates.Create().ToArray();

    public readonly FreshSave Save;
    public readonly HeadlessHost Host;
    public GarageManager Garage;
    public PlayManager PlayManager;
    public Transform MainCamera;
    public SceneObject Navigation;
    public VehicleBehavior Vehicle;
    public SpawnVehicles Spawner;

    /// `prepare` runs on the fresh save before the scene loads (stored selection, paints).
    public GarageTestScene(Action prepare = null)
    {
        Save = new FreshSave();
        TutorialController.tutorialRunning = false;
        prepare?.Invoke();
        Host = new HeadlessHost();
        Scenes.Register("GarageTest", Build);
        Host.LoadScene("GarageTest");
    }

    void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraStart;
        cameraObject.AddBehaviour<Camera>();

        var street = new SceneObject("Street");
        street.Transform.Position = new Vector3(0f, -0.5f, 150f);
        street.AddBehaviour<BoxCollider>().Size = new Vector3(30f, 1f, 400f);

        var home = new SceneObject("Home") { Tag = "PlayerHome" };
        home.Transform.Position = new Vector3(-12f, 0f, 0f);
        var spawn = new SceneObject("CarSpawnPoint", home);
        spawn.Transform.Position = SpawnPoint;

        var bar = new SceneObject("HealthBar");
        bar.AddBehaviour<ProgressBar>();
        var manager = new SceneObject("Manager");
        PlayManager = manager.AddBehaviour<PlayManager>();
        manager.AddBehaviour<LivesManager>();
        PlayManager.healthBar = bar;

        var garage = new SceneObject("GarageManager");
        Garage = garage.AddBehaviour<GarageManager>();
        Garage.carList = Cars;
        Garage.garageUI = GarageUi.Build(Garage);
        PlayManager.garageManager = Garage;
        Garage.playManager = PlayManager;
        Garage.mainCamera = cameraObject.Transform;
        Navigation = GarageUi.AddNavigation();
        Garage.navigation = Navigation;

        var vehicle = new SceneObject("Traffic") { Tag = "OtherVehicle" };
        vehicle.Transform.Position = new Vector3(3f, 0.5f, 80f);
        Vehicle = vehicle.AddBehaviour<VehicleBehavior>();
        Vehicle.speed = 10;

        var spawner = new SceneObject("Spawner") { Tag = "SpawnVehicles" };
        spawner.Transform.Position = new Vector3(3f, 0.5f, 300f);
        Spawner = spawner.AddBehaviour<SpawnVehicles>();
        Spawner.spawnVehicles = true;

        MainCamera = cameraObject.Transform;
    }

    public static int PositionOf(string carName) => Array.FindIndex(Cars, c => c.Name == carName);
    public static string NameAt(int position) => Cars[position].Name;
    public static int CarCount => Cars.Length;

    /// As the street generator does on its first frame; then the first car arrives.
    public void StartGarage()
    {
        Host.Step();
        Garage.Instantiate();
        Assert.True(Host.RunUntil(() => Garage.carSpawned.Alive(), 30), "the first car is shown");
        Host.Step();
    }

    public SceneObject ShownCar => Garage.carSpawned;
    public CarMovement Movement => ShownCar.GetBehaviourInChildren<CarMovement>();
    public Camera CarCamera => ShownCar.GetBehaviourInChildren<Camera>(includeInactive: true);

    public void Own(params string[] cars)
    {
        foreach (var name in cars) CarSettings.GetCarSettingsByName(name).ownCar = true;
    }

    public void Dispose()
    {
        TutorialController.tutorialRunning = false;
        Host.Dispose();
        Save.Dispose();
    }
}
