/*
 * Runs the built server as a child process and checks it from outside: over HTTP, through its exit
 * code and through what it prints. One test goes through the ways of naming a store and stops the
 * server with SIGTERM; the other gives it a database it cannot reach. Both use Start, which comes
 * back when the server has printed its address, has exited or has used up a minute, so a test must
 * look at Address or at the exit before going on. The temporary folder is the child's working
 * directory and receives its default data.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Bumperdash.Server.Tests;

/// The server as it is started: the built program in a process of its own, its store chosen by
/// the command line, the environment or a config file, stopped by SIGTERM.
[Collection(PostgresCollection.Name)]
public sealed class ServerProcessTests(PostgresCluster cluster) : IDisposable
{
    /// <summary>
    /// Joined to the PostgreSQL connection strings as a marker. The tests search the output for
    /// "never-shown", so changing this text alone would leave them passing without checking
    /// anything.
    /// </summary>
    const string Password = "Password=never-shown-4711";
    readonly string folder = Directory.CreateTempSubdirectory("bumperdash-server-process-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete throw; a leftover temporary folder must not fail
        // the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    sealed class Started(Process process, StringBuilder output, StringBuilder errors) : IDisposable
    {
        public readonly Process Process = process;
        /// <summary>
        /// The process's reader callbacks append on other threads, so reading takes the same lock
        /// on the builder as the handlers in Start.
        /// </summary>
        public string Output { get { lock (output) return output.ToString(); } }
        public string Errors { get { lock (errors) return errors.ToString(); } }
        /// <summary>
        /// Stays null when the server exits or the wait runs out before it prints an address.
        /// </summary>
        public Uri Address;

        public void Dispose()
        {
            // Reached with a live process when a test fails before stopping the server; disposing
            // alone would only release the handle and leave the child running.
            if (!Process.HasExited) Process.Kill();
            Process.Dispose();
        }
    }

    Started Start(string[] arguments, Dictionary<string, string> environment = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Bumperdash.Server.dll");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        // Port 0 lets the system pick a free port; the real one is read from the server's own
        // output.
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add("http://127.0.0.1:0");
        // The child inherits the test run's environment, where this variable could choose a store
        // unasked. It has to go before the test's own entries are added, or it would remove
        // theirs.
        start.Environment.Remove("BUMPERDASH_POSTGRES");
        foreach (var (key, value) in environment ?? new()) start.Environment[key] = value;
        StringBuilder output = new(), errors = new();
        var listening = new TaskCompletionSource<Uri>();
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            var match = Regex.Match(e.Data, @"Now listening on: (http://\S+)");
            if (match.Success) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        // Reading both streams in the background also keeps the child from blocking on a full
        // pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = new Started(process, output, errors);
        // Waiting for the exit too lets a server that fails at startup end the wait at once
        // instead of after the full minute.
        Task.WaitAny([listening.Task, process.WaitForExitAsync()], TimeSpan.FromSeconds(60));
        if (listening.Task.IsCompletedSuccessfully) started.Address = listening.Task.Result;
        return started;
    }

    string Connection() => cluster.NewDatabase() + ";" + Password;

    public static TheoryData<string> Ways => new() { "default folder", "--data", "--postgres", "environment", "config file" };

    [SkippableTheory]
    [MemberData(nameof(Ways))]
    public async Task The_server_serves_on_the_store_it_is_given_and_stops_on_SIGTERM(string way)
    {
        bool postgres = way is "--postgres" or "environment" or "config file";
        Skip.If(postgres && cluster.Unavailable != null, cluster.Unavailable);
        string data = Path.Combine(folder, "elsewhere");
        string config = Path.Combine(folder, "server.json");
        if (way == "config file") File.WriteAllText(config, JsonSerializer.Serialize(new { Server = new { Postgres = Connection() } }));
        using var server = way switch
        {
            "default folder" => Start([]),
            "--data" => Start(["--data", data]),
            "--postgres" => Start(["--postgres", Connection()]),
            "environment" => Start([], new() { ["BUMPERDASH_POSTGRES"] = Connection() }),
            _ => Start(["--config", config]),
        };
        Assert.True(server.Address != null, $"the server did not start:\n{server.Output}\n{server.Errors}");
        using var client = new HttpClient { BaseAddress = server.Address };
        var health = await client.GetFromJsonAsync<JsonElement>("/health");
        Assert.Equal(postgres ? "postgres" : "sqlite", health.GetProperty("store").GetString());
        Assert.Equal(System.Net.HttpStatusCode.Created, (await client.PostAsJsonAsync("/players", new { name = "Ann" })).StatusCode);
        // With no argument the file is expected in "data" below the child's working directory,
        // which Start sets to the test's folder.
        if (!postgres) Assert.True(File.Exists(Path.Combine(way == "--data" ? data : Path.Combine(folder, "data"), "bumperdash-server.db")));

        // Process.Kill would end the server at once on Unix; the kill command sends the signal
        // that lets it shut down in order.
        Process.Start("kill", ["-TERM", server.Process.Id.ToString()]).WaitForExit();
        Assert.True(server.Process.WaitForExit(20_000), "the server did not stop on SIGTERM");
        Assert.Equal(0, server.Process.ExitCode);
        Assert.DoesNotContain("never-shown", server.Output + server.Errors);
        // Only warnings and errors go to stderr.
        Assert.Equal("", server.Errors);
    }

    [Fact]
    public void A_store_it_cannot_reach_ends_the_server_with_the_reason_and_no_password()
    {
        // Binding to port 0 and releasing it again yields a port on which nothing should be
        // listening, so the connection fails.
        int port;
        using (var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        }
        using var server = Start(["--postgres", $"Host=127.0.0.1;Port={port};Username=nobody;Database=none;Timeout=3;{Password}"]);
        Assert.True(server.Process.WaitForExit(30_000), "the server kept running without its store");
        Assert.Equal(1, server.Process.ExitCode);
        Assert.Contains("Cannot open the store", server.Errors);
        Assert.DoesNotContain("never-shown", server.Output + server.Errors);
    }
}
