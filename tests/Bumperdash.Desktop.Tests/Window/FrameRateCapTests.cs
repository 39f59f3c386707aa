using System.Diagnostics;

namespace Bumperdash.Desktop.Tests.Window;

/// The steering turns the car by a fixed angle per frame, so the window draws at most 60
/// frames a second whatever the monitor could do.
[Collection("Window")]
public sealed class FrameRateCapTests
{
    readonly WindowFixture window;
    public FrameRateCapTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_window_draws_at_most_sixty_frames_a_second_by_default()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Assert.Equal(60, new WindowOptions().TargetFrameRate);
        var engine = window.NewEngine();
        window.Step(engine, 5);
        try
        {
            window.Host.TargetFrameRate = 60;
            window.Step(engine, 2);
            var clock = Stopwatch.StartNew();
            window.Step(engine, 60);
            double fps = 60 / clock.Elapsed.TotalSeconds;
            Assert.InRange(fps, 1, 63);
        }
        finally { window.Host.TargetFrameRate = 0; }
        engine.Shutdown();
    }
}
