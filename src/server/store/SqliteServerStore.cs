using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Bumperdash.Server.Store;

/// The store of one box: a SQLite file in the data folder. SQLite takes one writer at a time,
/// so this process's writes queue here rather than in the database's busy loop; for several
/// server processes use PostgreSQL.
public sealed class SqliteServerStore : SqlServerStore
{
    public const string FileName = "bumperdash-server.db";
    readonly string connectionString;
    readonly SemaphoreSlim writer = new(1, 1);

    public SqliteServerStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            DefaultTimeout = 30,
            Pooling = true,
        }.ToString();
    }

    /// The store in a data folder, which is made if missing.
    public static SqliteServerStore InFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        return new SqliteServerStore(Path.Combine(folder, FileName));
    }

    public override string Kind => "sqlite";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        // WAL lets the boards be read while a run is written; NORMAL is durable at each checkpoint
        // and safe against corruption in WAL mode.
        await connection.ExecuteAsync("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    protected override string ScriptOf(Migration migration) => migration.Sqlite;

    // SQLite has one writer at a time: one statement picks and takes the job, so two processes
    // on the same file cannot both take it.
    protected override string ClaimStatement => $"""
        UPDATE replay_jobs SET state = @running, worker = @worker, available_ms = @until, attempts = attempts + 1
        WHERE run = ({ReadyJobs})
        RETURNING run, attempts
        """;

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        try { return await base.WriteAsync(work, ct); }
        finally { writer.Release(); }
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
