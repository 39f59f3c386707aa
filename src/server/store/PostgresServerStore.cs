using System.Data.Common;
using Dapper;
using Npgsql;

namespace Bumperdash.Server.Store;

/// The store of a real deployment: PostgreSQL, shared by any number of server processes.
public sealed class PostgresServerStore : SqlServerStore
{
    // Any fixed number; the processes migrating at once queue on it.
    const long MigrationLock = 0x42554D50;
    readonly NpgsqlDataSource source;

    public PostgresServerStore(string connectionString) => source = NpgsqlDataSource.Create(connectionString);

    public override string Kind => "postgres";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override string ScriptOf(Migration migration) => migration.Postgres;

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MigrationLock }, transaction);

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
