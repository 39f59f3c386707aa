namespace Bumperdash.Platform;

/// Garbage collections over the frames of a stretch of play: how many of each generation and
/// the longest pause. `Sample` once a frame, saying whether the frame counts (a collection
/// that happened in a frame that does not count is passed over); it looks at the runtime's
/// record only after a collection.
public sealed class GarbageCollections
{
    int seen0, seen1, seen2;
    long lastIndex;

    public int Gen0 { get; private set; }
    public int Gen1 { get; private set; }
    public int Gen2 { get; private set; }
    public double LongestPauseMs { get; private set; }

    public GarbageCollections()
    {
        seen0 = GC.CollectionCount(0);
        seen1 = GC.CollectionCount(1);
        seen2 = GC.CollectionCount(2);
        lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
    }

    public void Sample(bool counts = true)
    {
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        if (c0 == seen0 && c1 == seen1 && c2 == seen2) return;
        if (counts)
        {
            Gen0 += c0 - seen0;
            Gen1 += c1 - seen1;
            Gen2 += c2 - seen2;
            foreach (var kind in Kinds)
            {
                var info = GC.GetGCMemoryInfo(kind);
                if (info.Index <= lastIndex) continue;
                var pauses = info.PauseDurations;
                for (int i = 0; i < pauses.Length; i++) LongestPauseMs = Math.Max(LongestPauseMs, pauses[i].TotalMilliseconds);
            }
        }
        seen0 = c0; seen1 = c1; seen2 = c2;
        lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
    }

    static readonly GCKind[] Kinds = { GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background };

    /// Collections of `generation` per minute over `seconds` of play.
    public double PerMinute(int generation, double seconds) =>
        seconds <= 0 ? 0 : (generation switch { 0 => Gen0, 1 => Gen1, _ => Gen2 }) * 60.0 / seconds;
}
