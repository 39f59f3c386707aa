/*
 * Records twelve input logs, then replays the whole set three times: once untimed, once timed on a
 * single thread and once timed across several threads. Record makes each log, and every replay's
 * outcome goes through Check, which throws on a mismatch, so a wrong replay stops the bench
 * instead of yielding a figure. The capacity figures at the end are worked out from the
 * single-thread pass.
 */
using System.Diagnostics;
using Bumperdash.Drive;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Bench;

/// What the server's check of a run costs: runs recorded on the headless drive (random steering
/// in every world, each to its first game over, as the game submits them), replayed at quality 0
/// on one thread, then on several at once. Each replay must end where its log ends with the
/// recorded points.
public sealed class ReplayBench : IBench
{
    public string Name => "Replay";

    public void Run(Report report)
    {
        var logs = new List<RunInputLog>();
        var worlds = World.worldNames;
        for (int i = 0; i < 8; i++)
            logs.Add(Record(new DriveSettings(120, Seed: 100 + i, World: worlds[i % 4], Quality: 0, Steer: "random", Continues: 0)));
        // And longer runs, as a careful player drives them.
        for (int i = 0; i < 4; i++)
            logs.Add(Record(new DriveSettings(180, Seed: 200 + i, World: worlds[i], Quality: 0, Steer: "avoid", Continues: 0)));
        double runSeconds = logs.Sum(l => l.TotalSeconds);
        report.Note($"{logs.Count} runs, {runSeconds / logs.Count:0.#} s each on average (home, the camera's flight and the drive to the game over)");

        foreach (var log in logs) Check(log, RunReplay.Run(log, quality: 0)); // warm-up
        var one = Stopwatch.StartNew();
        foreach (var log in logs) Check(log, RunReplay.Run(log, quality: 0));
        double oneSeconds = one.Elapsed.TotalSeconds;
        double perReplay = oneSeconds / logs.Count;
        report.Figure("one replay on one core", perReplay * 1000, "ms");
        report.Figure("replays per core per second", 1 / perReplay, "replays/s");
        report.Figure("seconds of run replayed per second of one core", runSeconds / oneSeconds, "x");

        int threads = Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        var all = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Worker t takes every threads-th index, so each thread does logs.Count replays and
            // the set is replayed threads times in total. With 12 logs and 8 threads, worker 3
            // takes k = 3, 11, 19, 27, which are logs 3, 11, 7, 3.
            for (int k = t; k < logs.Count * threads; k += threads) Check(logs[k % logs.Count], RunReplay.Run(logs[k % logs.Count], quality: 0));
        }, 64 << 20)).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        double rate = logs.Count * threads / all.Elapsed.TotalSeconds;
        report.Figure($"replays per second on {threads} threads", rate, "replays/s");
        report.Figure($"per thread of {threads}", rate / threads, "replays/s");
        double perRunSecond = oneSeconds / runSeconds;
        // A million a day is about 11.6 runs a second; at 0.1 s a replay that keeps about 1.2
        // cores busy.
        report.Figure("cores for a million runs a day of these lengths (one core's rate)", 1e6 / 86400 * perReplay, "cores");
        report.Figure("cores for a million three-minute runs a day", 1e6 / 86400 * 180 * perRunSecond, "cores");
    }

    static RunInputLog Record(DriveSettings settings)
    {
        RunInputLog full = null;
        // The drive gets a thread of its own for the 64 MiB stack, the same size the replay
        // workers get. The callback hands the log out through the captured variable, which is read
        // only after Join.
        var thread = new Thread(() => HeadlessDrive.Run(settings, recorded: log => full = log), 64 << 20);
        thread.Start();
        thread.Join();
        // Cuts at the first game over; a drive that ran its full time without one keeps its whole
        // log.
        return full.Endings.Count > 0 ? full.CutAfter(full.Endings[0].Frame) : full;
    }

    static void Check(RunInputLog log, RunReplay.Outcome outcome)
    {
        if (!outcome.Completed) throw new InvalidOperationException("a replay stopped: " + outcome.Problem);
        // Compares only the last ending's points. A log without endings passes once its replay has
        // completed.
        if (log.Endings.Count > 0 && (outcome.Endings.Count == 0 || outcome.Endings[^1].Points != log.Endings[^1].Points))
            throw new InvalidOperationException("a replay made other points than its run");
    }
}
