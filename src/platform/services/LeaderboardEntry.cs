namespace Bumperdash.Platform;

/// One player's best score on a leaderboard.
public sealed record LeaderboardEntry(string Player, long Score, DateTime Date);
