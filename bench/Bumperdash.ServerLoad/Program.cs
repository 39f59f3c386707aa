using System.Diagnostics;
using System.Globalization;
using System.Net;
using Bumperdash.Server;
using Bumperdash.Server.Runs;
using Bumperdash.Server.Store;
using Bumperdash.ServerLoad;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

// The server's load test: a real server on a loopback port (SQLite in a temporary folder, or
// --postgres CONNECTION), its replay replaced by a stand-in that takes the claimed points, and
// N players driving it over HTTP for S seconds. Prints the latencies, the errors, and whether
// every accepted run reached its boards.
//   dotnet run -c Release --project bench/Bumperdash.ServerLoad -- [--players 1000] [--seconds 60] [--postgres CONN]
// With --replays the runs are honest recorded drives (one in five forged), replayed for real by
// the server's worker pool, and the test reports what the pool got through.
var settings = LoadSettings.Parse(args);
Bumperdash.Platform.Log.WriteToStandardError = false;
string folder = Directory.CreateTempSubdirectory("bumperdash-load-").FullName;
var verifier = new StandInVerifier();
List<RecordedRuns.Recorded> recorded = null;
if (settings.Replays)
{
    var recording = Stopwatch.StartNew();
    recorded = RecordedRuns.Make(12);
    Console.WriteLine($"Recorded {recorded.Count} honest runs in {recording.Elapsed.TotalSeconds:0.0} s: " +
                      string.Join(", ", recorded.Select(r => $"{r.Run.World} {r.Run.Seed} {r.Run.Seconds:0} s {r.Run.Points} points")));
}
string[] store = settings.Postgres != null ? ["--postgres", settings.Postgres] : ["--data", folder];
string[] replaying = settings.Replays ? ["--Server:ReplayWorkers", settings.Workers.ToString(CultureInfo.InvariantCulture), "--Server:ReplayQuality", "0"] : [];
// The replays' verdicts are logged at Information, one line a run; only warnings here.
var app = ServerApp.Build([.. store, .. replaying, "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Bumperdash.Server.Runs.ReplayWorkers=Error"],
    builder => { if (!settings.Replays) builder.Services.AddSingleton<IRunIntake>(verifier); });
var serverStore = app.Services.GetRequiredService<IServerStore>();
await serverStore.MigrateAsync();
await app.StartAsync();
var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First());
using var stop = new CancellationTokenSource();
var workers = verifier.Start(serverStore, 4, stop.Token);
Console.WriteLine($"Load: {settings.Players} players for {settings.Seconds} s against {address} ({serverStore.Kind}), " +
                  $"a run every {settings.RunEvery} s and a read every ~{settings.ReadEvery} s each, from {settings.Addresses} loopback addresses");

var players = Enumerable.Range(0, settings.Players)
    .Select(i => new LoadPlayer(address, IPAddress.Parse($"127.0.1.{1 + i % settings.Addresses}"), 1000 + i, recorded)).ToArray();
var signedIn = await Task.WhenAll(players.Select((p, i) => p.SignInAsync(i)));
var clock = Stopwatch.StartNew();
var until = DateTime.UtcNow + TimeSpan.FromSeconds(settings.Seconds);
await Task.WhenAll(players.Where((_, i) => signedIn[i]).Select(p => Task.Run(() => p.DriveAsync(settings, until))));
double driven = clock.Elapsed.TotalSeconds;

// Let the stand-in workers finish what was queued, then check every player's boards.
var drain = Stopwatch.StartNew();
var waiting = players.SelectMany(p => p.AcceptedRuns).ToList();
while (waiting.Count > 0 && drain.Elapsed < TimeSpan.FromSeconds(settings.Replays ? 600 : 60))
{
    var still = new List<string>();
    foreach (string run in waiting)
        if ((await serverStore.FindRunAsync(run))?.Status == RunRecord.Queued) still.Add(run);
    waiting = still;
    if (waiting.Count > 0) await Task.Delay(settings.Replays ? 1000 : 50);
}
double drained = drain.Elapsed.TotalSeconds;
var missing = (await Task.WhenAll(players.Where((_, i) => signedIn[i]).Select(p => p.MissingAsync()))).SelectMany(m => m).ToList();
int accepted = players.Sum(p => p.AcceptedRuns.Count);
int verified = 0, refused = 0, wrong = 0;
foreach (var player in players)
    foreach (string id in player.AcceptedRuns)
    {
        var run = await serverStore.FindRunAsync(id);
        if (run?.Status == RunRecord.Verified) verified++;
        if (run?.Status == RunRecord.Refused) refused++;
        // With replays: an honest run verified with its own points, a forged one refused.
        bool right = !settings.Replays ? run?.Status == RunRecord.Verified
            : player.HonestRuns.TryGetValue(id, out long points) ? run?.Status == RunRecord.Verified && run.Points == points
            : run?.Status == RunRecord.Refused;
        if (!right) wrong++;
    }

static string Ms(List<double> sorted, double q) => sorted.Count == 0 ? "-" : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))].ToString("0.0", CultureInfo.InvariantCulture);
Console.WriteLine($"{"request",-9} {"count",8} {"per s",7} {"median ms",10} {"p99 ms",8} {"max ms",8}");
var all = new List<double>();
for (int k = 0; k < LoadPlayer.Kinds; k++)
{
    var sorted = players.SelectMany(p => p.Latencies[k]).Order().ToList();
    all.AddRange(sorted);
    string perSecond = (LoadPlayer.Kind)k is LoadPlayer.Kind.SignIn or LoadPlayer.Kind.Check ? "-" : (sorted.Count / driven).ToString("0", CultureInfo.InvariantCulture);
    Console.WriteLine($"{(LoadPlayer.Kind)k,-9} {sorted.Count,8} {perSecond,7} {Ms(sorted, 0.5),10} {Ms(sorted, 0.99),8} {Ms(sorted, 1),8}");
}
all.Sort();
Console.WriteLine($"{"all",-9} {all.Count,8} {"",7} {Ms(all, 0.5),10} {Ms(all, 0.99),8} {Ms(all, 1),8}");
var errors = players.SelectMany(p => p.Errors).GroupBy(e => e.Key).Select(g => $"{g.Key}: {g.Sum(e => e.Value)}").ToList();
Console.WriteLine($"players signed in: {signedIn.Count(s => s)} of {settings.Players}");
Console.WriteLine($"errors: {(errors.Count == 0 ? "none" : string.Join(", ", errors))}");
if (settings.Replays)
{
    int forged = players.Sum(p => p.ForgedRuns.Count);
    double replaySeconds = driven + drained;
    Console.WriteLine($"runs accepted: {accepted} ({forged} forged), verified: {verified}, refused: {refused}, judged wrongly or not at all: {wrong}");
    Console.WriteLine($"replays: {verified + refused} in {replaySeconds:0.0} s on {settings.Workers} workers = {(verified + refused) / replaySeconds:0.0} a second, " +
                      $"{(verified + refused) / replaySeconds / settings.Workers:0.00} a worker; queue drained {drained:0.0} s after the load");
}
else
    Console.WriteLine($"runs accepted: {accepted}, verified by the stand-in: {verified}, queue drained {drained:0.0} s after the load");
Console.WriteLine($"boards missing an accepted best: {missing.Count}{(missing.Count > 0 ? " (" + string.Join("; ", missing.Take(5)) + ")" : "")}");

stop.Cancel();
try { await Task.WhenAll(workers); } catch (OperationCanceledException) { }
await app.StopAsync();
await app.DisposeAsync();
try { Directory.Delete(folder, true); } catch (IOException) { }
return errors.Count == 0 && missing.Count == 0 && wrong == 0 ? 0 : 1;
