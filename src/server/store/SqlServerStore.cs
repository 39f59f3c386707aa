/*
 * Keeps players, runs, scores, achievements and saves through Dapper, opening a connection for
 * each operation and holding no state between calls. Writes go through WriteAsync, which commits
 * once the whole unit of work has succeeded; plain reads go through ReadAsync, which takes no
 * transaction and can be sent to the boards' connection. MigrateAsync has to run before the other
 * operations, since it creates their tables. A run enters with its replay job, and its verdict
 * later closes that job and posts the points to the boards. Conflicting writes are settled by
 * conditions in the SQL and the number of rows changed, not by locks held here.
 */
using System.Data.Common;
using Dapper;

namespace Bumperdash.Server.Store;

/// The store's SQL, which both databases speak alike; each database brings its connections,
/// its migration lock and its text of the schema's steps. Every value goes in as a parameter.
public abstract partial class SqlServerStore : IServerStore
{
    public abstract string Kind { get; }
    /// <summary>
    /// Must return a connection that is already open, as WriteAsync begins a transaction on it
    /// straight away. The caller disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);
    /// The text of a migration step in this database.
    protected abstract string ScriptOf(Migration migration);
    /// Runs in the migration's transaction before anything else, so that processes starting
    /// together migrate one at a time.
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;
    /// <summary>
    /// Nothing is held here; a database that owns a connection source overrides this to release it.
    /// </summary>
    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    protected static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// A unit of writes in one transaction.
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // If the work throws, the commit is skipped and disposing the transaction rolls everything
        // back. A result such as false is still committed, so work that gives up midway must do so
        // before it has written anything it does not want kept.
        var result = await work(connection, transaction);
        await transaction.CommitAsync(ct);
        return result;
    }

    async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct, bool boards = false)
    {
        await using var connection = boards ? await OpenForBoardsAsync(ct) : await OpenAsync(ct);
        return await work(connection);
    }

    /// Where the boards are read: a read replica where there is one (a moment behind the
    /// primary, which a board may be).
    protected virtual Task<DbConnection> OpenForBoardsAsync(CancellationToken ct) => OpenAsync(ct);

    public async Task<int> MigrateAsync(CancellationToken ct = default)
    {
        int version = 0;
        // Each step commits by itself, so a failure in step 2 leaves step 1 in place and the next
        // start resumes at step 2. A store at version 1 skips the first step, runs the second and
        // returns 2.
        foreach (var migration in Migrations.All)
            version = await WriteAsync(async (c, t) =>
            {
                await LockForMigrationAsync(c, t);
                await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)", transaction: t);
                // Read again after the lock for each step: a process that waited while another
                // migrated finds the step recorded here and skips it. Read before the lock, the
                // version could be out of date and the step would run twice.
                int current = await c.ExecuteScalarAsync<int>("SELECT COALESCE(MAX(version), 0) FROM schema_version", transaction: t);
                if (current >= migration.Number) return current;
                await c.ExecuteAsync(ScriptOf(migration), transaction: t);
                // Recorded in the step's own transaction, so a step and its version number land
                // together or not at all.
                await c.ExecuteAsync("INSERT INTO schema_version (version, applied_ms) VALUES (@v, @at)", new { v = migration.Number, at = NowMs() }, t);
                return migration.Number;
            }, ct);
        return version;
    }

    /// <summary>
    /// Needs the schema_version table, which MigrateAsync creates; an empty table gives 0.
    /// </summary>
    public Task<int> SchemaVersionAsync(CancellationToken ct = default) =>
        ReadAsync(c => c.ExecuteScalarAsync<int>("SELECT COALESCE(MAX(version), 0) FROM schema_version"), ct);

    /// <summary>
    /// Dapper fills the parameters from the record's properties by name, so renaming a property
    /// means changing the statement too. An id already taken breaks the primary key and throws.
    /// </summary>
    public Task CreatePlayerAsync(PlayerRecord player, CancellationToken ct = default) =>
        WriteAsync((c, t) => c.ExecuteAsync(
            "INSERT INTO players (id, name, token_hash, created_ms) VALUES (@Id, @Name, @TokenHash, @CreatedMs)", player, t), ct);

    public Task<PlayerRecord> FindPlayerAsync(string id, CancellationToken ct = default) =>
        ReadAsync(c => RowAsync(c, null, "SELECT id, name, token_hash, created_ms FROM players WHERE id = @id", new { id },
            r => new PlayerRecord(r.GetString(0), r.GetString(1), (byte[])r[2], Convert.ToInt64(r[3]))), ct);

    /// <summary>
    /// The count is of rows matched, so giving a player the name they already have is still true;
    /// false means the id is unknown.
    /// </summary>
    public async Task<bool> RenamePlayerAsync(string id, string name, CancellationToken ct = default) =>
        await WriteAsync((c, t) => c.ExecuteAsync("UPDATE players SET name = @name WHERE id = @id", new { id, name }, t), ct) == 1;

    public Task AddRunAsync(RunRecord run, CancellationToken ct = default) =>
        WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("""
                INSERT INTO runs (id, player, world, seed, day, car, version, seconds, claimed_points, log, status, points, reason, submitted_ms, completed_ms)
                VALUES (@Id, @Player, @World, @Seed, @Day, @Car, @Version, @Seconds, @ClaimedPoints, @Log, @Status, @Points, @Reason, @SubmittedMs, @CompletedMs)
                """, run, t);
            // Its replay job, in the same transaction: no run waits without one.
            if (run.Status == RunRecord.Queued) await AddReplayJobAsync(c, t, run);
            // The value is unused; WriteAsync just needs a result to return.
            return 0;
        }, ct);

    public Task<RunRecord> FindRunAsync(string id, CancellationToken ct = default) =>
        ReadAsync(c => RowAsync(c, null, """
            SELECT id, player, world, seed, day, car, version, seconds, claimed_points, log, status, points, reason, submitted_ms, completed_ms
            FROM runs WHERE id = @id
            """, new { id }, ReadRun), ct);

    /// The first row of a query made into a value; the default when there is none.
    protected static async Task<T> RowAsync<T>(DbConnection c, DbTransaction t, string sql, object values, Func<DbDataReader, T> read)
    {
        // The reader is disposed before this returns, which leaves the connection free for the
        // next command of the same transaction.
        await using var reader = await c.ExecuteReaderAsync(sql, values, t);
        return await reader.ReadAsync() ? read(reader) : default;
    }

    /// A run from a row of the columns FindRunAsync selects, in that order.
    protected static RunRecord ReadRun(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt32(r[3]), r.IsDBNull(4) ? null : r.GetString(4),
        r.GetString(5), r.GetString(6), Convert.ToDouble(r[7]), Convert.ToInt64(r[8]), (byte[])r[9], r.GetString(10),
        r.IsDBNull(11) ? null : Convert.ToInt64(r[11]), r.IsDBNull(12) ? null : r.GetString(12),
        Convert.ToInt64(r[13]), r.IsDBNull(14) ? null : Convert.ToInt64(r[14]));

    public Task<bool> CompleteRunAsync(string runId, RunVerdict verdict, CancellationToken ct = default) =>
        WriteAsync((c, t) => CompleteRunAsync(c, t, runId, verdict), ct);

    /// The verdict inside a transaction of the caller's (a replay job finishes in the same one).
    protected static async Task<bool> CompleteRunAsync(DbConnection c, DbTransaction t, string runId, RunVerdict verdict)
    {
            long now = NowMs();
            // The status condition lets one verdict through: the first moves the run out of
            // queued, and a later one changes 0 rows and returns false before touching jobs or
            // boards.
            int changed = await c.ExecuteAsync(
                "UPDATE runs SET status = @status, points = @points, reason = @reason, completed_ms = @now WHERE id = @runId AND status = @queued",
                new
                {
                    runId, now, queued = RunRecord.Queued,
                    status = verdict.Accepted ? RunRecord.Verified : RunRecord.Refused,
                    points = verdict.Accepted ? verdict.Points : (long?)null,
                    reason = verdict.Accepted ? null : verdict.Reason,
                }, t);
            if (changed != 1) return false;
            // A verdict given without a worker (by hand, by a stand-in) leaves no job to claim.
            await c.ExecuteAsync("UPDATE replay_jobs SET state = 'done', worker = NULL WHERE run = @runId", new { runId }, t);
            if (!verdict.Accepted) return true;
            // The boards are chosen from the stored run, not from anything the caller passes, so a
            // verdict cannot post to another player or world.
            var (player, world, day) = await RowAsync(c, t, "SELECT player, world, day FROM runs WHERE id = @runId", new { runId },
                r => (r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2)));
            await PostScoreAsync(c, t, Boards.OfWorld(world), player, verdict.Points, runId, now);
            if (day != null) await PostScoreAsync(c, t, "day:" + day, player, verdict.Points, runId, now);
            return true;
    }

    // A board keeps each player's best; an equal score keeps the earlier one.
    static Task PostScoreAsync(DbConnection c, DbTransaction t, string board, string player, long score, string run, long at) =>
        c.ExecuteAsync("""
            INSERT INTO scores (board, player, score, run, at_ms) VALUES (@board, @player, @score, @run, @at)
            ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, run = excluded.run, at_ms = excluded.at_ms
            WHERE excluded.score > scores.score
            """, new { board, player, score, run, at }, t);

    /// <summary>
    /// The order is best score, then earliest time, then player id, which leaves no ties as a
    /// player has one line per board. The count in StandingAsync spells out the same order; change
    /// both together, or ranks and lines will disagree.
    /// </summary>
    const string BoardLines = """
        SELECT s.player, p.name, s.score FROM scores s JOIN players p ON p.id = s.player
        WHERE s.board = @board ORDER BY s.score DESC, s.at_ms, s.player LIMIT @count OFFSET @offset
        """;

    static async Task<IReadOnlyList<BoardEntry>> LinesAsync(DbConnection c, string board, long offset, int count)
    {
        var lines = new List<BoardEntry>();
        await using var reader = await c.ExecuteReaderAsync(BoardLines, new { board, count, offset });
        // The rank comes from the position: with offset 7 the first line read gets 7 + 0 + 1 = 8.
        // Equal scores therefore get different ranks.
        while (await reader.ReadAsync())
            lines.Add(new BoardEntry(offset + lines.Count + 1, reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader[2])));
        return lines;
    }

    public Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct = default) =>
        ReadAsync(c => LinesAsync(c, board, 0, count), ct, boards: true);

    public Task<BoardStanding> StandingAsync(string board, string playerId, int around, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            // The cast to a nullable pair makes a missing row null instead of a pair of zeros,
            // which would look like a real score of 0.
            var mine = await RowAsync(c, null, "SELECT score, at_ms FROM scores WHERE board = @board AND player = @playerId",
                new { board, playerId }, r => ((long, long)?)(Convert.ToInt64(r[0]), Convert.ToInt64(r[1])));
            if (mine is not (long score, long at)) return new BoardStanding(null, null, Array.Empty<BoardEntry>());
            // Counts the lines that sort before the player's own, so the rank is this plus one.
            long above = await c.ExecuteScalarAsync<long>("""
                SELECT COUNT(*) FROM scores WHERE board = @board
                AND (score > @score OR (score = @score AND (at_ms < @at OR (at_ms = @at AND player < @playerId))))
                """, new { board, score, at, playerId });
            // Cuts the window at the top of the board. With 10 lines above and around = 3, it
            // starts at offset 7 and takes 3 + 1 + 3 = 7 lines, ranks 8 to 14; with 1 above, it
            // starts at 0 and takes 1 + 1 + 3 = 5.
            long first = Math.Max(0, above - around);
            var lines = await LinesAsync(c, board, first, (int)(above - first) + 1 + around);
            return new BoardStanding(above + 1, score, lines);
        }, ct, boards: true);

    /// <summary>
    /// A repeated unlock leaves the row alone, so the time of the first one stands and the order of
    /// AchievementsAsync does not shift.
    /// </summary>
    public Task UnlockAchievementAsync(string playerId, string achievement, CancellationToken ct = default) =>
        WriteAsync((c, t) => c.ExecuteAsync(
            "INSERT INTO achievements (player, id, at_ms) VALUES (@playerId, @achievement, @at) ON CONFLICT (player, id) DO NOTHING",
            new { playerId, achievement, at = NowMs() }, t), ct);

    public Task<IReadOnlyList<string>> AchievementsAsync(string playerId, CancellationToken ct = default) =>
        ReadAsync(async c => (IReadOnlyList<string>)(await c.QueryAsync<string>(
            "SELECT id FROM achievements WHERE player = @playerId ORDER BY at_ms, id", new { playerId })).AsList(), ct);

    public Task<SaveBlob> LoadSaveAsync(string playerId, CancellationToken ct = default) =>
        ReadAsync(c => CurrentSaveAsync(c, null, playerId), ct);

    /// <summary>
    /// A player without a save gets version 0 and null data, and 0 is just what WriteSaveAsync
    /// expects for a first write.
    /// </summary>
    static async Task<SaveBlob> CurrentSaveAsync(DbConnection c, DbTransaction t, string playerId)
    {
        return await RowAsync(c, t, "SELECT version, data FROM saves WHERE player = @playerId", new { playerId },
            r => new SaveBlob(Convert.ToInt64(r[0]), r.GetString(1))) ?? new SaveBlob(0, null);
    }

    public Task<SaveWrite> WriteSaveAsync(string playerId, long expectedVersion, string data, CancellationToken ct = default) =>
        WriteAsync(async (c, t) =>
        {
            var values = new { playerId, expectedVersion, data, at = NowMs() };
            // The version check is part of the write itself, so of two writers that both read
            // version 3, one stores version 4 and the other changes 0 rows. Likewise, of two first
            // writes, the second meets the conflict and inserts nothing.
            int written = expectedVersion == 0
                ? await c.ExecuteAsync(
                    "INSERT INTO saves (player, version, data, at_ms) VALUES (@playerId, 1, @data, @at) ON CONFLICT (player) DO NOTHING", values, t)
                : await c.ExecuteAsync(
                    "UPDATE saves SET version = version + 1, data = @data, at_ms = @at WHERE player = @playerId AND version = @expectedVersion", values, t);
            // A refused write returns the save now stored, read in the same transaction, so the
            // caller can merge and try again with its version.
            return written == 1
                ? new SaveWrite(true, new SaveBlob(expectedVersion + 1, data))
                : new SaveWrite(false, await CurrentSaveAsync(c, t, playerId));
        }, ct);
}
