using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Stats;

/// Adds each run to the lifetime figures when its game-over screen has paid it out, on
/// "Manager" beside the run controller. A continued run is one run: each later game over adds
/// only what the run gathered since the last one. A run the player quits the game in the middle
/// of (no game-over screen) pays nothing and counts nothing, like its points; nor does a run
/// aborted before the car set off.
public sealed class LifetimeStatsRecorder : Behaviour
{
    public PlayManager playManager;

    // The run's figures already added, one per entry of the table.
    readonly long[] counted = new long[LifetimeStats.All.Count];
    bool countedThisGameOver;

    protected override void OnFrame()
    {
        if (playManager == null) return;
        if (!playManager.gameOver)
        {
            countedThisGameOver = false;
            return;
        }
        // The screen pays out in its first frame, which comes before this step of the frame.
        if (countedThisGameOver || !playManager.gameOverCanvasInScene.Alive()) return;
        countedThisGameOver = true;
        CountRun();
    }

    /// Adds what the run gathered since it was last counted.
    public void CountRun()
    {
        // Aborted before the car set off: no run was driven.
        if (!(playManager.tally.SecondsDriven > 0)) return;
        var entries = LifetimeStats.All;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.OfRun == null) continue;
            long now = entry.OfRun(playManager);
            if (entry.KeepsLargest) LifetimeStats.Add(entry, now);
            else if (now > counted[i]) LifetimeStats.Add(entry, now - counted[i]);
            if (now > counted[i]) counted[i] = now;
        }
        Log.Info($"The run is counted in the lifetime figures: {LifetimeStats.Read(LifetimeStats.Runs)} runs so far.");
    }
}
