/*
 * Runs the benchmarks from the command line and gives them shared helpers for timing, allocation
 * counts and file writes. Main finds the concrete IBench types in this assembly by reflection,
 * sorts them by name, keeps those that match an argument and runs them in turn, each with a new
 * Report. A benchmark hands its numbers to that Report, which prints them at once and also keeps
 * the lines.
 */
using System.Diagnostics;

namespace Bumperdash.Bench;

/// A benchmark: prints its figures through the report.
public interface IBench
{
    string Name { get; }
    void Run(Report report);
}

public sealed class Report
{
    public readonly List<string> Lines = new();
    public void Figure(string what, double value, string unit, string goal = null)
    {
        // At most three decimals are kept, so 0.0004 prints as 0: choose a unit that keeps small
        // values visible.
        var line = goal == null ? $"  {what}: {value:0.###} {unit}" : $"  {what}: {value:0.###} {unit}  (goal {goal})";
        Console.WriteLine(line);
        Lines.Add(line);
    }
    public void Note(string text) { Console.WriteLine("  " + text); Lines.Add("  " + text); }
}

public static class Measure
{
    /// Mean time per call in microseconds, after a warm-up, over at least `minSeconds`.
    public static double MicrosPerCall(Action call, int warmup = 200, double minSeconds = 0.5)
    {
        for (int i = 0; i < warmup; i++) call();
        int batch = 1;
        var sw = Stopwatch.StartNew();
        long calls = 0;
        while (sw.Elapsed.TotalSeconds < minSeconds)
        {
            for (int i = 0; i < batch; i++) call();
            calls += batch;
            // The clock is read once per batch, so doubling (1, 2, 4: 7 calls after three batches)
            // spreads its cost thinly over short calls. The cap limits how far the last batch
            // overruns minSeconds.
            if (batch < 1 << 20) batch *= 2;
        }
        return sw.Elapsed.TotalMilliseconds * 1000.0 / calls;
    }

    /// The simplest correct save, the yardstick of the game's own: `bytes` to a temporary
    /// file, flushed to disk, renamed over `path`.
    public static void WriteByHand(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            // Must come before the rename, or a power cut could leave the final name on incomplete
            // data.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// Bytes allocated on this thread by `count` calls (after a warm-up).
    public static long BytesAllocated(Action call, int count, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) call();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        Bumperdash.Platform.Log.WriteToStandardError = false;
        // A new benchmark needs no registration, only a public parameterless constructor for
        // Activator.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list")) { foreach (var b in all) Console.WriteLine(b.Name); return 0; }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine("No benchmark matches; --list shows them."); return 2; }
        foreach (var bench in chosen)
        {
            Console.WriteLine(bench.Name);
            // An exception ends only its own benchmark; the rest still run and the exit code stays
            // 0.
            try { bench.Run(new Report()); }
            catch (Exception e) { Console.WriteLine($"  failed: {e.Message}"); }
        }
        return 0;
    }
}
