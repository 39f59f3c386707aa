using System.Diagnostics;
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Bench;

/// The frames that end a run on the window host at 1280 × 720: the run controller's game over
/// in the home scene (the screen made, its first frame, the 1000 × 1000 crash photo taken and
/// shown), each of the first frames after it against a steady frame of the same scene.
/// Needs a display (xvfb-run).
public sealed class GameOverBench : IBench
{
    public string Name => "Game over: the frames that end a run";

    const int Width = 1280, Height = 720, Rounds = 7, After = 5;
    const double FrameTime = 1.0 / 60.0;

    public void Run(Report report)
    {
        using var window = BenchWindow.Open(report, Width, Height, out var engine);
        if (window == null) return;
        try
        {
            PlatformServices.UseInMemory();
            LanguageControl.OverrideLanguage = 0;
            TutorialController.tutorialRunning = false;
            StartScene.Register();
            var steady = new List<double>();
            var after = new List<double>[After];
            for (int i = 0; i < After; i++) after[i] = new List<double>();
            var worstShare = new List<double>();
            var clock = new Stopwatch();
            for (int round = 0; round <= Rounds; round++)
            {
                engine.LoadSceneNow(MainWorldScene.SceneName);
                for (int i = 0; i < 90; i++) window.Frame(engine, FrameTime);
                var frames = new List<double>();
                for (int i = 0; i < 30; i++) { clock.Restart(); window.Frame(engine, FrameTime); frames.Add(clock.Elapsed.TotalMilliseconds); }
                double median = Median(frames);
                var manager = SceneObject.Find(SceneObjectNames.Manager).GetBehaviour<PlayManager>();
                double worst = 0;
                for (int i = 0; i < After; i++)
                {
                    clock.Restart();
                    if (i == 0) manager.GameOver(PlayManager.DeathType.carCrash);
                    window.Frame(engine, FrameTime);
                    double ms = clock.Elapsed.TotalMilliseconds;
                    worst = Math.Max(worst, ms);
                    // The first round pays for first uses (code, caches) and is left out.
                    if (round > 0) after[i].Add(ms);
                }
                if (round == 0) continue;
                steady.Add(median);
                worstShare.Add(worst / median);
                for (int i = 0; i < 60; i++) window.Frame(engine, FrameTime);
            }
            report.Note($"{Width} x {Height}, the home scene, medians of {Rounds} rounds");
            report.Figure("steady frame", Median(steady), "ms");
            for (int i = 0; i < After; i++) report.Figure($"frame {i + 1} after the game over", Median(after[i]), "ms");
            report.Figure("worst of those ÷ the steady frame", Median(worstShare), "×", "≤ 2");
        }
        finally
        {
            LanguageControl.OverrideLanguage = null;
            engine.Shutdown();
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
