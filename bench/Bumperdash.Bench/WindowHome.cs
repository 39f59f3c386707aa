using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Bench;

/// The home scene of a returning player on the window host, warmed up until the garage shows
/// its car and every upload is done. The caller shuts the engine down and closes the window.
static class WindowHome
{
    public const int Width = 1280, Height = 720;
    public const double FrameTime = 1.0 / 60.0;

    /// False (noted in the report) when no window opens or the garage shows no car.
    public static bool TryStart(Report report, int quality, bool rewardReceivedToday, out Engine engine, out GarageManager garage)
    {
        engine = null;
        garage = null;
        PlatformServices.UseInMemory();
        QualitySettings.Level = quality;
        if (!WindowHost.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return false;
        }
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday);
        engine = new Engine();
        engine.MakeCurrent();
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        for (int i = 0; i < 600 && !(garage?.carSpawned.Alive() ?? false); i++)
        {
            WindowHost.Frame(engine, FrameTime);
            garage ??= SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
        }
        if (garage == null || !garage.carSpawned.Alive())
        {
            report.Note("failed: the garage showed no car");
            return false;
        }
        for (int i = 0; i < 120; i++) WindowHost.Frame(engine, FrameTime);   // warm: uploads done
        return true;
    }

    public static void Stop(Engine engine)
    {
        engine?.Shutdown();
        WindowHost.Close();
    }
}
