using System.Data.Common;
using Dapper;
using Npgsql;

namespace Bumperdash.Server.Store;

/// The store of a real deployment: PostgreSQL, shared by any number of server processes.
public sealed class PostgresServerStore : SqlServerStore
{
    // Any fixed number; the processes migrating at once queue on it.
    const long MigrationLock = 0x42554D50;
    readonly NpgsqlDataSource source, boards;

    /// `boardsConnectionString`: a read replica for the boards; null or empty reads them from the primary.
    public PostgresServerStore(string connectionString, string boardsConnectionString = null)
    {
        source = NpgsqlDataSource.Create(connectionString);
        boards = string.IsNullOrEmpty(boardsConnectionString) ? null : NpgsqlDataSource.Create(boardsConnectionString);
    }

    public override string Kind => "postgres";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override async Task<DbConnection> OpenForBoardsAsync(CancellationToken ct) => await (boards ?? source).OpenConnectionAsync(ct);

    protected override string ScriptOf(Migration migration) => migration.Postgres;

    // A job locked by another claimer is skipped, not waited for: processes claim side by side.
    protected override string ClaimStatement => $"""
        WITH next AS ({ReadyJobs.Replace("LIMIT 1", "LIMIT 1 FOR UPDATE OF j SKIP LOCKED")})
        UPDATE replay_jobs SET state = @running, worker = @worker, available_ms = @until, attempts = attempts + 1
        FROM next WHERE replay_jobs.run = next.run
        RETURNING replay_jobs.run, replay_jobs.attempts
        """;

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MigrationLock }, transaction);

    public override async ValueTask DisposeAsync()
    {
        await source.DisposeAsync();
        if (boards != null) await boards.DisposeAsync();
    }
}
