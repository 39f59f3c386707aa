/*
 * Drives for four seconds in a real window and checks the JSON summary printed at the end. The
 * first test captures standard output, picks out the summary line and compares its figures with
 * each other and with loose limits, as exact timings differ between machines. It needs a display
 * and is skipped without one. The second test just parses options and opens no window.
 */
using System.Text.Json;
using Bumperdash.App;

namespace Bumperdash.App.Tests;

/// `bumperdash --drive S` without --headless: the scripted driver in the window, and the
/// summary line with what the window took.
public sealed class WindowDriveTests
{
    [SkippableFact]
    public void A_drive_in_the_window_reports_frame_times_draw_calls_triangles_and_collections()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset); run under xvfb-run.");
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int exit;
        try { exit = CommandLine.Run(new[] { "--drive", "4", "--uncapped", "--world", "Interstate", "--quality", "0", "--seed", "3" }); }
        finally { Console.SetOut(previous); }
        Assert.Equal(0, exit);

        // Other output may come before the summary, so the last line that starts like one is
        // taken; Last throws if there is none.
        var line = output.ToString().Split('\n').Last(l => l.StartsWith("{\"frames\""));
        using var summary = JsonDocument.Parse(line);
        var root = summary.RootElement;
        // GetProperty throws on a missing name, so each reading also checks that the summary has
        // that field.
        double Number(string name) => root.GetProperty(name).GetDouble();
        Assert.Equal("Interstate", root.GetProperty("world").GetString());
        Assert.Equal(0, Number("quality"));
        Assert.True(root.GetProperty("uncapped").GetBoolean());
        Assert.True(Number("drivingFrames") > 10, line);
        Assert.True(Number("fps") > 0 && Number("medianFrameMs") > 0, line);
        Assert.True(Number("medianFrameMs") <= Number("p99FrameMs") && Number("p99FrameMs") <= Number("worstFrameMs"), line);
        // 1000 / fps is the mean frame time, and the median may differ from it by 90 percent: at
        // 100 fps the mean is 10 ms and 1 to 19 ms passes.
        Assert.Equal(1000 / Number("fps"), Number("medianFrameMs"), 1000 / Number("fps") * 0.9);
        Assert.True(Number("drawCalls") >= 5 && Number("triangles") > 1000, line);
        Assert.True(Number("flightFrames") > 0, line);
        Assert.True(Number("distance") > 20, line);   // the car drove, also once the window has quit its scene
        // The run may overshoot the four seconds asked for by up to 0.3.
        Assert.InRange(Number("simulatedSeconds"), 4, 4.3);
        // A short run may have no collection at all, so zero is accepted.
        foreach (var name in new[] { "crashWorstFrameMs", "gcGen0PerMinute", "gcGen1PerMinute", "gcGen2PerMinute", "gcLongestPauseMs" })
            Assert.True(Number(name) >= 0, name);
    }

    [Theory]
    [InlineData(new[] { "--drive", "5" }, false, false)]
    [InlineData(new[] { "--drive", "5", "--uncapped" }, false, true)]
    [InlineData(new[] { "--headless", "--drive", "5" }, true, false)]
    public void Drive_runs_in_the_window_unless_asked_for_headless(string[] args, bool headless, bool uncapped)
    {
        var o = Options.Parse(args);
        Assert.Empty(o.Errors);
        Assert.Equal(5, o.DriveSeconds);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(uncapped, o.Uncapped);
    }
}
