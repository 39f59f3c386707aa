using System.Diagnostics;
using Bumperdash.Drive;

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
        // BUMPERDASH_DRIVE_MINUTES and BUMPERDASH_DRIVE_WORLD make a longer drive of one world.
        string only = Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_WORLD");
        foreach (var world in Worlds)
            if (string.IsNullOrEmpty(only) || world == only) DriveOnce(report, world, minutes);
    }

    static void DriveOnce(Report report, string world, double minutes)
    {
        var frameTimes = new List<double>((int)(minutes * 3600) + 16);
        var drivingTimes = new List<double>((int)(minutes * 3600) + 16);
        int sinceStop = 0;
        long heapAfterFirstMinute = 0;
        int frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        var result = HeadlessDrive.Run(new DriveSettings(minutes * 60, Seed: 7, World: world, Quality: 5, Steer: "weave"), car =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            frameTimes.Add(now - last);
            // Frames of the drive itself: not the game-over screens, the continue and the
            // second after it.
            sinceStop = car.move ? sinceStop + 1 : 0;
            if (sinceStop > 60 && frame > 120) drivingTimes.Add(now - last);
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
        var all = frameTimes.Skip(120).OrderBy(t => t).ToArray();
        var drive = drivingTimes.OrderBy(t => t).ToArray();
        double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        report.Note($"{world}: {result.SimulatedSeconds:0} s driven, {result.Distance:0} units, {result.Continues} continues, up to {result.MaxLiveObjects} live objects " +
                    $"(first 2 min {result.MaxLiveObjectsFirstTwoMinutes}, last 5 min {result.MaxLiveObjectsLastFiveMinutes})");
        report.Figure($"{world}: driving frame median", Percentile(drive, 0.5), "ms", "≤ 1 ms");
        report.Figure($"{world}: driving frame 99.9th percentile", Percentile(drive, 0.999), "ms", "≤ 4 ms");
        report.Figure($"{world}: slowest driving frame", drive.Length == 0 ? 0 : drive[^1], "ms", "≤ 16 ms");
        report.Figure($"{world}: every frame 99.9th percentile (crashes and screens included)", Percentile(all, 0.999), "ms");
        report.Figure($"{world}: slowest frame of all after the first stretch", all.Length == 0 ? 0 : all[^1], "ms");
        report.Figure($"{world}: faster than real time", result.SimulatedSeconds / Math.Max(1e-9, result.WallSeconds), "×", "≥ 30 ×");
        if (heapAfterFirstMinute > 0)
            report.Figure($"{world}: heap at the end against after the first minute", 100.0 * heapAtEnd / heapAfterFirstMinute, "%", "≤ 110 %");
    }
}
