using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Bumperdash.Challenge;
using Bumperdash.Content.Worlds;

namespace Bumperdash.ServerLoad;

/// One player of the load: signs in, then submits a run every few seconds and reads boards,
/// its rank and its runs' verdicts in between. Keeps what the server accepted, to check later
/// that every accepted run reached the boards.
public sealed class LoadPlayer
{
    public enum Kind { SignIn, Submit, Board, Rank, Verdict, Check }
    public static readonly int Kinds = Enum.GetValues<Kind>().Length;

    readonly HttpClient client;
    readonly Random random;
    public readonly List<double>[] Latencies = Enumerable.Range(0, Kinds).Select(_ => new List<double>()).ToArray();
    public readonly Dictionary<string, int> Errors = new();
    /// The best accepted points per board ("world:NAME" / "day:DATE").
    public readonly Dictionary<string, long> Best = new();
    public readonly List<string> AcceptedRuns = new();
    /// With real replays: the runs sent with their points raised by one, which must be refused.
    public readonly List<string> ForgedRuns = new();
    /// With real replays: each honest run's id and the points its replay must find.
    public readonly Dictionary<string, long> HonestRuns = new();
    readonly List<RecordedRuns.Recorded> recorded;
    string lastRun;

    /// `recorded`: honest runs to submit (their replays are real); null submits made-up runs.
    public LoadPlayer(Uri server, IPAddress source, int seed, List<RecordedRuns.Recorded> recorded = null)
    {
        random = new Random(seed);
        this.recorded = recorded;
        var handler = new SocketsHttpHandler
        {
            // Each player comes from one of many loopback addresses, as players come from many
            // addresses, so the per-address limits count as they would.
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch { socket.Dispose(); throw; }
            },
            MaxConnectionsPerServer = 4,
        };
        client = new HttpClient(handler) { BaseAddress = server, Timeout = TimeSpan.FromSeconds(30) };
    }

    async Task<HttpResponseMessage> Timed(Kind kind, Func<Task<HttpResponseMessage>> send, params HttpStatusCode[] expected)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var answer = await send();
            await answer.Content.LoadIntoBufferAsync();
            Latencies[(int)kind].Add(watch.Elapsed.TotalMilliseconds);
            if (Array.IndexOf(expected, answer.StatusCode) < 0) { Count($"{kind} {(int)answer.StatusCode}"); return null; }
            return answer;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Count($"{kind} {e.GetType().Name}");
            return null;
        }
    }

    void Count(string error) => Errors[error] = Errors.GetValueOrDefault(error) + 1;

    public async Task<bool> SignInAsync(int number)
    {
        var answer = await Timed(Kind.SignIn, () => client.PostAsJsonAsync("/players", new { name = "Load " + number }), HttpStatusCode.Created);
        if (answer == null) return false;
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body.GetProperty("token").GetString());
        return true;
    }

    public async Task DriveAsync(LoadSettings settings, DateTime until)
    {
        var day = DayDrive.For(DateOnly.FromDateTime(DateTime.UtcNow));
        // Start spread over one period so the players do not march in step.
        var nextRun = DateTime.UtcNow + TimeSpan.FromSeconds(random.NextDouble() * settings.RunEvery);
        while (DateTime.UtcNow < until)
        {
            if (DateTime.UtcNow >= nextRun)
            {
                nextRun += TimeSpan.FromSeconds(settings.RunEvery);
                await SubmitAsync(day);
            }
            else
            {
                string world = Uri.EscapeDataString(WorldSlots.Names[random.Next(WorldSlots.Names.Count)]);
                switch (random.Next(3))
                {
                    case 0: await Timed(Kind.Board, () => client.GetAsync($"/boards/{world}"), HttpStatusCode.OK); break;
                    case 1: await Timed(Kind.Rank, () => client.GetAsync($"/boards/{world}/me"), HttpStatusCode.OK); break;
                    default:
                        if (lastRun != null) await Timed(Kind.Verdict, () => client.GetAsync($"/runs/{lastRun}"), HttpStatusCode.OK);
                        break;
                }
            }
            var pause = TimeSpan.FromSeconds(settings.ReadEvery * (0.5 + random.NextDouble()));
            var wake = DateTime.UtcNow + pause;
            if (wake > nextRun) wake = nextRun;
            if (wake > until) wake = until;
            var wait = wake - DateTime.UtcNow;
            if (wait > TimeSpan.Zero) await Task.Delay(wait);
        }
    }

    async Task SubmitAsync(SeededDrive day)
    {
        if (recorded != null) { await SubmitRecordedAsync(); return; }
        // One run in four is the day's drive, on the day's board too.
        bool daily = random.Next(4) == 0;
        int worldIndex = daily ? day.World : random.Next(WorldSlots.Names.Count);
        string world = WorldSlots.Names[worldIndex];
        long points = random.Next(100, 100_000);
        var submission = new
        {
            world,
            seed = daily ? day.Seed : random.Next(1_000_000),
            day = daily ? day.Day.Value.ToString("yyyy-MM-dd") : null,
            car = new { name = "Car 1", lvlSpeed = random.Next(11), lvlDurability = random.Next(11), lvlItemDuration = random.Next(11) },
            version = "0.1.0",
            seconds = 30 + random.NextDouble() * 90,
            points,
            log = Convert.ToBase64String(RandomLog()),
        };
        var answer = await Timed(Kind.Submit, () => client.PostAsJsonAsync("/runs", submission), HttpStatusCode.Accepted);
        if (answer == null) return;
        lastRun = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("run").GetString();
        AcceptedRuns.Add(lastRun);
        Keep("world:" + world, points);
        if (daily) Keep("day:" + day.Day.Value.ToString("yyyy-MM-dd"), points);
    }

    // One run in five forged: its points raised by one.
    async Task SubmitRecordedAsync()
    {
        var run = recorded[random.Next(recorded.Count)];
        bool forged = random.Next(5) == 0;
        var answer = await Timed(Kind.Submit, () => client.PostAsync("/runs",
            new StringContent(forged ? run.ForgedJson : run.Json, System.Text.Encoding.UTF8, "application/json")), HttpStatusCode.Accepted);
        if (answer == null) return;
        lastRun = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("run").GetString();
        AcceptedRuns.Add(lastRun);
        if (forged) { ForgedRuns.Add(lastRun); return; }
        HonestRuns[lastRun] = run.Run.Points;
        Keep("world:" + run.Run.World, run.Run.Points);
        if (run.Run.Day != null) Keep("day:" + run.Run.Day, run.Run.Points);
    }

    void Keep(string board, long points)
    {
        if (!Best.TryGetValue(board, out long best) || points > best) Best[board] = points;
    }

    // About what a minute's compressed log weighs.
    byte[] RandomLog()
    {
        var log = new byte[2048 + random.Next(4096)];
        random.NextBytes(log);
        return log;
    }

    /// Boards on which this player's rank answer does not show its best accepted points.
    public async Task<List<string>> MissingAsync()
    {
        var missing = new List<string>();
        foreach (var (board, best) in Best)
        {
            string path = board.StartsWith("day:") ? $"/days/{board[4..]}/board/me" : $"/boards/{Uri.EscapeDataString(board[6..])}/me";
            var answer = await Timed(Kind.Check, () => client.GetAsync(path), HttpStatusCode.OK);
            if (answer == null) { missing.Add(board + " (no answer)"); continue; }
            var score = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("score");
            if (score.ValueKind != JsonValueKind.Number || score.GetInt64() != best) missing.Add($"{board}: {score} instead of {best}");
        }
        return missing;
    }
}
