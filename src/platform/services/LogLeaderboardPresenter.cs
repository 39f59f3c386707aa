/*
 * Logs a header with the entry count, then the entries in the order given; ranks come from
 * position, so index 0 prints as 1.
 */
namespace Bumperdash.Platform;

/// Headless stand-in: writes the leaderboard to the log.
public sealed class LogLeaderboardPresenter : ILeaderboardPresenter
{
    public void ShowLeaderboard(string leaderboardId, IReadOnlyList<LeaderboardEntry> entries)
    {
        Log.Info($"Leaderboard '{leaderboardId}': {entries.Count} entr{(entries.Count == 1 ? "y" : "ies")}");
        for (int i = 0; i < entries.Count; i++)
            Log.Info($"  {i + 1}. {entries[i].Player} {entries[i].Score}");
    }
}
