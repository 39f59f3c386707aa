using Bumperdash.Run;

namespace Bumperdash.Stats;

/// How a lifetime figure reads on the records screen.
public enum StatFormat { Count, Money, Distance, Duration }

/// One lifetime figure: the cloud variable it is kept in (one of its own, so a damaged value
/// costs only itself), its caption, how it reads, and what a run adds to it. `OfRun` gives
/// the run's own figure at one of its ends, continues included; `KeepsLargest` keeps the
/// largest run's figure instead of the sum. A figure another part of the game keeps has no key
/// and no `OfRun`, and `KeptElsewhere` reads it.
public sealed record StatEntry(string Key, string CaptionKey, string English, StatFormat Format,
    Func<RunSummary, long> OfRun, bool KeepsLargest = false, Func<long> KeptElsewhere = null);
