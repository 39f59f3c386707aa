/*
 * Repeats one cycle eight times in the home scene: ten steady frames, a copy of the daily window
 * and the frame that first shows it, ten frames with it open, then its previews rendered straight
 * through the renderer. One stopwatch is restarted before each timed stretch, and the samples go
 * to four lists whose medians become the figures.
 */
using System.Diagnostics;
using Bumperdash.Desktop;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Bench;

/// The daily window on the window host at 1280 × 720: the frame in which it opens (seven
/// 200 × 200 previews rendered, texts set) against a later frame that draws the open window,
/// and that difference against the seven previews rendered directly in a loop, the least that
/// makes those pictures. Needs a display (xvfb-run).
public sealed class DailyWindowBench : IBench
{
    public string Name => "Daily window: the opening frame and its seven previews";

    const int Width = WindowHome.Width, Height = WindowHome.Height, Rounds = 8;

    public void Run(Report report)
    {
        using var home = WindowHome.Start(report, quality: 0, rewardReceivedToday: true);
        if (home == null) return;
        var daily = SceneObject.FindBehaviour<DailyRewardManager>();
        if (daily == null) { report.Note("failed: no daily reward manager in the home scene"); return; }

        var clock = new Stopwatch();
        var steady = new List<double>();
        var opening = new List<double>();
        var direct = new List<double>();
        var open = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < 10; i++)
            {
                clock.Restart();
                home.Frame();
                steady.Add(clock.Elapsed.TotalMilliseconds);
            }
            var window = SceneObject.Instantiate(daily.dailyRewardCanvas, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            // Restarted after the copy is made, so the opening sample holds the frame and not the
            // instantiation.
            clock.Restart();
            home.Frame();   // the items' first frames: texts and previews
            opening.Add(clock.Elapsed.TotalMilliseconds);
            var items = window.GetBehaviour<DailyRewardCanvasManager>().items;
            for (int i = 0; i < 10; i++)
            {
                clock.Restart();
                home.Frame();
                open.Add(clock.Elapsed.TotalMilliseconds);
            }

            // One sample spans the loop over the items, which makes it comparable with a single
            // opening frame.
            clock.Restart();
            foreach (var item in items)
            {
                var behaviour = item.GetBehaviour<DailyRewardItemBehavior>();
                ModelPreviewRenderer.RenderPreview(behaviour.preview, 200);
            }
            direct.Add(clock.Elapsed.TotalMilliseconds);
            SceneObject.Destroy(window);
            // Left untimed, so the cost of removing the window stays out of the next round's
            // steady samples.
            home.Frame();
        }
        // Sorts in place and takes the upper middle: of eight openings, index 4, the fifth
        // smallest.
        double Median(List<double> list) { list.Sort(); return list[list.Count / 2]; }
        double steadyMs = Median(steady), openingMs = Median(opening), directMs = Median(direct), openMs = Median(open);
        report.Note($"{Width} x {Height}, quality {QualitySettings.Level}, median of {Rounds} openings");
        report.Figure("steady garage frame", steadyMs, "ms");
        report.Figure("frame that opens the daily window", openingMs, "ms");
        report.Figure("later frame with the window open", openMs, "ms");
        report.Figure("seven 200 x 200 previews rendered directly", directMs, "ms");
        // Subtracting the open-window frame leaves what opening adds: 30 ms opening, 10 ms open
        // and 16 ms direct give 20 / 16 = 1.25, just within the goal.
        report.Figure("opening frame over a frame with the window open, against the direct previews", (openingMs - openMs) / directMs, "×", "≤ 1.25");
    }
}
