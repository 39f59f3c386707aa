using System.Diagnostics;
using Bumperdash.Drive;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// Long headless drives: what one frame of game logic and physics costs, how much faster than
/// real time a drive runs, whether the cost per simulated second stays flat over the drive,
/// where a frame's time goes, and whether memory stays flat.
/// BUMPERDASH_DRIVE_MINUTES (10), BUMPERDASH_DRIVE_WORLD (all four) and
/// BUMPERDASH_DRIVE_QUALITY (5) choose the drive.
public sealed class DriveBench : IBench
{
    public string Name => "Drive";

    static readonly string[] Worlds = { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    public void Run(Report report)
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_MINUTES"), out var m) ? m : 10;
        int quality = int.TryParse(Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_QUALITY"), out var q) ? q : 5;
        string only = Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_WORLD");
        foreach (var world in Worlds)
            if (string.IsNullOrEmpty(only) || world == only) DriveOnce(report, world, minutes, quality);
    }

    const int FramesPerMinute = 3600;

    static void DriveOnce(Report report, string world, double minutes, int quality)
    {
        var frameTimes = new List<double>((int)(minutes * 3600) + 16);
        var drivingTimes = new List<double>((int)(minutes * 3600) + 16);
        // Wall time and phase totals at the end of every simulated minute.
        var minuteEnds = new List<double>();
        var distanceAtMinute = new List<double>();
        double distance = 0, lastZ = double.NaN;
        var phaseAtMinute = new List<double[]>();
        var stagesAtMinute = new List<double[]>();
        var treeAtMinute = new List<double[]>();
        var census = new List<PhysicsCensus>();
        int sinceStop = 0;
        long heapAfterFirstMinute = 0;
        int frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        FrameCosts costs = null;
        float fixedStep = 0.02f;
        var result = HeadlessDrive.Run(new DriveSettings(minutes * 60, Seed: 7, World: world, Quality: quality, Steer: "weave"), car =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            frameTimes.Add(now - last);
            // Frames of the drive itself: not the game-over screens, the continue and the
            // second after it.
            sinceStop = car.move ? sinceStop + 1 : 0;
            if (sinceStop > 60 && frame > 120) drivingTimes.Add(now - last);
            frame++;
            costs ??= Engine.Current.Costs;
            fixedStep = Engine.Current.Clock.FixedStep;
            // Distance driven: forward moves only (a continue puts the car back where it crashed).
            double z = car.Transform.Position.Z;
            if (!double.IsNaN(lastZ) && z > lastZ && z - lastZ < 50) distance += z - lastZ;
            lastZ = z;
            if (frame % FramesPerMinute == 0)
            {
                minuteEnds.Add(now);
                distanceAtMinute.Add(distance);
                var phases = new double[FrameCosts.Names.Count];
                costs.CopyTo(phases);
                phaseAtMinute.Add(phases);
                var stages = new double[PhysicsWorld.StageNames.Count];
                var tree = new double[PhysicsWorld.TreeStageNames.Count];
                Engine.Current.Physics.CopyStageCosts(stages, tree);
                stagesAtMinute.Add(stages);
                treeAtMinute.Add(tree);
                census.Add(Engine.Current.Physics.Census());
            }
            if (frame == FramesPerMinute)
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
        report.Note($"{world}, quality {quality}: {result.SimulatedSeconds:0} s driven, {result.Distance:0} units, {result.Continues} continues, up to {result.MaxLiveObjects} live objects " +
                    $"(first 2 min {result.MaxLiveObjectsFirstTwoMinutes}, last 5 min {result.MaxLiveObjectsLastFiveMinutes})");
        report.Figure($"{world}: driving frame median", Percentile(drive, 0.5), "ms", "≤ 1 ms");
        report.Figure($"{world}: driving frame 99.9th percentile", Percentile(drive, 0.999), "ms", "≤ 4 ms");
        report.Figure($"{world}: slowest driving frame", drive.Length == 0 ? 0 : drive[^1], "ms", "≤ 16 ms");
        report.Figure($"{world}: every frame 99.9th percentile (crashes and screens included)", Percentile(all, 0.999), "ms");
        report.Figure($"{world}: slowest frame of all after the first stretch", all.Length == 0 ? 0 : all[^1], "ms");
        report.Figure($"{world}: faster than real time (start included)", result.SimulatedSeconds / Math.Max(1e-9, result.WallSeconds), "×",
            quality == 0 ? "≥ 150 ×" : "≥ 30 ×");
        if (heapAfterFirstMinute > 0)
            report.Figure($"{world}: heap at the end against after the first minute", 100.0 * heapAtEnd / heapAfterFirstMinute, "%", "≤ 110 %");
        ReportMinutes(report, world, minuteEnds, distanceAtMinute, phaseAtMinute);
        ReportPhysics(report, world, stagesAtMinute, treeAtMinute, census);
        CompareWithMinimalPhysics(report, world, minuteEnds, distanceAtMinute, phaseAtMinute, census, fixedStep);
    }

    static readonly FrameCosts.Phase[] PhysicsPhases =
    {
        FrameCosts.Phase.PhysicsSync, FrameCosts.Phase.PhysicsSolver, FrameCosts.Phase.PhysicsWriteBack,
        FrameCosts.Phase.PhysicsTriggers, FrameCosts.Phase.PhysicsContacts, FrameCosts.Phase.PhysicsCallbacks,
    };

    /// The drive's physics (minute 2 on) against a from-scratch Jitter world doing the same work
    /// (see MinimalPhysicsDrive), run right after it in the same process: over the whole drive
    /// (minute 2 on), and at the pace of its minutes 2 and 3 and of its last two (the car speeds up, so each
    /// second makes and clears more street), beside the drive's own cost at those times.
    static void CompareWithMinimalPhysics(Report report, string world, List<double> ends, List<double> distances, List<double[]> phases,
        List<PhysicsCensus> census, float fixedStep)
    {
        if (ends.Count < 3) return;
        int last = ends.Count - 1;
        int span = Math.Min(2, last);
        Compare("the whole drive", 0, last);
        if (last >= 4)
        {
            Compare("minutes 2 and 3", 0, span);
            Compare("its last two minutes", last - span, last);
        }

        void Compare(string when, int from, int to)
        {
            double seconds = (to - from) * FramesPerMinute / 60.0;
            double Mean(Func<PhysicsCensus, double> of) => census.Skip(from + 1).Take(to - from).Average(of);
            var work = new MinimalPhysicsDrive.Work(
                Statics: (int)Mean(c => c.Statics), StaticTriggers: (int)Mean(c => c.StaticTriggers),
                Traffic: (int)Mean(c => c.Followers - c.FollowerTriggers), Spinners: (int)Mean(c => c.FollowerTriggers),
                Speed: (distances[to] - distances[from]) / seconds, MadePerSecond: (census[to].StaticsMade - census[from].StaticsMade) / seconds,
                FixedStep: fixedStep);
            int frames = (int)Math.Min((to - from) * FramesPerMinute, 2 * FramesPerMinute);
            var yardstick = new MinimalPhysicsDrive(work);
            yardstick.Drive(FramesPerMinute / 4); // warm-up
            Array.Clear(yardstick.StageMs);
            double perFrame = yardstick.Drive(frames) / frames * 1000;
            var stageParts = new List<string>();
            for (int i = 0; i < yardstick.StageMs.Length; i++)
                if (yardstick.StageMs[i] / frames * 1000 >= 0.5) stageParts.Add($"{PhysicsWorld.StageNames[i]} {yardstick.StageMs[i] / frames * 1000:0.0} µs");
            double gamePhysics = 0, gameFrame = 0;
            foreach (var p in PhysicsPhases) gamePhysics += phases[to][(int)p] - phases[from][(int)p];
            for (int p = 0; p < FrameCosts.Names.Count; p++) gameFrame += phases[to][p] - phases[from][p];
            double driveFrames = (to - from) * FramesPerMinute;
            gamePhysics = gamePhysics / driveFrames * 1000;
            gameFrame = gameFrame / driveFrames * 1000;
            report.Note($"{world}, {when}: the minimal physics program doing its work ({work.Statics} statics of which {work.StaticTriggers} triggers, " +
                        $"{work.Traffic} moving, {work.Spinners} spinning, {work.Speed:0} units and {work.MadePerSecond:0} statics made a second, step {work.FixedStep:0.####} s): " +
                        $"{perFrame:0} µs a frame ({string.Join(", ", stageParts)}); the drive's physics {gamePhysics:0} µs, its whole frame {gameFrame:0} µs");
            report.Figure($"{world}, {when}: the drive's physics (sync, step, triggers, contacts, callbacks) against the minimal program", gamePhysics / perFrame, "×");
            report.Figure($"{world}, {when}: the drive's whole frame against the minimal physics program", gameFrame / perFrame, "×");
        }
    }

    /// Jitter's own step, stage by stage (µs a frame, minute 2 on, and in the last minute), and
    /// what the world held at the end of minute 2 and of the drive.
    static void ReportPhysics(Report report, string world, List<double[]> stages, List<double[]> tree, List<PhysicsCensus> census)
    {
        if (stages.Count < 2) return;
        string Stages(IReadOnlyList<string> names, List<double[]> at)
        {
            var parts = new List<string>();
            for (int p = 0; p < names.Count; p++)
            {
                double whole = (at[^1][p] - at[0][p]) / ((at.Count - 1) * FramesPerMinute) * 1000;
                double last = (at[^1][p] - at[^2][p]) / FramesPerMinute * 1000;
                if (whole < 0.5 && last < 0.5) continue;
                parts.Add($"{names[p]} {whole:0.0} µs (last minute {last:0.0})");
            }
            return string.Join(", ", parts);
        }
        report.Note($"{world}: Jitter's step by stage, a frame, minute 2 on: " + Stages(PhysicsWorld.StageNames, stages));
        report.Note($"{world}: of which the broad phase's update: " + Stages(PhysicsWorld.TreeStageNames, tree));
        report.Note($"{world}: the world after minute 1: {census[0]}");
        report.Note($"{world}: the world at the end: {census[^1]}");
    }

    /// Wall milliseconds per simulated second minute by minute (the second minute on: the first
    /// holds the start), and the frame's phases over the whole drive and in its last minute.
    static void ReportMinutes(Report report, string world, List<double> ends, List<double> distances, List<double[]> phases)
    {
        if (ends.Count < 2) return;
        var perMinute = new double[ends.Count - 1];
        var perDistance = new double[ends.Count - 1];
        for (int i = 1; i < ends.Count; i++)
        {
            perMinute[i - 1] = (ends[i] - ends[i - 1]) / 60.0;
            double driven = distances[i] - distances[i - 1];
            // A minute spent mostly on game-over screens drives too little to say.
            perDistance[i - 1] = driven >= 500 ? (ends[i] - ends[i - 1]) / driven * 100 : double.NaN;
        }
        report.Note($"{world}: wall ms per simulated second, minute 2 on: " + string.Join(" ", perMinute.Select(v => v.ToString("0.0"))));
        // The car speeds up with the distance, so each second builds and clears more street.
        report.Note($"{world}: wall ms per 100 units driven, minute 2 on: " + string.Join(" ", perDistance.Select(v => double.IsNaN(v) ? "-" : v.ToString("0.0"))));
        report.Note($"{world}: units driven per minute, minute 2 on: " + string.Join(" ", distances.Skip(1).Select((d, i) => (d - distances[i]).ToString("0"))));
        int tail = Math.Max(1, perMinute.Length / 5);
        double head = perMinute.Take(tail).Average(), end = perMinute.Skip(perMinute.Length - tail).Average();
        report.Figure($"{world}: cost per simulated second, last fifth against the first (minute 2 on)", 100.0 * end / head, "%", "≤ 110 %");

        var first = phases[0];
        var lastTwo = (phases[^2], phases[^1]);
        double total = phases[^1].Sum() - first.Sum();
        double lastMinute = lastTwo.Item2.Sum() - lastTwo.Item1.Sum();
        var parts = new List<string>();
        for (int p = 0; p < FrameCosts.Names.Count; p++)
        {
            double whole = phases[^1][p] - first[p];
            double inLast = lastTwo.Item2[p] - lastTwo.Item1[p];
            if (whole < 0.005 * total && inLast < 0.005 * lastMinute) continue;
            parts.Add($"{FrameCosts.Names[p]} {whole / Math.Max(1, (ends.Count - 1) * FramesPerMinute) * 1000:0} µs ({100 * whole / total:0} %; last minute {inLast / FramesPerMinute * 1000:0} µs)");
        }
        report.Note($"{world}: a frame's time by phase, minute 2 on: " + string.Join(", ", parts));
    }
}
