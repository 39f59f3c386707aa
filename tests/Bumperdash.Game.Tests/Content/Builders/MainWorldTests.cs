using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Game.Tests.Run.GameOver;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Builders;

namespace Bumperdash.Game.Tests.Content.Builders;

/// The game from its start scene: the home scene's named objects, the car placed and started
/// from the garage,
/// the driving display, and what a crash does.
public sealed class MainWorldTests : IDisposable
{
    // The same street every time: traffic and items come from the shared random source.
    readonly ReturningPlayerHome home = new(seed: 11);
    HeadlessHost host => home.Host;

    public void Dispose() => home.Dispose();

    PlayManager Run => home.Run;

    GarageManager Garage => home.Garage;

    /// Waits for the garage to show the car, presses the drive button and waits for the flight
    /// into the car and the start.
    CarMovement DrivingCar()
    {
        // Comparing with true turns a missing garage, which yields null, into "not yet" instead of
        // an exception.
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        GarageUi.DriveButton(Garage).Click();
        // The pattern is false while the manager or its car is missing, and also while the car
        // stands still, so it covers the whole wait.
        Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 6 * 60), "the car drives off after the flight");
        return Run.carMovement;
    }

    [Fact]
    public void The_start_scene_goes_on_to_the_home_scene_with_its_named_objects()
    {
        // A few frames let the start scene hand over to the home scene by itself; the test does
        // not load the home scene directly.
        host.Step(3);
        Assert.Equal(MainWorldScene.SceneName, Scenes.Active.Name);

        var manager = SceneObject.Find("Manager");
        Assert.NotNull(manager.GetBehaviour<PlayManager>());
        Assert.NotNull(manager.GetBehaviour<LivesManager>());
        var garage = SceneObject.Find("GarageManager");
        Assert.NotNull(garage.GetBehaviour<GenerateWorld>());
        Assert.NotNull(garage.GetBehaviour<GarageManager>());
        Assert.Equal(World.Roseville, SceneObject.Find("WorldSelectionManager").GetBehaviour<WorldSelection>().selectedWorld.worldName);
        Assert.NotNull(SceneObject.Find("Ground").GetBehaviour<MeshRenderer>());
        Assert.NotNull(SceneObject.FindWithTag("PlayerHome").Transform.Find("CarSpawnPoint"));
        Assert.NotNull(SceneObject.FindWithTag(Camera.MainCameraTag).GetBehaviour<Camera>());
        Assert.NotEmpty(SceneObject.FindAllWithTag("Building"));
        Assert.NotEmpty(SceneObject.FindAllWithTag("OtherVehicle"));

        // The objects that last for the whole app came from the start scene and stay.
        Assert.NotNull(SceneObject.FindBehaviour<SaveManager>());
        Assert.NotNull(SceneObject.FindBehaviour<LanguageControl>());
        Assert.Equal("MoneyManager", SceneObject.FindWithTag("MoneyManager").Name);
        Assert.NotNull(SceneObject.FindWithTag("MoneyManager").GetBehaviour<MoneyManager>());

        // The generator laid the first stretch of street from the test street's piece.
        Assert.True(garage.GetBehaviour<GenerateWorld>().chunksLoaded >= 200);
    }

    [Fact]
    public void The_selected_car_stands_in_front_of_the_home_and_drives_off_with_the_drive_button()
    {
        // The constructor has already loaded the scene with the default car, so both choices are
        // stored first and the start scene is loaded again. The variant is kept per car, under a
        // key that ends in the car's name.
        PlatformServices.Preferences.SetInt("carSelected", 1);
        PlatformServices.Preferences.SetString("carVariant" + "Car 9", CarTemplates.PoliceVariant);
        host.LoadScene(StartScene.First);
        Assert.True(host.RunUntil(() => Run?.carMovement != null, 60));
        var car = Run.carMovement;
        // The name on the root is the paint's, while the health checked next belongs to the base
        // car.
        Assert.Equal(CarTemplates.PoliceVariant, car.SceneObject.Root.Name);
        Assert.Equal(110f, Run.healthAtStart); // Car 9's health, through the variant's base car
        Assert.False(car.move);
        var spawn = SceneObject.FindWithTag("PlayerHome").Transform.Find("CarSpawnPoint").Position;
        // The car is placed one unit above the spawn point, with half a unit of slack for
        // settling.
        Assert.True(Vector3.Distance(spawn + Vector3.UnitY, car.SceneObject.Root.Transform.Position) < 0.5f);

        // Read before the drive button is pressed, so the distance is measured from the parking
        // place. Forward is positive Z.
        float startZ = car.SceneObject.Root.Transform.Position.Z;
        DrivingCar();
        host.RunFor(3);
        Assert.True(car.SceneObject.Root.Transform.Position.Z > startZ + 40f, "it drove down the street");
        // On the street, not fallen through it nor thrown off it (a bump may lift it a little).
        Assert.InRange(car.SceneObject.Root.Transform.Position.Y, -0.1f, 4f);

        // The car's own camera draws the drive, from behind and above.
        var drawing = Camera.AllCameras.OrderByDescending(c => c.Depth).First();
        Assert.Same(car.SceneObject.Root, drawing.SceneObject.Root);
        var camera = drawing.Transform.Position;
        var root = car.SceneObject.Root.Transform.Position;
        Assert.True(camera.Z < root.Z && camera.Y > root.Y + 1.5f && root.Z - camera.Z < 15f, $"camera {camera}, car {root}");
    }

    /// The garage by keys: → and ← browse the owned cars, Escape asks whether to quit (and
    /// "No" leaves the garage as it was), Enter drives.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_street_reaches_the_cars_sight_while_the_garage_stands_and_no_frame_after_the_first_builds_more_than_its_share(int quality)
    {
        // Runs once per quality level in the rows, since the sight distance comes from the current
        // quality. The level is static and would carry over into other tests, hence the finally
        // that sets it back to 0.
        QualitySettings.Level = quality;
        try
        {
            host.LoadScene(StartScene.First);
            Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
            var generator = Garage.GetBehaviour<GenerateWorld>();
            // The count starts once the garage shows its car, so the large first stretch laid
            // while loading is not held against the per-frame limit.
            float last = generator.chunksLoaded;
            int most = 0;
            void Watch()
            {
                // Called at the end of each frame: the growth since the previous frame is that
                // frame's share, and the largest one is kept.
                most = Math.Max(most, (int)(generator.chunksLoaded - last));
                last = generator.chunksLoaded;
            }
            host.Engine.FrameEnded += Watch;
            GarageUi.DriveButton(Garage).Click();
            Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 6 * 60), "the car drives off after the flight");
            Assert.True(generator.chunksLoaded >= QualityEffects.Current.CarRenderVisibility,
                $"street to {generator.chunksLoaded} when the car drives off");
            host.RunFor(5);
            host.Engine.FrameEnded -= Watch;
            // The lower bound of 1 guards against an empty success: if no street had been built
            // while watching, the upper limit would prove nothing.
            Assert.InRange(most, 1, GenerateWorld.SlicesPerFrame);
            // The number of chunks is compared directly with a distance along Z. With a sight of
            // 200 and the car at 50, at least 249 must be loaded; the 1 allows for the piece being
            // crossed.
            Assert.True(generator.chunksLoaded >= Run.carMovement.Transform.Position.Z + QualityEffects.Current.CarRenderVisibility - 1);
        }
        finally { QualitySettings.Level = 0; }
    }

    /// Browsing replaces the car: the new one is the one whose roof can end the run and under
    /// which the ground is kept, not the one it replaced.
    [Fact]
    public void The_car_shown_after_browsing_has_its_roof_bound_to_the_run_and_the_ground_under_it()
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        foreach (var record in CarSettings.carSettings) record.ownCar = true;
        var before = Garage.carSpawned;
        Garage.LeftClick();
        host.Step();
        var car = Garage.carSpawned;
        Assert.NotSame(before, car);
        Assert.Same(Run, car.GetBehaviourInChildren<CarRoofBehavior>().playManager);

        var ground = SceneObject.Find("Ground").Transform;
        var body = car.GetBehaviour<RigidBody>();
        body.IsKinematic = true;
        car.Transform.Position += new Vector3(0f, 0f, 1000f);
        host.Step();
        float step = ground.SceneObject.GetBehaviour<GroundFollowsCar>().step;
        Assert.Equal(MathF.Round(car.Transform.Position.Z / step) * step, ground.Position.Z);
    }

    [Fact]
    public void In_the_garage_the_arrow_keys_browse_escape_asks_to_quit_and_enter_drives()
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        // Browsing moves among owned cars, so all of them are marked as owned to make the next
        // index predictable.
        foreach (var record in CarSettings.carSettings) record.ownCar = true;
        host.Step();
        int first = Garage.index;
        // Left raises the index by one and wraps from the last car to 0; Right takes the same step
        // back.
        host.PressKey(Key.LeftArrow);
        host.Step();
        Assert.Equal((first + 1) % Garage.carList.Length, Garage.index);
        host.PressKey(Key.RightArrow);
        host.Step();
        Assert.Equal(first, Garage.index);

        // Inactive objects are included because the question is expected to be closed at this
        // point.
        var exit = SceneObject.FindBehaviour<TopMenuBar>().exitConfirmationCanvas.GetBehaviourInChildren<ModalWindow>(includeInactive: true);
        Assert.False(exit.IsOpen);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(exit.IsOpen, "Escape asks whether to quit");
        // Cancelling must neither request a quit nor block the garage, which is why Enter is tried
        // on the same garage afterwards.
        exit.Cancel();
        host.Step();
        Assert.False(PlatformServices.Device.QuitRequested);

        host.PressKey(Key.Enter);
        Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 6 * 60), "Enter drives");
    }

    [Fact]
    public void The_driving_display_shows_health_counters_and_points()
    {
        using var culture = new CultureScope("en-US");
        DrivingCar();
        host.Step(2);
        var run = Run;
        // A full bar reads 99.99 rather than 100; the comparison is to two decimals.
        Assert.Equal(99.99f, run.healthBar.GetBehaviour<ProgressBar>().CurrentPercent, 2);
        Assert.True(run.counterStar.SceneObject.Parent.ActiveInHierarchy, "the counters show while driving");
        Assert.Equal("Star  0  s", run.counterStar.Text);
        Assert.Equal("Magnet  0  s", run.counterMagnet.Text);
        Assert.Equal("x1", run.counterMultiplier.Text);
        Assert.Equal("Health", SceneObject.Find("HealthCaption").GetBehaviour<TextLabel>().Text);

        var points = run.pointsDisplay.GetBehaviour<TextLabel>();
        // Empty until the first coin (the street may already have handed the car one).
        Assert.Equal(run.points == 0 ? "" : Bumperdash.Common.MathUtils.FormatDollarInt(run.points), points.Text);
        // The street may already have paid out something, so the expected amount is built from the
        // current points and multiplier. Starting from 0 at x1 the label reads "$1,250", and it
        // must do so without another frame.
        long before = run.points;
        run.IncreasePoints(1250);
        Assert.Equal(Bumperdash.Common.MathUtils.FormatDollarInt(before + 1250 * run.multiplier), points.Text);
    }

    [Fact]
    public void The_display_speaks_german_on_a_german_system()
    {
        // Set before the reload, so that the home scene is built with the chosen language.
        LanguageControl.OverrideLanguage = 1;
        host.LoadScene(StartScene.First);
        DrivingCar();
        host.Step(2);
        Assert.Equal("Zustand", SceneObject.Find("HealthCaption").GetBehaviour<TextLabel>().Text);
        Assert.StartsWith("Stern", Run.counterStar.Text);
    }

    [Fact]
    public void Driving_into_a_road_block_costs_health_and_a_used_up_car_ends_the_run()
    {
        var car = DrivingCar();
        var root = car.SceneObject.Root.Transform;
        var first = Wall(root.Position.Z + 30f);
        Assert.True(host.RunUntil(() => Run.health < Run.healthAtStart, 240), "the crash costs health");
        Assert.False(Run.gameOver);

        // The next hit with almost nothing left ends the run: time runs down and the car stops.
        SceneObject.Destroy(first);
        // Lets a frame pass so that the destroyed wall is gone before the car meets the next one.
        host.Step();
        // Any further damage now uses up the car, so the test does not depend on how much a single
        // crash costs.
        Run.health = 0.01f;
        Wall(root.Position.Z + 12f);
        bool over = host.RunUntil(() => Run.gameOver, 240);
        Assert.True(over, $"game over: health {Run.health}, car {root.Position}, body {car.Transform.Position} star {car.timeStar} move {car.move}");
        host.Step(60);
        // The time scale is checked some frames after the end of the run, because it runs down
        // gradually.
        Assert.True(GameTime.TimeScale < 0.05f, $"time scale {GameTime.TimeScale}");
        Assert.False(car.move);
    }

    [Fact]
    public void The_leave_game_over_and_continue_screens_work_with_the_home_scenes_own_objects()
    {
        var car = DrivingCar();
        host.Pause();
        host.Step();
        Assert.NotNull(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        Assert.Null(SceneObject.Find(GarageUi.NavigationName));   // gone for the rest of the run
        Assert.False(car.move);
        GameOverTestScene.FindButton("ButtonResume").Click();
        host.Step();
        Assert.True(car.move);

        Run.SetDamage(10_000f, false);
        Assert.True(host.RunUntil(() => SceneObject.FindBehaviour<GameOverCanvasBehavior>() != null, 120), "the game-over screen comes up");
        host.Step(2);
        var screen = SceneObject.FindBehaviour<GameOverCanvasBehavior>();
        Assert.Null(SceneObject.Find(SceneObjectNames.MenuUiCanvas));   // the menu overlay hides behind the screen
        Assert.NotEqual("", screen.leaderboardsButton.leaderboardId);   // the world being driven has its board

        // The video continue goes through the scene's ad service back to its run.
        screen.SceneObject.Transform.Find("SideBar").Find("ButtonContinue").SceneObject.GetBehaviour<Button>().Click();
        Assert.True(host.RunUntil(() => SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>() != null, 60), "the continue screen comes up");
        GameOverTestScene.FindButton("ButtonDriveOn").Click();
        host.Step();
        Assert.Equal(1, Run.timesContinued);
        Assert.True(car.move);
        Assert.False(Run.gameOver);
    }

    /// <summary>
    /// Builds a block across the street, tagged like the buildings. It is 12 wide, so the car
    /// cannot pass within 6 units of the middle, and with its centre at 1.9 and a height of 3 it
    /// reaches from 0.4 to 3.4, clear of the ground but in the way of the hull.
    /// </summary>
    static SceneObject Wall(float z)
    {
        var wall = new SceneObject("Test Wall") { Tag = "Building" };
        wall.Transform.Position = new Vector3(0f, 1.9f, z);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(12f, 3f, 1f);
        return wall;
    }
}
