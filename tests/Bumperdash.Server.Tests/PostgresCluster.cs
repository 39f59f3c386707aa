using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Bumperdash.Server.Tests;

/// A throwaway PostgreSQL cluster for the test run: initdb in a temporary folder, started with
/// pg_ctl on a free loopback port, removed at the end. PostgreSQL will not run as root, so as
/// root it runs as the "postgres" user the Debian package makes. When no server is installed
/// the PostgreSQL tests are skipped with the reason.
public sealed class PostgresCluster : IDisposable
{
    readonly string folder, bin, runAs;
    int databases;

    /// Why the cluster is not there; null when it runs.
    public string Unavailable { get; }
    public int Port { get; }

    public PostgresCluster()
    {
        bin = FindBin();
        if (bin == null) { Unavailable = "no PostgreSQL server installed (apt-get install postgresql)"; return; }
        if (Environment.UserName == "root")
        {
            if (Run("id", ["-u", "postgres"], null, out _) != 0) { Unavailable = "running as root and there is no 'postgres' user to run the server as"; return; }
            runAs = "postgres";
        }
        // As root the folder must be one the postgres user can reach: TMPDIR may be below /root.
        folder = runAs != null
            ? Directory.CreateDirectory(Path.Combine("/tmp", "bumperdash-pg-" + Guid.NewGuid().ToString("N")[..12])).FullName
            : Directory.CreateTempSubdirectory("bumperdash-pg-").FullName;
        if (runAs != null && Run("chown", ["-R", runAs, folder], null, out string chownError) != 0) { Unavailable = "cannot hand the cluster folder to postgres: " + chownError; return; }
        string data = Path.Combine(folder, "data");
        Port = FreePort();
        if (Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "postgres", "--auth=trust", "--locale=C", "--encoding=UTF8"], runAs, out string initError) != 0)
        { Unavailable = "initdb failed: " + initError; return; }
        string options = $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=300";
        if (Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-o", options, "-l", Path.Combine(folder, "log.txt"), "-w", "-t", "60", "start"], runAs, out string startError) != 0)
        { Unavailable = "pg_ctl start failed: " + startError; return; }
    }

    /// A new empty database on the cluster, and its connection string.
    public string NewDatabase()
    {
        string name = "test_" + Interlocked.Increment(ref databases) + "_" + Environment.ProcessId;
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=50";

    public void Dispose()
    {
        if (folder == null) return;
        if (Unavailable == null) Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"], runAs, out _);
        NpgsqlConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string FindBin()
    {
        const string debian = "/usr/lib/postgresql";
        if (Directory.Exists(debian))
        {
            var versions = Directory.GetDirectories(debian)
                .Where(d => File.Exists(Path.Combine(d, "bin", "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(d), out int v) ? v : 0);
            if (versions.FirstOrDefault() is string newest) return Path.Combine(newest, "bin");
        }
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        return null;
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // root's PATH may lack the sbin folders.
    static string RunUser => File.Exists("/usr/sbin/runuser") ? "/usr/sbin/runuser" : File.Exists("/sbin/runuser") ? "/sbin/runuser" : "runuser";

    static int Run(string program, string[] arguments, string user, out string error)
    {
        var start = new ProcessStartInfo(user != null ? RunUser : program) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = "/" };
        if (user != null) { start.ArgumentList.Add("-u"); start.ArgumentList.Add(user); start.ArgumentList.Add("--"); start.ArgumentList.Add(program); }
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start);
        var output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEnd();
        output.Wait();
        process.WaitForExit();
        return process.ExitCode;
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "PostgreSQL";
}
