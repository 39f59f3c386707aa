namespace Bumperdash.Server.Store;

/// Everything the server keeps. The processes keep nothing of their own, so any number of them
/// can share one store.
public interface IServerStore : IAsyncDisposable
{
    /// "sqlite" or "postgres".
    string Kind { get; }

    /// Brings the schema up to date; returns the schema version.
    Task<int> MigrateAsync(CancellationToken ct = default);
    /// The schema version the store is at (a round trip, so also a health check).
    Task<int> SchemaVersionAsync(CancellationToken ct = default);

    Task CreatePlayerAsync(PlayerRecord player, CancellationToken ct = default);
    /// Null when there is no such player.
    Task<PlayerRecord> FindPlayerAsync(string id, CancellationToken ct = default);
    Task<bool> RenamePlayerAsync(string id, string name, CancellationToken ct = default);

    /// Stores a new run (status queued).
    Task AddRunAsync(RunRecord run, CancellationToken ct = default);
    /// Null when there is no such run.
    Task<RunRecord> FindRunAsync(string id, CancellationToken ct = default);
    /// Records the replay's verdict on a queued run; a verified run's points go on its world's
    /// board and, for a day's drive, on the day's board, in the same transaction. False when
    /// the run is unknown or no longer queued (a second worker's verdict changes nothing).
    Task<bool> CompleteRunAsync(string runId, RunVerdict verdict, CancellationToken ct = default);

    /// The best `count` lines of a board, best first (ties: the earlier score first).
    Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct = default);
    /// A player's rank and score on a board, and the lines `around` above and below it.
    Task<BoardStanding> StandingAsync(string board, string playerId, int around, CancellationToken ct = default);

    /// Unlocking again is harmless.
    Task UnlockAchievementAsync(string playerId, string achievement, CancellationToken ct = default);
    Task<IReadOnlyList<string>> AchievementsAsync(string playerId, CancellationToken ct = default);

    /// Claims the oldest replay job that may run now for `lease`: a waiting one, or one whose
    /// worker's lease ran out; never a job of a player whose replays took `playerBudgetSeconds`
    /// this hour. Null when there is none. Several processes claim side by side, each job once.
    Task<ReplayJob> ClaimReplayAsync(string worker, TimeSpan lease, double playerBudgetSeconds, CancellationToken ct = default);
    /// The replay of a claimed job is done: its verdict on the run (as CompleteRunAsync), the
    /// job finished and the replay's seconds on the player's hour, in one transaction. False
    /// when the job is no longer this worker's.
    Task<bool> FinishReplayAsync(ReplayJob job, RunVerdict verdict, double replaySeconds, CancellationToken ct = default);

    Task<SaveBlob> LoadSaveAsync(string playerId, CancellationToken ct = default);
    /// Writes the save if `expectedVersion` is the current one (0 before the first write).
    Task<SaveWrite> WriteSaveAsync(string playerId, long expectedVersion, string data, CancellationToken ct = default);
}
