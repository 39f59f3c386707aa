/*
 * Stages scenes for pictures and checks that they show what they should. Start builds the engine,
 * picks the world, loads the first scene and clears away dialogs and tutorials; both tests call it
 * inside a try whose finally calls Finish. The garage test casts a ray from the camera to prove
 * that nothing blocks the view of the car. The crash test drives into a wall it builds itself,
 * then checks the crash photo and the size of the game-over picture. The engine field links these
 * steps, and the managers are looked up through the current scene each time.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Drive;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// The garage of every world and a crash into a wall with its game-over screen at the
/// smallest and the largest window, in the real window (artifacts/screenshots/garage-*.png, artifacts/screenshots/crash-*.png
/// and artifacts/screenshots/gameover-*.png when pictures are wanted).
[Collection("Window")]
public sealed class RunPicturesTests
{
    readonly WindowFixture window;
    public RunPicturesTests(WindowFixture window) => this.window = window;

    Engine engine;
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();

    void Start(string world, int width, int height)
    {
        engine = window.NewReturningPlayerEngine(width, height);
        // The seed and the world are set before the scene loads, since the street is generated
        // from them.
        Bumperdash.Common.RandomUtils.Seed(3);
        Assert.True(HeadlessDrive.SelectWorld(world));
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
        // A returning player: no tutorial (a fatal crash does not end a tutorial run).
        TutorialController.tutorialRunning = false;
        // A few frames give the opening dialogs time to appear; closing them any earlier could
        // miss one.
        window.Step(engine, 5);
        // The first start's questions (sign in, ...) answered "not now": the pictures show the garage.
        foreach (var dialog in SceneObject.FindBehaviours<ModalWindow>())
            if (dialog.IsOpen) dialog.Cancel();
        foreach (var prompt in SceneObject.FindBehaviours<Bumperdash.Store.PleaseSignInBehavior>()) prompt.Close();
        foreach (var tutorial in SceneObject.FindBehaviours<TutorialController>()) tutorial.CloseTutorial();
        // Cleared once more after the tutorials are closed, so the flag is off whatever closing
        // them did to it.
        TutorialController.tutorialRunning = false;
        window.Step(engine, 20);
    }

    /// <summary>
    /// Also runs when Start failed before making an engine, hence the null check. After the size is
    /// restored, a fresh engine steps two frames so that the window has drawn at its normal size
    /// before the next test.
    /// </summary>
    void Finish()
    {
        engine?.Shutdown();
        Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        window.Step(window.NewEngine(), 2);
    }

    [SkippableTheory]
    [InlineData("Roseville")]
    [InlineData("Redwood City")]
    [InlineData("Mojave Desert")]
    [InlineData("Interstate")]
    public void The_garage_shows_the_car_in_every_world(string world)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        try
        {
            Start(world, 1280, 720);
            var car = Garage.carSpawned;
            // The ray runs from the camera to a point one unit above the car's origin, because the
            // origin itself may lie at street level.
            var camera = Garage.mainCamera.Position;
            var body = car.GetBehaviourInChildren<CarMovement>().Transform.Position + Vector3.UnitY;
            // The extra 2 units carry the ray past the aim point, so it still meets a collider
            // whose surface lies slightly behind it. Triggers are ignored because they do not hide
            // anything.
            Assert.True(Physics.Raycast(camera, body - camera, out var hit, Vector3.Distance(camera, body) + 2f, includeTriggers: false));
            // The first thing hit must belong to the car; a wall, tree or other object in between
            // would be returned instead.
            Assert.Same(car, hit.Collider.SceneObject.Root);
            var shot = window.Screenshot(engine);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // "Redwood City" becomes "garage-redwood-city".
            DocsPictures.Save(shot, "garage-" + world.ToLowerInvariant().Replace(' ', '-'));
        }
        finally { Finish(); }
    }

    [SkippableTheory]
    [InlineData(800, 450)]
    [InlineData(2560, 1440)]
    public void A_crash_into_a_wall_photographs_the_car_and_the_game_over_screen_fits(int width, int height)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        // A window larger than the display could not be shown at the requested size, so the case
        // is skipped and not failed.
        Skip.If(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) < width || Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) < height,
            $"the display is smaller than {width} x {height}");
        try
        {
            Start("Roseville", width, height);
            GarageUi.DriveButton(Garage).Click();
            var car = Run.carMovement;
            Assert.True(StepUntil(() => car.move, 6 * 60), "the car drives off");
            window.Step(engine, 30);

            // Star time protects the car from hits, so it is ended; with health at 0.01, even a
            // soft hit is fatal.
            car.timeStar = 0;
            Run.health = 0.01f;
            var at = car.Transform.Position;
            var wall = new SceneObject("Test Wall") { Tag = "Building" };
            // The wall is centred on the car's own X and is 30 wide, so it reaches 15 units to
            // either side. Its height of 4 around a centre 1.9 above the car spans from 0.1 below
            // the car's position to 3.9 above it, and its near face stands 15.5 units ahead.
            wall.Transform.Position = new Vector3(at.X, at.Y + 1.9f, at.Z + 16f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
            wall.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(new Vector3(30f, 4f, 1f)), new Material("Wall", new Color(0.8f, 0.3f, 0.2f)));
            // The message lists the positions, star time and health, so a missed crash can be
            // understood from the test log alone.
            Assert.True(StepUntil(() => Run.gameOverCanvasInScene.Alive(), 150),
                $"the crash ends the run (car at {car.Transform.Position}, wall at {wall.Transform.Position}, moving {car.move}, star {car.timeStar}, health {Run.health}, game over {Run.gameOver})");
            // Gives the game-over screen 90 frames to settle before its photo is checked and the
            // picture is taken.
            window.Step(engine, 90);

            var photo = Run.gameOverCanvasInScene.Transform.Find("CrashPhoto").SceneObject.GetBehaviour<Image>();
            Assert.NotNull(photo.Sprite);
            var shot = window.Screenshot(engine);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            DocsPictures.Save(photo.Sprite.Texture, "crash-photo-wall");
            DocsPictures.Save(shot, $"gameover-{width}x{height}");
        }
        finally { Finish(); }
    }

    /// <summary>
    /// Reads the engine field at the time of the call, so Start can use it as soon as it has
    /// assigned the engine.
    /// </summary>
    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);
}
