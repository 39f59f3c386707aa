namespace Bumperdash.Platform;

/// Garbage collections over a stretch of play: how many of each generation and the longest
/// pause. `Sample` once a frame; it looks at the runtime's record only after a collection.
public sealed class GarbageCollections
{
    int gen0, gen1, gen2, seen0, seen1, seen2;
    long lastIndex;
    TimeSpan pausedAtStart;

    public double LongestPauseMs { get; private set; }

    public void Start()
    {
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        seen0 = gen0; seen1 = gen1; seen2 = gen2;
        lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
        pausedAtStart = GC.GetTotalPauseDuration();
        LongestPauseMs = 0;
    }

    public void Sample()
    {
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        if (c0 == seen0 && c1 == seen1 && c2 == seen2) return;
        seen0 = c0; seen1 = c1; seen2 = c2;
        foreach (var kind in Kinds)
        {
            var info = GC.GetGCMemoryInfo(kind);
            if (info.Index <= lastIndex) continue;
            var pauses = info.PauseDurations;
            double ms = 0;
            for (int i = 0; i < pauses.Length; i++) ms = Math.Max(ms, pauses[i].TotalMilliseconds);
            LongestPauseMs = Math.Max(LongestPauseMs, ms);
        }
        lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
    }

    static readonly GCKind[] Kinds = { GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background };

    public int Gen0 => seen0 - gen0;
    public int Gen1 => seen1 - gen1;
    public int Gen2 => seen2 - gen2;
    public double TotalPauseMs => (GC.GetTotalPauseDuration() - pausedAtStart).TotalMilliseconds;

    /// Collections of `generation` per minute over `seconds` of play.
    public double PerMinute(int generation, double seconds) =>
        seconds <= 0 ? 0 : (generation switch { 0 => Gen0, 1 => Gen1, _ => Gen2 }) * 60.0 / seconds;
}
