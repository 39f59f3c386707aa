using Bumperdash.Desktop;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// The window of a benchmark that draws: no vsync, no frame cap.
static class BenchWindow
{
    /// A window of that size with a fresh engine, or null (said in the report) where no window
    /// can open (run under xvfb-run). `antialiasing`: on or off whatever the quality level.
    public static WindowHost Open(Report report, int width, int height, out Engine engine, bool? antialiasing = null)
    {
        var window = new WindowHost();
        engine = window.NewEngine();
        if (window.Open(new WindowOptions { Width = width, Height = height, Vsync = false, TargetFrameRate = 0, Antialiasing = antialiasing, Title = "Bumperdash bench" }, out var failure))
            return window;
        engine.Shutdown();
        window.Dispose();
        report.Note("skipped: " + failure + " (run under xvfb-run)");
        return null;
    }
}
