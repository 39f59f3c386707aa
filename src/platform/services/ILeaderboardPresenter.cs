namespace Bumperdash.Platform;

/// Shows a leaderboard to the player; the window host draws it.
public interface ILeaderboardPresenter
{
    void ShowLeaderboard(string leaderboardId, IReadOnlyList<LeaderboardEntry> entries);
}
