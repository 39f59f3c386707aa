using System.Diagnostics.Tracing;
using Bumperdash.Drive;
using Bumperdash.Worlds;

namespace Bumperdash.Bench;

/// What a headless driving frame allocates, and what: a drive per world at quality 0 and 5
/// (BUMPERDASH_DRIVE_MINUTES (1), BUMPERDASH_DRIVE_WORLD, BUMPERDASH_DRIVE_QUALITY choose), the
/// bytes per driving frame over the drive and in its last minute (the car speeds up, so each
/// second makes more street), the collections while driving and the runtime's sampled
/// allocations (one sample about every 100 KB) by type.
public sealed class AllocationBench : IBench
{
    public string Name => "Allocations";

    public void Run(Report report)
    {
        string only = Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_WORLD");
        string q = Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_QUALITY");
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_MINUTES"), out var m) ? m : 1;
        int[] qualities = int.TryParse(q, out var level) ? new[] { level } : new[] { 0, 5 };
        foreach (var world in World.worldNames)
            if (string.IsNullOrEmpty(only) || world == only)
                foreach (int quality in qualities) DriveOnce(report, world, quality, minutes);
    }

    static void DriveOnce(Report report, string world, int quality, double minutes)
    {
        int lastMinuteFrom = (int)(minutes * 3600) - 3600;
        long lastMinuteBytes = 0;
        int lastMinuteFrames = 0;
        using var ticks = new AllocationTicks();
        int frame = 0, counted = 0, sinceStop = 0;
        long bytes = 0, last = 0;
        int gen0 = 0, lastGen0 = 0;
        HeadlessDrive.Run(new DriveSettings(minutes * 60, Seed: 7, World: world, Quality: quality, Steer: "weave"), car =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            // Driving frames only, past the first stretch: not the game-over screens and the second after a continue.
            sinceStop = car.move ? sinceStop + 1 : 0;
            bool driving = sinceStop > 60 && frame > 120;
            if (driving && last != 0)
            {
                bytes += now - last;
                gen0 += collections - lastGen0;
                counted++;
                if (frame >= lastMinuteFrom) { lastMinuteBytes += now - last; lastMinuteFrames++; }
                ticks.Counting = true;
            }
            else ticks.Counting = false;
            last = now;
            lastGen0 = collections;
            frame++;
        });
        report.Figure($"{world}, quality {quality}: allocated per driving frame ({counted} frames)", counted == 0 ? 0 : (double)bytes / counted, "bytes", "0");
        if (minutes > 1)
            report.Figure($"{world}, quality {quality}: allocated per driving frame in the last minute", lastMinuteFrames == 0 ? 0 : (double)lastMinuteBytes / lastMinuteFrames, "bytes");
        report.Figure($"{world}, quality {quality}: gen-0 collections while driving", gen0, "", "0");
        foreach (var (type, amount) in ticks.Top(12))
            report.Note($"    {amount / 1024.0,9:0.0} KB sampled  {type}");
    }

    /// The runtime's allocation ticks (about one per 100 KB allocated) summed by type.
    sealed class AllocationTicks : EventListener
    {
        readonly Dictionary<string, long> byType = new();
        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            int type = e.PayloadNames.IndexOf("TypeName");
            int amount = e.PayloadNames.IndexOf("AllocationAmount64");
            if (type < 0) return;
            string name = e.Payload[type] as string ?? "?";
            long size = amount >= 0 ? Convert.ToInt64(e.Payload[amount]) : 100_000;
            int objectSize = e.PayloadNames.IndexOf("ObjectSize");
            if (objectSize >= 0 && Convert.ToInt64(e.Payload[objectSize]) > 85_000) name += $" (one of {Convert.ToInt64(e.Payload[objectSize]) / 1024} KB)";
            lock (byType) byType[name] = byType.GetValueOrDefault(name) + size;
        }

        public List<(string, long)> Top(int n)
        {
            lock (byType) return byType.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}
