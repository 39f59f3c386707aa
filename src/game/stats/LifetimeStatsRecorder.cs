using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Stats;

/// Adds each run to the lifetime figures when its game-over screen has paid it out, on
/// "Manager" beside the run controller. A continued run is one run: each later end adds only
/// what the run gathered since the one before. A run the player quits the game in the middle of
/// (no game-over screen) pays nothing and counts nothing, like its points; nor does a run
/// aborted before the car set off.
public sealed class LifetimeStatsRecorder : Behaviour
{
    public PlayManager playManager;
    PlayManager listening;

    // After creation: the builder hands over the run controller once this behaviour exists.
    protected override void OnFirstFrame()
    {
        listening = playManager;
        if (listening != null) listening.RunEnded += Count;
        else Log.Warning("The lifetime figures have no run controller to listen to; runs are not counted.");
    }

    protected override void OnDestroyed()
    {
        if (listening != null) listening.RunEnded -= Count;
    }

    /// Adds what the run gathered since its last end.
    public static void Count(RunSummary run)
    {
        if (!(run.DrivingSeconds > 0)) return;
        var entries = LifetimeStats.All;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.OfRun == null) continue;
            long now = entry.OfRun(run);
            LifetimeStats.Add(entry, entry.KeepsLargest || run.Previous == null ? now : now - entry.OfRun(run.Previous));
        }
        Log.Info($"The run is counted in the lifetime figures: {LifetimeStats.Read(LifetimeStats.Runs)} runs so far.");
    }
}
