/*
 * Assembles the driving scene in code and wires its objects together by setting their public
 * fields. Build runs top to bottom: view and light, then the world choices, then the display and
 * garage that the run controller is handed, and last the street and the car starter. No car is
 * placed here. AutoStart does that shortly after its first frame, finding the camera and home by
 * tag and the run controller by object name.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Content;

/// The home scene: the selected world's street with the player's home, the run controller,
/// the generator and the garage, the driving display and the car.
public static class MainWorldScene
{
    public const string SceneName = "MainWorld";

    public static void Build()
    {
        // Reset has to come before the fog and ambient values, or it would wipe them.
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Palette.Fog;
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 420f;
        RenderSettings.AmbientLight = Palette.Ambient;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With SpawnPoint at (0, 0.4, 4) the camera starts at (0, 3.9, -4). This view lasts only
        // until a car with its own camera is spawned, when AutoStart begins copying that camera's
        // position and rotation.
        cameraObject.Transform.Position = TestStreet.SpawnPoint + new Vector3(0f, 3.5f, -8f);
        cameraObject.Transform.LookAt(TestStreet.SpawnPoint + new Vector3(0f, 1f, 10f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 700f;
        camera.BackgroundColor = Palette.Sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 150f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.95f;

        // Created first: the generator reads the selected world when it is created.
        var streetPiece = TestStreet.CreateStreetPiece();
        var grass = Palette.Solid("Grass", Color.White);
        FillWorlds(new SceneObject("WorldSelectionManager").AddBehaviour<WorldSelection>(), streetPiece, grass);

        var display = DrivingDisplay.Build();
        HeartsBar.Add();

        var garage = new SceneObject("GarageManager");
        garage.AddBehaviour<GenerateWorld>();
        var garageManager = garage.AddBehaviour<GarageManager>();

        // AutoStart.SpawnCar looks this object up by the name "Manager"; under another name the
        // car would drive without health.
        var manager = new SceneObject("Manager");
        var playManager = manager.AddBehaviour<PlayManager>();
        manager.AddBehaviour<LivesManager>();
        manager.AddBehaviour<Bumperdash.Store.AdManager>();
        playManager.garageManager = garageManager;
        playManager.healthBar = display.HealthBar;
        playManager.pointsDisplay = display.PointsDisplay;
        playManager.counterStar = display.CounterStar;
        playManager.counterMagnet = display.CounterMagnet;
        playManager.counterMultiplier = display.CounterMultiplier;
        playManager.textMultiplierPopup = display.MultiplierPopup;
        playManager.gameOverCanvas = GameOverScreen.Build();
        playManager.continueAfterVideoCanvas = ContinueScreen.Build();
        playManager.leaveCanvas = LeaveScreen.Build();
        playManager.easterEggPicture = EasterEggPicture.Create();
        playManager.explosion = Effects.CreateExplosionTemplate();

        // Also creates the tagged home and its CarSpawnPoint, which AutoStart needs when it places
        // the car.
        TestStreet.Build(streetPiece, grass);

        var starter = new SceneObject("AutoStart").AddBehaviour<AutoStart>();
        // The saved "carSelected" number is an index into this array, so reordering the templates
        // changes which car a player gets.
        starter.carList = CarTemplates.Create().ToArray();
    }

    /// For now every world is the test street: its piece and ground, no generated buildings,
    /// traffic or items (the street's own scenery and obstacles stand in the scene).
    static void FillWorlds(WorldSelection worlds, SceneObject street, Material ground)
    {
        // Needs at least four names, otherwise the indexing below throws.
        var names = World.worldNames;
        worlds.worldName1 = names[0];
        worlds.worldName2 = names[1];
        worlds.worldName3 = names[2];
        worlds.worldName4 = names[3];
        // All four fields refer to one object, so changing the piece changes it for every world.
        worlds.street1 = worlds.street2 = worlds.street3 = worlds.street4 = street;
        worlds.groundMaterial1 = worlds.groundMaterial2 = worlds.groundMaterial3 = worlds.groundMaterial4 = ground;
    }
}
