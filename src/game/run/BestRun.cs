using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The world's best score and longest distance as the game services keep them (each a board of
/// its own beside the other, `WorldLeaderboards`), and what they were when this run began: a
/// continued run that ends again compares with those, not with its own first payout.
public sealed class BestRun
{
    bool read;

    /// The best score and the longest distance (whole units) before this run; null for none yet.
    public long? ScoreBefore { get; private set; }
    public long? DistanceBefore { get; private set; }

    /// Takes the bests as they stand, the first time only: call it before this run's own
    /// scores go in.
    public void ReadOnce(WorldLeaderboards.Entry board)
    {
        if (read) return;
        read = true;
        ScoreBefore = Best(board?.PlatformId);
        DistanceBefore = Best(board?.DistancePlatformId);
    }

    /// More points than any run before in this world (a first run counts once it scored).
    public bool IsNewBest(long points) => points > 0 && (ScoreBefore is not long before || points > before);

    /// The world's best score counting this run's `points`.
    public long BestWith(long points) => Math.Max(ScoreBefore ?? 0, points);

    /// The top entry of a board; null when it has none (or there is no board).
    public static long? Best(string boardId)
    {
        if (string.IsNullOrEmpty(boardId)) return null;
        var scores = PlatformServices.GameServices.GetLocalScores(boardId);
        return scores.Count > 0 ? scores[0].Score : null;
    }

    /// Puts the run's distance in (whole units driven); the board keeps the longest.
    public static void SubmitDistance(WorldLeaderboards.Entry board, double units)
    {
        if (board == null || string.IsNullOrEmpty(board.DistancePlatformId) || !(units >= 1)) return;
        PlatformServices.GameServices.SubmitScore(board.DistancePlatformId, (long)Math.Min(Math.Floor(units), long.MaxValue));
    }
}
