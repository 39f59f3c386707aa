using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Items;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Content.Worlds;
using Bumperdash.Common;

namespace Bumperdash.Content.Builders;

/// The home scene: the selected world's street with the player's home, the run controller,
/// the generator and the garage, the driving display and the car.
public static class MainWorldScene
{
    public const string SceneName = SceneNames.MainWorld;

    public static void Build()
    {
        RunInputRecorder.RestoreReplayClock();
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Palette.Fog;
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 420f;
        RenderSettings.AmbientLight = Palette.Ambient;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Somewhere sensible until the garage places it beside the car.
        var start = new Vector3(0f, 0f, 4f);
        cameraObject.Transform.Position = start + new Vector3(0f, 3.5f, -8f);
        cameraObject.Transform.LookAt(start + new Vector3(0f, 1f, 10f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 700f;
        camera.BackgroundColor = Palette.Sky;
        cameraObject.AddBehaviour<GarageCamera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 150f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.95f;

        // Created first: the generator reads the selected world when it is created.
        var worlds = new SceneObject(SceneObjectNames.WorldSelectionManager) { Tag = "WorldSelectionManager" }.AddBehaviour<WorldSelection>();
        FillWorlds(worlds);
        // A seeded drive (a code, the day's drive, --seed) puts its world and street here.
        var seeded = Bumperdash.Challenge.SeededDrive.Current;
        seeded?.Apply(worlds);
        // A free drive the game seeds itself can be replayed as a seeded one can.
        int? freeSeed = seeded == null ? RunInputRecorder.SeedFreeDrive() : null;
        if (seeded == null && freeSeed == null) Bumperdash.Challenge.SeededDrive.LeaveSeededStreet();

        var display = DrivingDisplay.Build();
        var hearts = HeartsBar.Add();
        HeartsBar.KeepClearOf(hearts, display);
        display.HealthBar.Root.AddBehaviour<HighContrastHud>();
        display.MultiplierPopup.SceneObject.Root.AddBehaviour<HighContrastHud>();
        hearts.SceneObject.Root.AddBehaviour<HighContrastHud>();

        var daily = FirstStart.Add();
        var garage = new SceneObject(SceneObjectNames.GarageManager);
        var generator = AddGenerator(garage);
        var garageManager = garage.AddBehaviour<GarageManager>();
        garageManager.carList = CarTemplates.Create().ToArray();
        FirstStart.Connect(daily, garageManager, generator, StoredSlot());
        garageManager.garageUI = GarageUi.Build(garageManager);
        var navigation = GarageUi.AddNavigation();
        var menu = HomeMenuUi.Build(navigation, GarageUi.DriveButton(garageManager));
        garageManager.navigation = navigation;
        GarageUi.Keys(garageManager).topMenuBar = menu.GetBehaviourInChildren<TopMenuBar>();
        var driveAgain = garage.AddBehaviour<DriveAgainOnArrival>();
        driveAgain.garage = garageManager;
        driveAgain.driveButton = GarageUi.DriveButton(garageManager);

        var manager = new SceneObject(SceneObjectNames.Manager);
        var playManager = manager.AddBehaviour<PlayManager>();
        var lives = manager.AddBehaviour<LivesManager>();
        var ads = manager.AddBehaviour<Bumperdash.Store.AdManager>();
        playManager.garageManager = garageManager;
        garageManager.playManager = playManager;
        garageManager.mainCamera = cameraObject.Transform;
        FirstStart.Rescue(daily).run = playManager;
        ads.playManager = playManager;
        HeartsBar.Connect(hearts, lives, playManager, ads);
        // After the run controller: the cars are read from the save when the recorder starts.
        RunInputRecorder.Add(manager, playManager, seeded, freeSeed, PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0));
        if (Bumperdash.Store.Online.OnlineGame.Current != null) manager.AddBehaviour<Bumperdash.Store.Online.OnlineRunSubmitter>().playManager = playManager;
        var quality = manager.AddBehaviour<Bumperdash.Settings.QualityStepDown>();
        quality.playManager = playManager;
        var drivingCanvas = SceneObject.Find(DrivingDisplay.CanvasName);
        if (drivingCanvas != null)
        {
            quality.toast = Ui.Notification(drivingCanvas, "QualityToast", "", 4f);
            var words = quality.toast.SceneObject.AddBehaviour<FindTranslation>();
            words.nameId = "QualityLowered";
            words.keepTextOnStart = true;
        }
        playManager.healthBar = display.HealthBar;
        playManager.pointsDisplay = display.PointsDisplay;
        foreach (var (item, label) in display.ItemCounters) playManager.itemCounters[item] = label;
        playManager.counterMultiplier = display.CounterMultiplier;
        playManager.textMultiplierPopup = display.MultiplierPopup;
        var speedometer = display.Speed.SceneObject.Parent.AddBehaviour<SpeedDistanceDisplay>();
        speedometer.playManager = playManager;
        speedometer.speedText = display.Speed;
        speedometer.distanceText = display.Distance;
        var closeCalls = AddCloseCalls(manager, playManager, display.CloseCallPopup);
        var missions = Bumperdash.Content.Missions.MissionsUi.AddTracker(manager, playManager, closeCalls, generator);
        Bumperdash.Content.Missions.MissionsUi.AddHomePanel(menu.Transform.Find(HomeMenuUi.MenuName).Find(HomeMenuUi.ItemsName).SceneObject, missions);
        manager.AddBehaviour<Bumperdash.Stats.LifetimeStatsRecorder>().playManager = playManager;
        Bumperdash.Content.Ghost.GhostDisplay.Add(manager, playManager, Bumperdash.Content.Ghost.GhostStreet.Of(Bumperdash.Challenge.SeededDrive.Current));
        // A day's drive goes on its day's board as it ends (before the screen shows the board).
        playManager.RunEnded += summary => Bumperdash.Challenge.DayBoard.Record(summary);
        playManager.gameOverCanvas = GameOverScreen.Build(playManager, worlds, menu, generator, ads);
        playManager.continueAfterVideoCanvas = ContinueScreen.Build(playManager);
        playManager.leaveCanvas = LeaveScreen.Build(playManager, garageManager.garageUI, navigation);
        playManager.easterEggPicture = EasterEggPicture.Create();
        playManager.explosion = Effects.CreateExplosionTemplate();
        var runMusic = manager.AddBehaviour<RunMusic>();
        runMusic.music = SceneObject.FindBehaviour<MusicPlayer>();
        runMusic.playManager = playManager;
        runMusic.menuTheme = MusicThemes.Menu;
        runMusic.driveThemeOf = MusicThemes.ForWorld;
        // The quality level's physics step, taken each time the home scene is built (a level
        // chosen in the settings applies from the next drive on).
        playManager.SetPhysicsInterval();
        // Health and points mean nothing before the drive; the hearts only while a life is missing.
        ShownOnceDriving(display.HealthBar.Root, playManager, null);
        ShownOnceDriving(hearts.SceneObject.Root, playManager, lives);

        garageManager.ground = AddGround(garageManager);

    }

    /// Near misses pay on "Manager", beside the run controller, with their popup and whoosh.
    internal static CloseCallManager AddCloseCalls(SceneObject manager, PlayManager playManager, TextLabel popup)
    {
        var closeCalls = manager.AddBehaviour<CloseCallManager>();
        closeCalls.playManager = playManager;
        closeCalls.popup = popup;
        // The whoosh plays from the popup's object (a sound has no place on the screen).
        var sound = (popup != null ? popup.SceneObject : manager).AddBehaviour<AudioSource>();
        sound.Clip = RunSounds.CloseCall;
        sound.Volume = 0.8f;
        closeCalls.whoosh = sound;
        return closeCalls;
    }

    static void ShownOnceDriving(SceneObject canvas, PlayManager playManager, LivesManager lives)
    {
        var visibility = canvas.AddBehaviour<RunDisplayVisibility>();
        visibility.playManager = playManager;
        visibility.livesManager = lives;
        visibility.group = canvas.AddBehaviour<CanvasGroup>();
    }

    /// The worlds in the order the selection offers them (Roseville, Redwood City, Mojave
    /// Desert, Interstate): one row of the table each.
    internal static void FillWorlds(WorldSelection worlds)
    {
        var slots = WorldSlots.All();
        var all = new World[slots.Count];
        for (int i = 0; i < slots.Count; i++) all[i] = slots[i].ToWorld();
        worlds.SetWorlds(all);
    }

    /// The street generator with the items it places and the four worlds' extensions.
    internal static GenerateWorld AddGenerator(SceneObject garage)
    {
        var generator = garage.AddBehaviour<GenerateWorld>();
        generator.coin = ItemTemplates.Coin;
        generator.star = ItemTemplates.Star;
        generator.magnet = ItemTemplates.Magnet;
        generator.key = ItemTemplates.Key;
        generator.repairBox = ItemTemplates.RepairBox;
        generator.multiplier = ItemTemplates.Multiplier;
        generator.bomb = ItemTemplates.Bomb;
        generator.treasureChest = ItemTemplates.TreasureChest;
        generator.itemTable = GameState.Current.items;
        generator.moreItems = ItemTemplates.Further(generator.itemTable);
        // The fastest car covers this in about seven seconds of driving, and an oncoming vehicle
        // in the car's line would meet it in the first five even after the camera's flight.
        generator.startClearance = 600f;
        // The garage shows the car at its home, with no coins in front of it or under it.
        generator.itemsFrom = 30f;

        var suburb = garage.AddBehaviour<RosevilleExtension>();
        suburb.generateWorld = generator;
        suburb.trees = WorldSlots.Roseville().Trees;
        var city = garage.AddBehaviour<CityExtension>();
        city.generateWorld = generator;
        city.trees = WorldSlots.RedwoodCity().Trees;
        city.cityLight = WorldSlots.RedwoodCity().CityLight;
        var desert = garage.AddBehaviour<MojaveDesertExtension>();
        desert.generateWorld = generator;
        desert.trees = WorldSlots.MojaveDesert().Trees;
        desert.rocks = WorldSlots.MojaveDesert().Rocks;
        desert.otherObjects = WorldSlots.MojaveDesert().OtherObjects;
        var interstate = garage.AddBehaviour<InterstateExtension>();
        interstate.generateWorld = generator;
        interstate.trees = WorldSlots.Interstate().Trees;
        return generator;
    }

    /// The land on both sides, top just below the street, under the car for the whole drive:
    /// a car that leaves the street drives on it (only a fall off the raised highway or a drift
    /// far to the side puts the car back). It wears the driven world's ground until the garage
    /// sets it, and sits on layer 9 so the car's clean-up leaves it alone.
    static SceneObject AddGround(GarageManager garage)
    {
        var slot = StoredSlot();
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.Transform.Position = new Vector3(0f, WorldPalette.GroundHeight, 0f);
        ground.Transform.LocalScale = new Vector3(GroundWidth, 1f, GroundLength);
        // Under a street on the ground the ground is cut out (the interstate's deck stands high,
        // its ground shows beneath); a strip fills the cut where no street lies.
        float streetWidth = slot.WorldName == World.Interstate ? 0f : slot.Street?.GetBehaviour<MeshRenderer>()?.Bounds.Size.X ?? 0f;
        float halfGap = streetWidth * 0.5f - GroundUnderStreetEdge;
        ground.AddBehaviour<MeshRenderer>().Configure(halfGap > 0f ? WorldPalette.GroundBesideStreet(halfGap / GroundWidth) : WorldPalette.GroundMesh, slot.GroundMaterial);
        // One unit thick (the scale stretches it to the ground's size), top at the ground.
        var solid = ground.AddBehaviour<BoxCollider>();
        solid.Size = Vector3.One;
        solid.Center = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<GroundFollowsCar>().garage = garage;
        if (halfGap > 0f) AddGroundBehindStreet(ground, garage, slot, 2f * (halfGap + GroundUnderStreetEdge));
        return ground;
    }

    /// The strips in the ground's cut behind the street and beyond the drawn street, a little
    /// wider than the cut so their edges lie under the ground's.
    static void AddGroundBehindStreet(SceneObject ground, GarageManager garage, WorldSlot slot, float width)
    {
        SceneObject Strip(string name)
        {
            var strip = new SceneObject(name) { Layer = 9 };
            strip.Transform.LocalScale = new Vector3(width, 1f, 1f);
            strip.AddBehaviour<MeshRenderer>().Configure(WorldPalette.GroundStrip, slot.GroundMaterial);
            return strip;
        }
        var ahead = Strip("GroundBeyondStreet");
        var fill = Strip("GroundBehindStreet").AddBehaviour<GroundBehindStreet>();
        fill.ground = ground.Transform;
        fill.groundLength = GroundLength;
        fill.garage = garage;
        fill.ahead = ahead.Transform;
    }

    /// How far the ground reaches under each edge of the street (its cut is that much narrower).
    const float GroundUnderStreetEdge = 0.5f;

    /// The designer's values of the world driven (a seeded drive's, else the stored one), read
    /// while the scene is built (the world selection makes its record only when the scene's
    /// objects are created).
    static WorldSlot StoredSlot()
    {
        int stored = Bumperdash.Challenge.SeededDrive.Current?.World ?? PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0);
        var slots = WorldSlots.All();
        return slots[stored >= 1 && stored < slots.Count ? stored : 0];
    }

    const float GroundWidth = 1200f;
    const float GroundLength = 1000f;
}
