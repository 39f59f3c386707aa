namespace Bumperdash.Server.Store;

/// An anonymous account: its id, its shown name and the SHA-256 of its token's secret.
public sealed record PlayerRecord(string Id, string Name, byte[] TokenHash, long CreatedMs);

/// A submitted run as stored; `Points` is the replay's, set once the run is verified.
public sealed record RunRecord(
    string Id, string Player, string World, int Seed, string Day, string Car, string Version,
    double Seconds, long ClaimedPoints, byte[] Log, string Status, long? Points, string Reason,
    long SubmittedMs, long? CompletedMs)
{
    public const string Queued = "queued", Verified = "verified", Refused = "refused";
}

/// What the replay of a run found: the points it made, or why the run is refused.
public sealed record RunVerdict(bool Accepted, long Points, string Reason)
{
    public static RunVerdict Verify(long points) => new(true, points, null);
    public static RunVerdict Refuse(string reason) => new(false, 0, reason);
}

/// A replay job a worker claimed: the run to replay, the claim's worker and how often it was
/// claimed (a run whose replay keeps failing is refused after a few attempts).
public sealed record ReplayJob(RunRecord Run, string Worker, int Attempts);

/// One line of a board.
public sealed record BoardEntry(long Rank, string PlayerId, string Player, long Score);

/// A player's place on a board and the lines around it; Rank is null without a score.
public sealed record BoardStanding(long? Rank, long? Score, IReadOnlyList<BoardEntry> Neighbours);

/// A player's cloud save; version 0 and no data before the first write.
public sealed record SaveBlob(long Version, string Data);

/// The outcome of a cloud-save write: the new version, or (stale) the current blob.
public sealed record SaveWrite(bool Written, SaveBlob Current);

/// Board keys: one per world, one per day's drive.
public static class Boards
{
    public static string OfWorld(string world) => "world:" + world;
    public static string OfDay(DateOnly day) => "day:" + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
