using System.Diagnostics;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Drive;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Bench;

/// The game's own frames with and without the window's four-sample anti-aliasing: the same
/// seeded drive (fixed frame steps, so the same picture) in each world at quality 0, 3 and 5,
/// its frame rate over a second of driving and its picture. The window takes the setting when
/// it opens, so one run measures one setting: BUMPERDASH_BENCH_MSAA=on|off (default: what the
/// stored level uses); BUMPERDASH_BENCH_PICTURES=DIR keeps the pictures there to compare.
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
        using var window = BenchWindow.Open(report, Width, Height, out var engine, msaa);
        if (window == null) return;
        PlatformServices.UseInMemory();
        try
        {
            report.Note($"{Width} x {Height}, anti-aliasing {(QualitySettings.AppliedMsaa ? "on" : "off")} for every level (the window takes it when it opens)");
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
    /// shows the car (the scripted driver's start, steering nothing), frames until the car
    /// moves; the same street every time.
    static PlayManager DriveOff(WindowHost window, Engine engine, string world, int level)
    {
        var driver = new DriveAutopilot(new DriveSettings(3600, Seed: 11, World: world, Quality: level));
        driver.Prepare();
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        driver.Begin(engine.LiveObjectCount);
        for (int i = 0; i < 300 && !driver.Driving; i++)
        {
            window.Frame(engine, 1.0 / 30.0, driver.BeforeFrame);
            driver.AfterFrame(1.0 / 30.0, engine.LiveObjectCount);
        }
        return driver.Driving ? SceneObject.Find(Bumperdash.Common.SceneObjectNames.Manager)?.GetBehaviour<PlayManager>() : null;
    }
}
