using Bumperdash.Desktop;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Bench;

/// The yardstick alone: `MinimalInstancedLoop` drawing the render benchmark's 5,000 boxes, all
/// in view, at 1280 × 720 without anti-aliasing. bench/world-drives.sh runs it beside each
/// window drive, so a loaded machine shows in the same line. Needs a display (xvfb-run).
public sealed class MinimalLoopBench : IBench
{
    public string Name => "Minimal loop: 5,000 instanced boxes";

    public void Run(Report report)
    {
        using var window = new WindowHost();
        var engine = window.NewEngine();
        QualitySettings.Level = 2;   // no anti-aliasing
        if (!window.Open(new WindowOptions { Width = RenderBench.Width, Height = RenderBench.Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            engine.Shutdown();
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        try
        {
            var placements = RenderBench.BuildScene(false, out var sizes, out var materials);
            var camera = Platform.Camera.Main;
            var eye = camera.Transform.Position;
            var colours = Array.ConvertAll(materials, m => new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8, (byte)255));
            using var loop = new MinimalInstancedLoop(sizes, colours, placements, eye, eye + camera.Transform.Forward * 40f, camera.FieldOfView);
            var rounds = new List<double>();
            for (int i = 0; i < 3; i++) rounds.Add(loop.Time(RenderBench.WarmupFrames, RenderBench.MeasuredFrames));
            rounds.Sort();
            report.Figure("minimal loop", 1.0 / rounds[1], "fps");
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
