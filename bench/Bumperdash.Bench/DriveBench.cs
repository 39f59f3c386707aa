using System.Diagnostics;
using Bumperdash.Content;

namespace Bumperdash.Bench;

/// Long headless drives at the highest quality: what one frame of game logic and physics
/// costs, how much faster than real time a drive runs, and whether memory stays flat.
public sealed class DriveBench : IBench
{
    public string Name => "Drive";

    static readonly string[] Worlds = { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    public void Run(Report report)
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_MINUTES"), out var m) ? m : 10;
        foreach (var world in Worlds) DriveOnce(report, world, minutes);
    }

    static void DriveOnce(Report report, string world, double minutes)
    {
        var frameTimes = new List<double>((int)(minutes * 3600) + 16);
        long heapAfterFirstMinute = 0;
        int frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        var result = HeadlessDrive.Run(new DriveSettings(minutes * 60, Seed: 7, World: world, Quality: 5, Steer: "weave"), _ =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            frameTimes.Add(now - last);
            frame++;
            if (frame == 3600)
            {
                heapAfterFirstMinute = GC.GetTotalMemory(forceFullCollection: true);
                now = clock.Elapsed.TotalMilliseconds; // the collection is not a frame's cost
            }
            last = now;
        });
        long heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        // The first stretch is generated in the first frames; the goals are about the drive.
        var drive = frameTimes.Skip(120).OrderBy(t => t).ToArray();
        double Percentile(double p) => drive.Length == 0 ? 0 : drive[Math.Min(drive.Length - 1, (int)(p * drive.Length))];
        report.Note($"{world}: {result.SimulatedSeconds:0} s driven, {result.Distance:0} units, {result.Continues} continues, up to {result.MaxLiveObjects} live objects " +
                    $"(first 2 min {result.MaxLiveObjectsFirstTwoMinutes}, last 5 min {result.MaxLiveObjectsLastFiveMinutes})");
        report.Figure($"{world}: frame median", Percentile(0.5), "ms", "≤ 1 ms");
        report.Figure($"{world}: frame 99.9th percentile", Percentile(0.999), "ms", "≤ 4 ms");
        report.Figure($"{world}: slowest frame after the first stretch", drive.Length == 0 ? 0 : drive[^1], "ms", "≤ 16 ms");
        report.Figure($"{world}: faster than real time", result.SimulatedSeconds / Math.Max(1e-9, result.WallSeconds), "×", "≥ 30 ×");
        if (heapAfterFirstMinute > 0)
            report.Figure($"{world}: heap at the end against after the first minute", 100.0 * heapAtEnd / heapAfterFirstMinute, "%", "≤ 110 %");
    }
}
