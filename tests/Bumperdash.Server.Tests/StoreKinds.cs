using Bumperdash.Server.Store;

namespace Bumperdash.Server.Tests;

/// Where a test's store comes from: a SQLite file in a temporary folder, or a new database on
/// the test run's PostgreSQL cluster.
public abstract class StoreKind : IDisposable
{
    readonly List<string> folders = new();

    /// A new, empty, unmigrated store; skips the test when this kind is not available.
    public abstract IServerStore NewStore();

    /// The server's command-line arguments for a new store of this kind.
    public abstract string[] NewServerArguments();

    protected string NewFolder()
    {
        string folder = Directory.CreateTempSubdirectory("bumperdash-server-").FullName;
        folders.Add(folder);
        return folder;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (string folder in folders)
            try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

public sealed class SqliteKind : StoreKind
{
    public override IServerStore NewStore() => SqliteServerStore.InFolder(NewFolder());
    public override string[] NewServerArguments() => ["--data", NewFolder()];
}

public sealed class PostgresKind(PostgresCluster cluster) : StoreKind
{
    public override IServerStore NewStore()
    {
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        return new PostgresServerStore(cluster.NewDatabase());
    }

    public override string[] NewServerArguments()
    {
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        return ["--postgres", cluster.NewDatabase()];
    }
}
