using System.Net.Http.Json;
using System.Text.Json;

namespace Bumperdash.App.Tests;

/// `bumperdash --headless --drive S --services URL` against the real server: it signs in, submits
/// its run, prints the server's verdict on a line of its own, and the replay's points stand on
/// the board. Offline, the run waits in the profile's queue and goes with the next start.
public sealed class OnlineDriveTests : IAsyncLifetime
{
    OnlineServer server;
    string folder, address;

    public async Task InitializeAsync()
    {
        server = await OnlineServer.StartAsync(workers: 2);
        folder = server.Folder;
        address = server.Address;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_drive_submits_its_run_and_the_board_shows_the_replays_points()
    {
        string profile = Path.Combine(folder, "profile");
        var lines = Start("--headless", "--drive", "40", "--steer", "random", "--seed", "7", "--continues", "0", "--profile", profile, "--services", address);
        var summary = JsonDocument.Parse(lines.Single(l => l.StartsWith("{\"frames\""))).RootElement;
        var online = JsonDocument.Parse(lines.Last()).RootElement.GetProperty("online");
        Assert.Equal("verified", online.GetProperty("status").GetString());
        long points = summary.GetProperty("points").GetInt64();
        Assert.Equal(points, online.GetProperty("points").GetInt64());

        using var http = new HttpClient { BaseAddress = new Uri(address) };
        var board = await http.GetFromJsonAsync<JsonElement>("/boards/Roseville");
        var line = Assert.Single(board.EnumerateArray());
        Assert.Equal((points, true), (line.GetProperty("score").GetInt64(), line.GetProperty("verified").GetBoolean()));

        // The token is the account: only the player may read it.
        string token = Path.Combine(profile, "config", Bumperdash.Platform.OnlineConnection.TokenFileName);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(token));
    }

    [Fact]
    public async Task Offline_the_run_waits_on_disk_and_goes_with_the_next_start()
    {
        string profile = Path.Combine(folder, "offline");
        // A port nothing listens on.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        string nowhere = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}";
        listener.Stop();
        var offline = Start("--headless", "--drive", "40", "--steer", "random", "--seed", "7", "--continues", "0", "--profile", profile, "--services", nowhere);
        var waiting = JsonDocument.Parse(offline.Last()).RootElement.GetProperty("online");
        Assert.Equal(("offline", 1), (waiting.GetProperty("status").GetString(), waiting.GetProperty("waiting").GetInt32()));
        Assert.True(File.Exists(Path.Combine(profile, "data", Bumperdash.Platform.OnlineQueue.FileName)));
        // The money was paid all the same.
        Assert.Contains(offline, l => l.StartsWith("{\"payout\""));

        // Back online, the earlier run goes first, then this one.
        var online = Start("--headless", "--drive", "30", "--steer", "weave", "--seed", "7", "--continues", "0", "--profile", profile, "--services", address);
        var verdict = JsonDocument.Parse(online.Last()).RootElement.GetProperty("online");
        Assert.Equal(0, verdict.GetProperty("waiting").GetInt32());
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        var board = await http.GetFromJsonAsync<JsonElement>("/boards/Roseville");
        // One player, both runs verified: the board keeps the better.
        var line = Assert.Single(board.EnumerateArray());
        long first = JsonDocument.Parse(offline.Single(l => l.StartsWith("{\"frames\""))).RootElement.GetProperty("points").GetInt64();
        long second = JsonDocument.Parse(online.Single(l => l.StartsWith("{\"frames\""))).RootElement.GetProperty("points").GetInt64();
        Assert.Equal(Math.Max(first, second), line.GetProperty("score").GetInt64());
    }

    static List<string> Start(params string[] args) => AppProcess.Lines(args);
}
