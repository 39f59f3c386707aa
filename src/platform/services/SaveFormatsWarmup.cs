namespace Bumperdash.Platform;

/// Writes the stored formats of the local services once in memory, on a thread of its own: the
/// cloud save and the game-services record (a leaderboard entry with its date). The serializer
/// builds its writers then, and the first payout of a run, stored in the frame that shows the
/// game-over screen, does not wait for that. No file is written.
public static class SaveFormatsWarmup
{
    public static Task<int> Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// The bytes written (the run on this thread).
    public static int Run()
    {
        try
        {
            var save = new CloudSaveData();
            save.Texts["Car01"] = "warm-up";
            save.Currencies["Money"] = 1;
            var record = new GameServicesRecord();
            record.Achievements.Add("warm-up");
            record.Leaderboards["warm-up"] = new List<LeaderboardEntry> { new("warm-up", 1, new DateTime(2025, 1, 1)) };
            return save.ToJson().Length + record.ToJson().Length;
        }
        catch (Exception e)
        {
            Log.Warning($"The save formats' warm-up stopped early: {e.Message}");
            return 0;
        }
    }
}
