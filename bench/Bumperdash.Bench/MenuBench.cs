/*
 * Runs in two parts. The first gives each menu scene a fresh headless host, lets it settle and
 * measures allocation and time of a steady frame. The second opens a real window at quality 5,
 * settles on the settings scene, then switches to the world selection and times the build, the
 * first frame, the next three and 120 later ones separately. Without a display the second part is
 * skipped with a note, and the headless figures are still reported.
 */
using System.Diagnostics;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Bench;

/// The menu screens: bytes allocated and time of a steady headless frame of each (with the top
/// bar), and, in a window (xvfb-run), how long the world selection takes to open with the four
/// pictures drawn from the worlds.
public sealed class MenuBench : IBench
{
    public string Name => "Menus: steady frames of the menu screens, opening the world selection";

    public void Run(Report report)
    {
        foreach (var scene in new[] { SceneNames.MainWorld, SceneNames.WorldSelection, SceneNames.Settings, SceneNames.Records, SceneNames.Boxes })
        {
            using var host = new HeadlessHost();
            PlatformServices.UseInMemory();
            QualitySettings.Level = 0;
            TutorialController.tutorialRunning = false;
            // The tutorial flag and the reward state are set before the scene loads, so that it
            // starts as for a returning player who has had today's reward.
            DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
            StartScene.Register(scene);
            host.LoadScene(StartScene.First);
            // These untimed frames carry the start-up work, so it does not count as steady cost.
            host.Step(120);
            long bytes = Measure.BytesAllocated(() => host.Step(), 600);
            double micros = Measure.MicrosPerCall(() => host.Step(), warmup: 60, minSeconds: 0.3);
            // Bytes are averaged over 600 frames, so one stray allocation of 600 bytes shows as 1
            // and misses the goal of 0. The main world has no goal and is reported for
            // information.
            report.Figure($"{scene}: bytes allocated per steady headless frame", bytes / 600.0, "B", scene == SceneNames.MainWorld ? null : "0");
            report.Figure($"{scene}: steady headless frame", micros, "µs");
        }

        using var window = new WindowHost();
        var engine = window.NewEngine();
        QualitySettings.Level = 5;
        if (!window.Open(new WindowOptions { Width = 1280, Height = 720, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            // The engine exists before the window opens, and this return lies ahead of the try, so
            // the finally below would not shut it down.
            engine.Shutdown();
            report.Note("window part skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        try
        {
            StartScene.Register(SceneNames.Settings);
            engine.LoadSceneNow(StartScene.First);
            for (int i = 0; i < 60; i++) window.Frame(engine, 1.0 / 60.0);
            var clock = Stopwatch.StartNew();
            engine.LoadSceneNow(SceneNames.WorldSelection);
            double build = clock.Elapsed.TotalMilliseconds;
            window.Frame(engine, 1.0 / 60.0);   // the first frame draws the browsed world's picture
            // The clock keeps running from before the build, hence the subtraction: 65 ms in total
            // after a build of 40 ms leaves 25 ms for the frame.
            double first = clock.Elapsed.TotalMilliseconds - build;
            double slowestNext = 0;
            for (int i = 0; i < 3; i++)
            {
                clock.Restart();
                window.Frame(engine, 1.0 / 60.0);
                // Keeps the worst of the three, since an average would hide one slow picture.
                slowestNext = Math.Max(slowestNext, clock.Elapsed.TotalMilliseconds);
            }
            var frames = new List<double>();
            for (int i = 0; i < 120; i++)
            {
                clock.Restart();
                window.Frame(engine, 1.0 / 60.0);
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            frames.Sort();
            report.Figure("world selection: building the scene with the four streets", build, "ms");
            report.Figure("world selection: first frame (the browsed world's 800 × 400 picture drawn)", first, "ms");
            report.Figure("world selection: slowest of the next three frames (one picture each)", slowestNext, "ms");
            report.Figure("world selection: median frame after it", frames[frames.Count / 2], "ms");
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
