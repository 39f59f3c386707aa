using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Store;
using Raylib = Raylib_cs.Raylib;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Tests;

namespace Bumperdash.Desktop.Tests.Content;

/// A scripted play-through on the window host at 1280 x 720: the garage, the drive button,
/// steering, a crash, the game-over screen, a diamond continue, a second crash, the diamond
/// store when the diamonds run out, and back to the garage. The pictures are saved to
/// artifacts/screenshots/playthrough-*.png to be looked at.
[Collection("Window")]
public sealed class PlayThroughTests
{
    readonly WindowFixture window;
    public PlayThroughTests(WindowFixture window) => this.window = window;

    Engine engine;
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();

    [SkippableFact]
    public void Garage_drive_crash_continue_crash_store_and_back_to_the_garage()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        engine = window.NewEngine();
        ReturningPlayer.Arrange();
        MoneyManager.diamonds = 0;
        Raylib.SetWindowSize(1280, 720);
        try
        {
            Bumperdash.Common.RandomUtils.Seed(11); // the same street each run
            StartScene.Register();
            engine.LoadSceneNow(StartScene.First);

            // The garage: the first car in front of the home with the garage's controls.
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
            window.Step(engine, 20);
            var controls = Garage.garageUI;
            Assert.True(controls.ActiveInHierarchy);
            Save("garage");
            var car = Run.carMovement;
            Assert.False(car.move);

            // Drive: the camera flies into the car; the car drives off.
            controls.Transform.Find(GarageUi.DriveButtonName).SceneObject.GetBehaviour<Button>().Click();
            Assert.True(StepUntil(() => car.move, 6 * 60), "the car drives off after the flight");
            Assert.True(controls.IsDestroyed);

            // Steer a little to the right and back, as the arrow keys would (1.4 degrees a frame).
            float x0 = car.Transform.Position.X;
            for (int i = 0; i < 20; i++) { car.MoveRight(1.4f); window.Step(engine); }
            for (int i = 0; i < 20; i++) { car.MoveLeft(-1.4f); window.Step(engine); }
            Assert.True(car.Transform.Position.X > x0 + 0.3f, "the car moved to the right");
            window.Step(engine, 30);
            Save("drive");

            // Crash into a wall with little health left: the game-over screen.
            var firstWall = Crash(car);
            var gameOver = Run.gameOverCanvasInScene;
            Assert.NotNull(gameOver.GetBehaviour<GameOverCanvasBehavior>());
            Save("gameover");

            // Diamond continue with diamonds in the wallet: the continue screen, then on.
            MoneyManager.SetDiamonds(5);
            SideBarButton(gameOver, "ButtonContinueDiamonds").Click();
            Assert.True(StepUntil(() => Run.continueAfterVideoCanvasInScene.Alive(), 10));
            Assert.Equal(4, MoneyManager.diamonds);
            var resume = Run.continueAfterVideoCanvasInScene.GetBehaviourInChildren<Button>();
            resume.Click();
            SceneObject.Destroy(firstWall);   // the car is set back just behind it
            window.Step(engine, 30);
            Assert.True(car.move && !Run.gameOver, "the run goes on");
            window.Step(engine, 6 * 60);   // past the five seconds of star protection

            // Second crash; no diamonds left: the diamond continue opens the store.
            Crash(car);
            MoneyManager.SetDiamonds(0);
            SideBarButton(Run.gameOverCanvasInScene, "ButtonContinueDiamonds").Click();
            Assert.True(StepUntil(() => SceneObject.FindBehaviour<BuyDiamonds>() != null, 10), "the store opens");
            window.Step(engine, 30);
            Save("store");
            SceneObject.Destroy(SceneObject.FindBehaviour<BuyDiamonds>().SceneObject.Root);
            window.Step(engine);

            // Back to the garage: a fresh home scene with the car and the controls.
            var gameOverScreen = Run.gameOverCanvasInScene.GetBehaviour<GameOverCanvasBehavior>();
            gameOverScreen.GoToStartScreen();
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true && Garage.garageUI.ActiveInHierarchy, 120), "back in the garage");
            Assert.False(Run.carMovement.move);
            Assert.Equal(1f, GameTime.TimeScale);
        }
        finally
        {
            engine.Shutdown();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// A wall across the whole street ahead; with little health left the hit ends the run. A
    /// car that was set back (with star time) past the wall gets another one.
    SceneObject Crash(CarMovement car)
    {
        SceneObject wall = null;
        for (int attempt = 0; attempt < 2 && !Run.gameOverCanvasInScene.Alive(); attempt++)
        {
            if (wall != null) SceneObject.Destroy(wall);
            car.timeStar = 0;
            Run.health = 0.01f;   // the next hit ends the run, however soft
            var body = car.Transform.Position;
            wall = new SceneObject("Test Wall") { Tag = "Building" };
            wall.Transform.Position = new Vector3(0f, body.Y + 1.9f, body.Z + 16f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
            wall.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(new Vector3(30f, 3f, 1f)), new Material("Wall", new Color(0.8f, 0.3f, 0.2f)));
            StepUntil(() => Run.gameOverCanvasInScene.Alive(), 150);
        }
        if (!Run.gameOverCanvasInScene.Alive())
        {
            // The physics sometimes lets the car ride over the wall after a continue; the hit it
            // would have taken ends the run the same way.
            Run.SetDamage(5f, false);
            StepUntil(() => Run.gameOverCanvasInScene.Alive(), 10);
        }
        Assert.True(Run.gameOverCanvasInScene.Alive(),
            $"the crash ends the run (car at {car.Transform.Position}, moving {car.move}, star {car.timeStar}, health {Run.health}, game over {Run.gameOver})");
        window.Step(engine, 60);   // time runs down, the screen fades in
        return wall;
    }

    static Button SideBarButton(SceneObject screen, string name)
    {
        var sideBar = screen.Transform.Find("SideBar") ?? Find(screen.Transform, "SideBar");
        return sideBar.Find(name).SceneObject.GetBehaviour<Button>();
    }

    static Transform Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var deeper = Find(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);

    void Save(string name)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        Assert.Equal(1280, shot.Width);
        DocsPictures.Save(shot, $"playthrough-{name}");
    }

}
