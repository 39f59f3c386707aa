using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Run;

/// A small home scene for one run: "WorldSelectionManager", "Manager" with the run controller,
/// lives and a health bar, "GarageManager" with a plain street, and a minimal car standing on
/// it (root with body and car properties; a body child that drives; a magnet beside it).
sealed class RunTestScene : IDisposable
{
    public const string CarName = "Car 9"; // health 110, speed 15 in the catalogue
    public const float StreetLength = 40f;

    public readonly FreshSave Save;
    /// A save the test prepared (`keepSave`) that goes with the scene.
    public FreshSave OwnSave;
    public readonly HeadlessHost Host;
    public PlayManager PlayManager;
    public LivesManager Lives;
    public ProgressBar HealthBar;
    public GenerateWorld Generator;
    public WorldSelection Worlds;
    public SceneObject CarRoot;
    public CarMovement Car;
    public MagnetCollector Magnet;
    public RigidBody Body;
    public EngineSound Engine;

    /// `variantOf` set: the spawned car is a paint variant of that base car template.
    /// `keepSave`: the test has prepared a save of its own and disposes it itself.
    /// `realCar` set: the car is the game's first car ("Car 1") from its template, with its
    /// body, hull, wheels, roof and mass. `frameTime`: the seconds of each frame.
    public RunTestScene(int selectedWorld = 0, int quality = 0, SceneObject variantOf = null, bool keepSave = false, bool realCar = false,
        double frameTime = 1.0 / 60.0)
    {
        this.realCar = realCar;
        if (!keepSave) Save = new FreshSave();
        TutorialController.tutorialRunning = false;
        QualitySettings.Level = quality;
        PlatformServices.Preferences.SetInt("selectedWorld", selectedWorld);
        Host = new HeadlessHost(frameTime);
        Host.Engine.Input.TouchSupported = true;
        Scenes.Register("RunTest", () => Build(variantOf));
        Host.LoadScene("RunTest");
        // As the garage does once it has spawned the car, before the car's first frame.
        PlayManager.carMovement = Car;
        PlayManager.InstantiateHealth();
    }

    public static SceneObject BaseCarTemplate(int health = 110, int speed = 15)
    {
        var template = SceneObject.NewTemplate(CarName);
        var properties = template.AddBehaviour<CarProperties>();
        properties.identifier = CarName;
        properties.health = health;
        properties.speed = speed;
        return template;
    }

    void Build(SceneObject variantOf)
    {
        var selection = Worlds = new SceneObject("WorldSelectionManager").AddBehaviour<WorldSelection>();

        var bar = new SceneObject("HealthBar");
        HealthBar = bar.AddBehaviour<ProgressBar>();
        var manager = new SceneObject("Manager");
        PlayManager = manager.AddBehaviour<PlayManager>();
        Lives = manager.AddBehaviour<LivesManager>();
        PlayManager.healthBar = bar;

        var street = SceneObject.NewTemplate("Street");
        street.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 0.4f, StreetLength);
        street.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(new Vector3(20f, 0.4f, StreetLength)), new Material());
        var garage = new SceneObject("GarageManager");
        Generator = garage.AddBehaviour<GenerateWorld>();
        // Every slot gets its world's name and the plain street (read when the scene is created).
        (selection.worlds[0].worldName, selection.worlds[1].worldName, selection.worlds[2].worldName, selection.worlds[3].worldName) = ("Roseville", "Redwood City", "Mojave Desert", "Interstate");
        selection.worlds[0].street = selection.worlds[1].street = selection.worlds[2].street = selection.worlds[3].street = street;
        PlayManager.garageManager = garage.AddBehaviour<GarageManager>();

        if (realCar)
        {
            PlaceRealCar();
            return;
        }
        CarRoot = new SceneObject(variantOf != null ? CarName + " Blue" : CarName) { Tag = "Car" };
        CarRoot.Transform.Position = new Vector3(0f, 1.2f, 2f);
        if (variantOf != null) CarRoot.AddBehaviour<CarVariant>().baseCar = variantOf;
        else
        {
            var properties = CarRoot.AddBehaviour<CarProperties>();
            properties.identifier = CarName;
            properties.health = 110;
            properties.speed = 15;
        }
        Body = CarRoot.AddBehaviour<RigidBody>();
        Body.Constraints = RigidBodyConstraints.FreezeRotation;

        var body = new SceneObject("Body", CarRoot);
        Car = body.AddBehaviour<CarMovement>();
        body.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1.4f, 4f);
        body.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(new Vector3(2f, 1.4f, 4f)), new Material());
        var source = body.AddBehaviour<AudioSource>();
        Engine = body.AddBehaviour<EngineSound>();
        Engine.audioSource = source;
        Engine.engineStart = Clip("start", 0.5f);
        Engine.engineLoop = Clip("loop", 1f);
        Engine.engineStop = Clip("stop", 0.4f);

        var magnet = new SceneObject("Magnet", CarRoot);
        var field = magnet.AddBehaviour<BoxCollider>();
        field.Size = new Vector3(12f, 2f, 12f);
        field.IsTrigger = true;
        Magnet = magnet.AddBehaviour<MagnetCollector>();
    }

    readonly bool realCar;

    void PlaceRealCar()
    {
        var template = Bumperdash.Content.Cars.CarTemplates.CreateCar(Bumperdash.Content.Cars.CarTemplates.Designs[0]);
        CarRoot = SceneObject.Instantiate(template, new Vector3(0f, 0.45f, 2f), Quaternion.Identity);
        Body = CarRoot.GetBehaviour<RigidBody>();
        Car = CarRoot.GetBehaviourInChildren<CarMovement>();
        Magnet = CarRoot.GetBehaviourInChildren<MagnetCollector>();
        Engine = CarRoot.GetBehaviourInChildren<EngineSound>();
    }

    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultFrequency)]);

    /// One frame for the first frames, then the car drives.
    public void StartDriving()
    {
        Host.Step();
        Car.move = true;
    }

    public void Dispose()
    {
        TutorialController.tutorialRunning = false;
        Host.Dispose();
        Save?.Dispose();
        OwnSave?.Dispose();
    }
}
