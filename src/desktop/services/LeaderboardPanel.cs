/*
 * Holds the id and rows of the board on show; showing another replaces both, and closing resets
 * them.
 */
using Bumperdash.Platform;

namespace Bumperdash.Desktop;

/// The local leaderboard: best scores on this computer, closed with a button.
public sealed class LeaderboardPanel : ILeaderboardPresenter
{
    public string LeaderboardId { get; private set; }
    public IReadOnlyList<LeaderboardEntry> Entries { get; private set; } = Array.Empty<LeaderboardEntry>();
    public bool IsOpen => LeaderboardId != null;

    public void ShowLeaderboard(string leaderboardId, IReadOnlyList<LeaderboardEntry> entries)
    {
        // A null id becomes an empty string, since a null one would leave IsOpen false.
        LeaderboardId = leaderboardId ?? "";
        Entries = entries ?? Array.Empty<LeaderboardEntry>();
    }

    public void Close()
    {
        LeaderboardId = null;
        Entries = Array.Empty<LeaderboardEntry>();
    }
}
