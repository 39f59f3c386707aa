using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Run;

namespace Bumperdash.Game.Tests.Run.GameOver;

/// The run test scene with what the end of a run needs: the game's own screens as templates,
/// a wallet tagged "MoneyManager", the menu overlay with an exit button, a share sheet and
/// picture service that record their calls, and the store opener counted.
sealed class GameOverTestScene : IDisposable
{
    public readonly RunTestScene Run;
    public readonly RecordingShareSheet Share = new();
    public readonly RecordingPictures Photos;
    public readonly List<int> StoreOpenedFor = new();
    public readonly SceneObject MenuUiCanvas;
    public readonly Button ExitButton;

    public GameOverTestScene(int selectedWorld = 0)
    {
        Run = new RunTestScene(selectedWorld);
        var wallet = new SceneObject("MoneyManager") { Tag = "MoneyManager" };
        wallet.AddBehaviour<MoneyManager>();

        MenuUiCanvas = new SceneObject("MenuUiCanvas");
        var exit = new SceneObject("Exit", new SceneObject("UIItems", new SceneObject("MenuUI", MenuUiCanvas)));
        ExitButton = exit.AddBehaviour<Button>();

        var run = Run.PlayManager;
        // Wired as the home scene wires them.
        run.gameOverCanvas = GameOverScreen.Build(run, Run.Worlds, MenuUiCanvas, Run.Generator);
        run.continueAfterVideoCanvas = ContinueScreen.Build(run);
        run.leaveCanvas = LeaveScreen.Build(run);
        run.explosion = Effects.CreateExplosionTemplate();
        run.easterEggPicture = EasterEggPicture.Create();

        MoneyManager.buyDiamondsWindowOpener = missing => StoreOpenedFor.Add(missing);
        PlatformServices.ShareSheet = Share;
        Photos = new RecordingPictures(() => Run.Car.Transform.Position);
        Pictures.Use(Photos);
    }

    public HeadlessHost Host => Run.Host;
    public PlayManager PlayManager => Run.PlayManager;
    public GameOverCanvasBehavior Screen => SceneObject.FindBehaviour<GameOverCanvasBehavior>();
    public int LeaveScreens => SceneObject.FindBehaviours<LeaveCanvasBehavior>().Count;
    public Image Photo => PlayManager.FindCrashPhoto(Screen.SceneObject);

    public Button SideBarButton(string name) =>
        Screen.SceneObject.Transform.Find("SideBar").Find(name).SceneObject.GetBehaviour<Button>();

    /// A live button by its object name (the screens' buttons have unique names).
    public static Button FindButton(string name)
    {
        foreach (var button in SceneObject.FindBehaviours<Button>())
            if (button.Name == name) return button;
        throw new InvalidOperationException($"No button '{name}' is up.");
    }

    /// The ad service on "Manager", handed to the run's game-over screen as the home scene does.
    public Bumperdash.Store.AdManager AddAds()
    {
        var ads = PlayManager.SceneObject.AddBehaviour<Bumperdash.Store.AdManager>();
        ads.playManager = PlayManager;
        PlayManager.gameOverCanvas = GameOverScreen.Build(PlayManager, Run.Worlds, MenuUiCanvas, Run.Generator, ads);
        return ads;
    }

    /// The garage's overlay and the navigation buttons, handed to the leave screen.
    public (SceneObject GarageUi, SceneObject Navigation) AddGarageOverlays()
    {
        var garageUi = new SceneObject("GarageUI");
        var navigation = new SceneObject("NavigationUI");
        PlayManager.leaveCanvas = LeaveScreen.Build(PlayManager, garageUi, navigation);
        return (garageUi, navigation);
    }

    /// Drives, earns `points` and crashes hard at the contact point; the screen is up, has
    /// paid out and shows the photo (taken in the frame after the payout) when this returns.
    public void CrashWith(long points, Vector3? contact = null, bool explosion = false)
    {
        if (!Run.Car.move) Run.StartDriving();
        Host.Step(3);
        PlayManager.points = points;
        Run.Car.contactPoint = new ContactPoint { Point = contact ?? Run.Car.Transform.Position + new Vector3(0f, 0f, 2f) };
        PlayManager.SetDamage(10_000f, explosion);
        Host.Step(explosion ? 23 : 3);
        Assert.NotNull(Screen);
    }

    /// Continues with diamonds and taps the continue screen's button; the car drives again.
    public void ContinueWithDiamonds()
    {
        SideBarButton("ButtonContinueDiamonds").Click();
        Host.Step();
        FindButton("ButtonDriveOn").Click();
        Host.Step();
    }

    public void Dispose()
    {
        Pictures.Use(null);
        MoneyManager.buyDiamondsWindowOpener = null;
        Run.Dispose();
    }
}

/// A share sheet that remembers each call and whether the picture was there at that moment.
sealed class RecordingShareSheet : IShareSheet
{
    public readonly List<(string Path, string Subject, string Text, bool FileExisted)> Calls = new();
    public event Action<string> Shared;

    public string Share(string filePath, string subject, string text)
    {
        Calls.Add((filePath, subject, text, File.Exists(filePath)));
        Shared?.Invoke(filePath);
        return filePath;
    }
}

/// Pictures as the headless host makes them, remembering where each camera stood and looked.
sealed class RecordingPictures : IPictures
{
    readonly Func<Vector3> carPosition;
    readonly HeadlessPictures inner = new();

    public RecordingPictures(Func<Vector3> carPosition) => this.carPosition = carPosition;

    public readonly List<(Vector3 Position, Vector3 Forward, float FieldOfView, bool Enabled, Vector3 Car, int Width, int Height)> Shots = new();

    public Texture2D RenderCamera(Camera camera, int width, int height)
    {
        Shots.Add((camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView, camera.Enabled, carPosition(), width, height));
        return inner.RenderCamera(camera, width, height);
    }

    public Texture2D RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Color background) =>
        inner.RenderModel(model, viewProjection, viewDirection, width, height, background);
}
