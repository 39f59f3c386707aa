using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Bench;

/// The home scene of a returning player on its own window host at 1280 × 720, warmed up until
/// the garage shows its car and every upload is done. Disposing shuts the engine down and
/// closes the window.
sealed class WindowHome : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const double FrameTime = 1.0 / 60.0;

    public readonly WindowHost Window = new();
    public readonly Engine Engine;
    public GarageManager Garage { get; private set; }

    WindowHome() => Engine = Window.NewEngine();

    /// Null (noted in the report) when no window opens or the garage shows no car.
    public static WindowHome Start(Report report, int quality, bool rewardReceivedToday)
    {
        var home = new WindowHome();
        QualitySettings.Level = quality;
        if (!home.Window.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            home.Dispose();
            return null;
        }
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday);
        StartScene.Register();
        home.Engine.LoadSceneNow(StartScene.First);
        for (int i = 0; i < 600 && !(home.Garage?.carSpawned.Alive() ?? false); i++)
        {
            home.Frame();
            home.Garage ??= SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
        }
        if (home.Garage == null || !home.Garage.carSpawned.Alive())
        {
            report.Note("failed: the garage showed no car");
            home.Dispose();
            return null;
        }
        for (int i = 0; i < 120; i++) home.Frame();   // warm: uploads done
        return home;
    }

    public void Frame() => Window.Frame(Engine, FrameTime);

    public void Dispose()
    {
        Engine.Shutdown();
        Window.Dispose();
    }
}
