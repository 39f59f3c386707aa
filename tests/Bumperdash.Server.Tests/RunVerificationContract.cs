/*
 * Runs one set of tests against SQLite and PostgreSQL through two subclasses that only hand a
 * StoreKind to the base class. The HTTP tests start a server with replay workers, sign a player
 * in, post a run built from a recorded log, and either read the immediate refusal or poll through
 * Verdict until the run is no longer queued. The last two tests leave HTTP out and call the store
 * directly, to check how replay jobs are claimed, leased and held back by a player's replay time.
 * They migrate the new store before anything else, since its tables must exist first.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Bumperdash.Run;
using Bumperdash.Server.Security;
using Bumperdash.Server.Store;
using Bumperdash.Store.Online;

namespace Bumperdash.Server.Tests;

/// The server checks every run by replaying it: an honest run reaches the boards with the
/// replay's points; a forged one is refused, at the door when its fields and its log disagree,
/// after the replay when the log was changed to look right. Against each database.
public abstract class RunVerificationContract : IDisposable
{
    /// <summary>
    /// Owned by this class and disposed with it. xUnit builds a new instance for each test case, so
    /// no case inherits another's StoreKind.
    /// </summary>
    readonly StoreKind kind;
    protected RunVerificationContract(StoreKind kind) => this.kind = kind;
    public void Dispose() => kind.Dispose();

    /// <summary>
    /// No services are replaced here, so the server's own intake and its two workers give the
    /// verdicts. The tests only wait for them.
    /// </summary>
    Task<TestServer> Start(params string[] settings) => TestServer.StartAsync(kind.NewServerArguments(), null, ["--Server:ReplayWorkers", "2", .. settings]);

    static async Task<JsonElement> Json(HttpResponseMessage answer) => await answer.Content.ReadFromJsonAsync<JsonElement>();

    /// <summary>
    /// Asks up to ten times, each request letting the server hold its answer while the run is
    /// queued. The client must belong to the player who submitted, because a run is not shown to
    /// others.
    /// </summary>
    static async Task<JsonElement> Verdict(HttpClient client, HttpResponseMessage submitted)
    {
        // Assert.True is used so that a failure prints the server's answer, which names the reason
        // for the refusal.
        Assert.True(submitted.StatusCode == HttpStatusCode.Accepted, await submitted.Content.ReadAsStringAsync());
        string run = (await Json(submitted)).GetProperty("run").GetString();
        for (int i = 0; i < 10; i++)
        {
            var verdict = await Json(await client.GetAsync($"/runs/{run}?wait=30"));
            if (verdict.GetProperty("status").GetString() != "queued") return verdict;
        }
        throw new TimeoutException("the run was never replayed");
    }

    // The log with what a forger changed, stored again.
    static RunInputLog Changed(RunInputLog log, Action<RunInputLog> change)
    {
        // The trip through bytes makes a separate log, so the change does not reach the one the
        // caller still holds.
        var copy = RunInputLog.FromBytes(log.ToBytes());
        change(copy);
        return copy;
    }

    [SkippableFact]
    public async Task An_honest_run_is_verified_with_the_replays_points_and_reaches_the_board()
    {
        await using var server = await Start();
        var (ann, _, _) = await server.SignInAsync("Ann");
        var honest = OnlineRun.From(HonestRuns.Roseville);
        // With zero points the later comparison would also pass for a replay that counted nothing.
        Assert.True(honest.Points > 0);
        var verdict = await Verdict(ann, await ann.PostAsJsonAsync("/runs", honest));
        Assert.True(verdict.GetProperty("status").GetString() == "verified", verdict.ToString());
        Assert.Equal(honest.Points, verdict.GetProperty("points").GetInt64());
        var board = await Json(await server.Client.GetAsync("/boards/Roseville"));
        var line = Assert.Single(board.EnumerateArray());
        Assert.Equal(("Ann", honest.Points, true), (line.GetProperty("player").GetString(), line.GetProperty("score").GetInt64(), line.GetProperty("verified").GetBoolean()));
    }

    /// <summary>
    /// The first value picks a case in the test's switch, the second is text that the refusal's
    /// reason must contain.
    /// </summary>
    public static TheoryData<string, string> ForgedAfterReplay => new()
    {
        // More points than the run made.
        { "points", "points differ: the replay made" },
        // A log whose header was changed to another seed: the street differs, the crashes too.
        { "seed", "" },
        // A log cut short that claims its run ended where it was cut.
        { "cut", "never ended" },
        // Steering changed in the middle of the run.
        { "steering", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(ForgedAfterReplay))]
    public async Task A_forged_run_is_refused_by_its_replay_and_reaches_no_board(string forgery, string reason)
    {
        await using var server = await Start();
        var (ann, _, _) = await server.SignInAsync("Ann");
        var log = HonestRuns.Roseville;
        var run = OnlineRun.From(log);
        switch (forgery)
        {
            // The log stays honest and only the claim grows, so nothing but a replay can tell the
            // difference.
            case "points": run = run with { Points = run.Points + 1000 }; break;
            case "seed":
                // The run is built from the changed log, so its seed field and its log agree and
                // the door lets it in. It still claims the honest run's points.
                run = OnlineRun.From(Changed(log, l => l.Seed += 1)) with { Points = run.Points };
                break;
            case "cut":
                var cut = log.CutAfter(log.FrameCount / 2);
                // The added ending sits on the last remaining frame, index FrameCount - 1. Without
                // it the run would already be refused at the door, as the "cut short" case below
                // is.
                cut.Endings.Add(new RunInputLog.Ending(cut.FrameCount - 1, run.Points));
                run = OnlineRun.From(cut);
                break;
            case "steering":
                // Straightens the wheel from a third of the run up to, but not including, its
                // middle: frames 300 to 449 of a 900-frame log.
                run = OnlineRun.From(Changed(log, l => { for (int f = l.FrameCount / 3; f < l.FrameCount / 2; f++) l.SetTurn(f, 0f); })) with { Points = run.Points };
                break;
        }
        // Verdict first asserts a 202, so this also proves that the forgery got past the door.
        var verdict = await Verdict(ann, await ann.PostAsJsonAsync("/runs", run));
        Assert.Equal("refused", verdict.GetProperty("status").GetString());
        Assert.Contains(reason, verdict.GetProperty("reason").GetString());
        Assert.Empty((await Json(await server.Client.GetAsync("/boards/Roseville"))).EnumerateArray());
        Assert.Contains(server.LogLines, l => l.StartsWith("Warning") && l.Contains("refused"));
    }

    public static TheoryData<string, string> ForgedAtTheDoor => new()
    {
        { "another seed", "another street" },
        { "longer than its time", "longer than the run's" },
        { "unknown version", "cannot be replayed here" },
        { "cut short", "does not end where its run ended" },
        { "not a log", "does not decode" },
    };

    [SkippableTheory]
    [MemberData(nameof(ForgedAtTheDoor))]
    public async Task A_run_whose_fields_and_log_disagree_is_refused_at_the_door(string forgery, string reason)
    {
        await using var server = await Start();
        var (ann, _, _) = await server.SignInAsync("Ann");
        var run = OnlineRun.From(HonestRuns.Roseville);
        // The first four arms make a field or the claimed end disagree with the log. The last
        // sends valid base64 whose three bytes are no log at all.
        run = forgery switch
        {
            "another seed" => run with { Seed = run.Seed + 1 },
            "longer than its time" => run with { Seconds = run.Seconds - 5 },
            "unknown version" => run with { Version = "0.0.1-old" },
            "cut short" => OnlineRun.From(HonestRuns.Roseville.CutAfter(HonestRuns.Roseville.FrameCount / 2)) with { Points = run.Points },
            _ => run with { Log = Convert.ToBase64String([1, 2, 3]) },
        };
        var answer = await ann.PostAsJsonAsync("/runs", run);
        var body = await Json(answer);
        Assert.Equal((HttpStatusCode.UnprocessableEntity, "unreplayable"), (answer.StatusCode, body.GetProperty("error").GetString()));
        Assert.Contains(reason, body.GetProperty("message").GetString());
    }

    [SkippableFact]
    public async Task Two_claimers_never_take_the_same_job_and_a_lapsed_lease_is_taken_again()
    {
        await using var store = kind.NewStore();
        await store.MigrateAsync();
        string player = PlayerTokens.NewId();
        await store.CreatePlayerAsync(new PlayerRecord(player, "Ann", PlayerTokens.Issue(player).hash, 1));
        var ids = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var run = new RunRecord(PlayerTokens.NewId(12), player, "Roseville", i, null, "{}", "0.1.0", 10, 5, [1], RunRecord.Queued, null, null, 1000 + i, null);
            await store.AddRunAsync(run);
            ids.Add(run.Id);
        }
        // Sixteen claimers race for twelve jobs, so four must get null. Task.Run lets the claims
        // overlap on pool threads. The limit of 1e9 is high enough that the one player's replay
        // time holds nothing back.
        var claims = await Task.WhenAll(Enumerable.Range(0, 16).Select(w => Task.Run(() => store.ClaimReplayAsync("w" + w, TimeSpan.FromMinutes(5), 1e9))));
        var taken = claims.Where(c => c != null).Select(c => c.Run.Id).ToList();
        Assert.Equal(12, taken.Count);
        // Both lists are sorted because the race leaves the order of claims open. Equal lists mean
        // that no job was taken twice and none was missed.
        Assert.Equal(ids.Order(), taken.Order());
        Assert.Null(await store.ClaimReplayAsync("late", TimeSpan.FromMinutes(5), 1e9));

        // A worker finishes its own job only; a lapsed lease goes to the next claimer.
        var first = claims.First(c => c != null);
        // This comes before the rightful finish; afterwards a false could just mean that the job
        // was already done.
        Assert.False(await store.FinishReplayAsync(first with { Worker = "someone else" }, RunVerdict.Verify(5), 1));
        Assert.True(await store.FinishReplayAsync(first, RunVerdict.Verify(5), 1));
        Assert.Equal(RunRecord.Verified, (await store.FindRunAsync(first.Run.Id)).Status);

        // Lapsed: the next claim takes a job again, and its first claimer can no longer finish it.
        var again = await Relapse(store);
        // Finds the first claim on the same run, which still names its old worker. Attempts is 2
        // because the job has now been claimed twice.
        var before = claims.Single(c => c != null && c.Run.Id == again.Run.Id);
        Assert.Equal(2, again.Attempts);
        Assert.False(await store.FinishReplayAsync(before, RunVerdict.Verify(1), 1));
        Assert.True(await store.FinishReplayAsync(again, RunVerdict.Verify(1), 1));
    }

    // Lets every running job's lease lapse, then claims one.
    static async Task<ReplayJob> Relapse(IServerStore store)
    {
        // The first claim normally finds nothing, as the five-minute leases still run; they are
        // then expired and the next turn claims. The cast needs a store derived from
        // SqlServerStore.
        for (int i = 0; i < 20; i++)
        {
            var claimed = await store.ClaimReplayAsync("second", TimeSpan.FromMinutes(5), 1e9);
            if (claimed != null) return claimed;
            await ((SqlServerStore)store).ExpireLeasesForTestAsync();
        }
        throw new InvalidOperationException("no lapsed job came back");
    }

    [SkippableFact]
    public async Task A_player_over_the_hours_replay_time_waits_while_others_are_replayed()
    {
        await using var store = kind.NewStore();
        await store.MigrateAsync();
        async Task<string> Player(string name)
        {
            string id = PlayerTokens.NewId();
            await store.CreatePlayerAsync(new PlayerRecord(id, name, PlayerTokens.Issue(id).hash, 1));
            return id;
        }
        string busy = await Player("Busy"), other = await Player("Other");
        // The last argument orders the runs in time: Busy's are 1 and 2, Other's is 3.
        RunRecord Run(string p, long at) => new(PlayerTokens.NewId(12), p, "Roseville", 1, null, "{}", "0.1.0", 10, 5, [1], RunRecord.Queued, null, null, at, null);
        await store.AddRunAsync(Run(busy, 1));
        await store.AddRunAsync(Run(busy, 2));
        var late = Run(other, 3);
        await store.AddRunAsync(late);
        var job = await store.ClaimReplayAsync("w", TimeSpan.FromMinutes(5), 30);
        // Records 45 of replay time against the limit of 30 passed to each claim, which puts Busy
        // over it.
        Assert.True(await store.FinishReplayAsync(job, RunVerdict.Verify(5), 45));
        // Busy's second run waits: the next claim is Other's, though it came later.
        Assert.Equal(late.Id, (await store.ClaimReplayAsync("w", TimeSpan.FromMinutes(5), 30)).Run.Id);
        // Busy's second run is still queued, so null here means it is held back, not that the
        // queue is empty.
        Assert.Null(await store.ClaimReplayAsync("w", TimeSpan.FromMinutes(5), 30));
    }
}

public sealed class SqliteVerificationTests() : RunVerificationContract(new SqliteKind());

/// <summary>
/// The collection shares one cluster among its test classes, and xUnit does not run classes of one
/// collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresVerificationTests(PostgresCluster cluster) : RunVerificationContract(new PostgresKind(cluster));
