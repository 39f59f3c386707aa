using System.Diagnostics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Desktop;
using Bumperdash.Drive;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;

namespace Bumperdash.Bench;

/// The game's own frames with and without the window's four-sample anti-aliasing: the same
/// seeded drive (fixed frame steps, so the same picture) in each world at quality 0, 3 and 5,
/// its frame rate over a second of driving and its picture. The window takes the setting when
/// it opens, so one run measures one setting: BUMPERDASH_BENCH_MSAA=on|off (default: what
/// each level uses); BUMPERDASH_BENCH_PICTURES=DIR keeps the pictures there to compare.
/// Needs a display (xvfb-run).
public sealed class AntialiasingBench : IBench
{
    public string Name => "Anti-aliasing: the game's frames with and without";

    const int Width = 1280, Height = 720, Timed = 60;
    const double Step = 1.0 / 20.0;

    public void Run(Report report)
    {
        string setting = Environment.GetEnvironmentVariable("BUMPERDASH_BENCH_MSAA");
        bool? msaa = setting switch { "on" => true, "off" => false, _ => null };
        string folder = Environment.GetEnvironmentVariable("BUMPERDASH_BENCH_PICTURES");
        using var window = new WindowHost();
        var engine = window.NewEngine();
        PlatformServices.UseInMemory();
        if (!window.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Antialiasing = msaa, Title = "Bumperdash bench" }, out var failure))
        {
            engine.Shutdown();
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        try
        {
            report.Note($"{Width} x {Height}, anti-aliasing {(msaa is bool on ? (on ? "on" : "off") : "as each level has it")}");
            LanguageControl.OverrideLanguage = 0;
            foreach (var world in new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" })
                foreach (int level in new[] { 0, 3, 5 })
                {
                    var run = DriveOff(window, engine, world, level);
                    if (run == null) { report.Note($"{world} q{level}: the car did not drive off"); continue; }
                    var car = run.carMovement;
                    for (int i = 0; i < 60; i++) { car.timeStar = 1000; window.Frame(engine, Step); }
                    var clock = Stopwatch.StartNew();
                    for (int i = 0; i < Timed; i++) { car.timeStar = 1000; window.Frame(engine, Step); }
                    double fps = Timed / clock.Elapsed.TotalSeconds;
                    var shot = window.CaptureFrame(engine, Step);
                    report.Figure($"{world} q{level}", fps, "fps");
                    if (folder != null && shot != null)
                        Pictures.SavePng(shot, Path.Combine(folder, $"{world.ToLowerInvariant().Replace(' ', '-')}-q{level}.png"));
                }
        }
        finally
        {
            LanguageControl.OverrideLanguage = null;
            QualitySettings.Level = QualitySettings.DefaultLevel;
            engine.Shutdown();
        }
    }

    /// The home scene of the world at the level, the drive button pressed once the garage
    /// shows the car, frames until the car moves; the same street every time.
    static PlayManager DriveOff(WindowHost window, Engine engine, string world, int level)
    {
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        HeadlessDrive.SelectWorld(world);
        QualitySettings.Level = level;
        Bumperdash.Common.RandomUtils.Seed(11);
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        PlayManager run = null;
        GarageManager garage = null;
        bool pressed = false;
        for (int i = 0; i < 300 && !(run?.carMovement is { move: true }); i++)
        {
            window.Frame(engine, 1.0 / 30.0);
            run ??= SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
            garage ??= SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
            if (!pressed && garage != null && garage.carSpawned.Alive())
            {
                GarageUi.DriveButton(garage)?.Click();
                pressed = true;
            }
        }
        return run?.carMovement is { move: true } ? run : null;
    }
}
