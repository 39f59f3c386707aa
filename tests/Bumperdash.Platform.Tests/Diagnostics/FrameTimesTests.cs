/*
 * Checks the frame time statistics, once over a whole record and once over a sliding window. Times
 * go in as milliseconds through Add, while the window is given in seconds.
 */
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Diagnostics;

public sealed class FrameTimesTests
{
    /// <summary>
    /// Worked example: 5, 40, 10, 15, 20 sorts to 5, 10, 15, 20, 40, so the median is 15, and five
    /// frames in 90 ms make 55.6 fps. In the 100-frame row the 99th percentile is the 99th sorted
    /// value, 16, so the single 100 shows up only as the worst.
    /// </summary>
    public static TheoryData<double[], double, double, double, double> Records => new()
    {
        // frame times (ms), median, 99th percentile, worst, fps
        { new double[] { 10, 10, 10, 10 }, 10, 10, 10, 100 },
        { new double[] { 5, 40, 10, 15, 20 }, 15, 40, 40, 1000.0 * 5 / 90 },
        { Enumerable.Repeat(16.0, 99).Append(100.0).ToArray(), 16, 16, 100, 1000.0 * 100 / 1684 },
        { Array.Empty<double>(), 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_record_gives_median_percentile_worst_and_frames_per_second(double[] times, double median, double p99, double worst, double fps)
    {
        var record = new FrameTimes(capacity: 2);   // grows as frames come
        foreach (var t in times) record.Add(t);
        Assert.Equal(times.Length, record.Count);
        Assert.Equal(median, record.Median, 6);
        Assert.Equal(p99, record.Percentile(0.99), 6);
        Assert.Equal(worst, record.Worst, 6);
        Assert.Equal(fps, record.Fps, 6);
    }

    [Fact]
    public void A_window_keeps_only_the_last_second_of_frames()
    {
        var lastSecond = new FrameTimes(window: 1.0);
        lastSecond.Add(200);                              // a hitch ...
        for (int i = 0; i < 60; i++) lastSecond.Add(10);  // ... then 0.6 s of quick frames
        Assert.Equal(200, lastSecond.Worst);
        for (int i = 0; i < 60; i++) lastSecond.Add(10);  // 1.2 s later the hitch is gone
        Assert.Equal(10, lastSecond.Worst);
        // Of the 120 quick frames the newest 100, at 10 ms each, fill the window exactly.
        Assert.Equal(100, lastSecond.Count);
        Assert.Equal(100, lastSecond.Fps, 6);
    }
}
