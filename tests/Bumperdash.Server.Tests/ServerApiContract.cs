/*
 * Drives test servers over HTTP and checks status codes, JSON bodies and what the store kept, on
 * SQLite and PostgreSQL through the two subclasses at the end. Start registers a RecordingIntake,
 * so a submitted run stays queued until the test calls CompleteRunAsync on the server's store;
 * reading the run or a board then shows that verdict. The usual path is Start, SignInAsync for a
 * client that sends its own token, Submit, a verdict by hand, and a read. server.Client sends no
 * token and plays the caller who is not signed in.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Bumperdash.Challenge;
using Bumperdash.Server.Runs;
using Bumperdash.Server.Store;
using Microsoft.Extensions.DependencyInjection;

namespace Bumperdash.Server.Tests;

/// The API over real HTTP, on each database: what the game and the replay workers rely on.
public abstract class ServerApiContract : IDisposable
{
    /// <summary>
    /// Gives each server the arguments that choose its database. It is disposed with the test
    /// class, which xUnit creates anew for each test case.
    /// </summary>
    readonly StoreKind kind;
    protected ServerApiContract(StoreKind kind) => this.kind = kind;
    public void Dispose() => kind.Dispose();

    /// Takes every run in, and refuses those `refuse` names a reason for.
    sealed class RecordingIntake(Func<RunRecord, string> refuse = null) : IRunIntake
    {
        /// <summary>
        /// Holds the runs in the order the server handed them over. Tests read it without the lock,
        /// so they must first await every request that could still add to it.
        /// </summary>
        public readonly List<RunRecord> queued = new();
        /// <summary>
        /// Null lets the run in. Any text refuses it and becomes the message of the 422 answer.
        /// </summary>
        public string Unreplayable(RunRecord run) => refuse?.Invoke(run);
        /// <summary>
        /// Requests are served on several threads at once, and List does not allow concurrent adds.
        /// </summary>
        public void Queued(RunRecord run) { lock (queued) queued.Add(run); }
    }

    // These tests give verdicts by hand: their intake takes every run in and replays none.
    Task<TestServer> Start(RecordingIntake intake = null, params string[] settings) =>
        TestServer.StartAsync(kind.NewServerArguments(), b => b.Services.AddSingleton<IRunIntake>(intake ?? new RecordingIntake()), settings);

    /// <summary>
    /// The defaults make a run the server accepts, so a test names only the field it cares about.
    /// The property names are the JSON names. The log only has to be base64, because
    /// RecordingIntake never reads it.
    /// </summary>
    static object Submission(string world = "Roseville", int seed = 42, long points = 5000, string day = null, double seconds = 60.5,
        string log = "AQID", object car = null, string key = null) =>
        new { world, seed, day, car = car ?? new { name = "Car 1", lvlSpeed = 2 }, version = "0.1.0", seconds, points, log, key };

    static async Task<JsonElement> Json(HttpResponseMessage answer) => await answer.Content.ReadFromJsonAsync<JsonElement>();

    /// <summary>
    /// Only for runs the server has not seen: one sent again with its key answers 200 instead of
    /// 202 and would fail here.
    /// </summary>
    static async Task<string> Submit(HttpClient client, object submission)
    {
        var answer = await client.PostAsJsonAsync("/runs", submission);
        Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
        var body = await Json(answer);
        Assert.Equal("queued", body.GetProperty("status").GetString());
        return body.GetProperty("run").GetString();
    }

    /// <summary>
    /// Writes a board as one comparable string, such as "1:Ann=4100 2:Bob=3000". A line that is not
    /// verified ends in "?", and a board without lines gives an empty string.
    /// </summary>
    static string Board(JsonElement lines) => string.Join(" ", lines.EnumerateArray().Select(l =>
        $"{l.GetProperty("rank").GetInt64()}:{l.GetProperty("player").GetString()}={l.GetProperty("score").GetInt64()}{(l.GetProperty("verified").GetBoolean() ? "" : "?")}"));

    [SkippableFact]
    public async Task Health_names_the_store()
    {
        await using var server = await Start();
        var body = await Json(await server.Client.GetAsync("/health"));
        // Expects the number of the last entry in Migrations.All, so adding a migration needs no
        // change here.
        Assert.Equal(("ok", server.Store.Kind, Migrations.All[^1].Number), (body.GetProperty("status").GetString(), body.GetProperty("store").GetString(), body.GetProperty("schema").GetInt32()));
    }

    [SkippableFact]
    public async Task Only_the_whole_token_opens_an_account()
    {
        await using var server = await Start();
        var (ann, annId, annToken) = await server.SignInAsync("Ann");
        var (_, bobId, bobToken) = await server.SignInAsync("Bob");
        // A token is the player's id, a dot and a secret. This takes what follows the first dot,
        // to be joined with Bob's id below.
        string annSecret = annToken[(annToken.IndexOf('.') + 1)..];
        Assert.Equal("Ann", (await Json(await ann.GetAsync("/players/me"))).GetProperty("name").GetString());
        // In order: no header, no token, the id alone, a wrong secret, Ann's secret under Bob's
        // id, the wrong scheme, and a good token with one character too many.
        foreach (string header in new[] { null, "Bearer ", "Bearer " + annId, "Bearer " + annId + ".wrong", "Bearer " + bobId + "." + annSecret, "Basic " + annToken, "Bearer " + annToken + "x" })
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/players/me");
            // Sends the malformed values as they are written; the checked header setters could
            // reject them before the server saw them.
            if (header != null) request.Headers.TryAddWithoutValidation("Authorization", header);
            var answer = await server.Client.SendAsync(request);
            Assert.True(answer.StatusCode == HttpStatusCode.Unauthorized, $"'{header}' answered {answer.StatusCode}");
            Assert.Equal("unauthorized", (await Json(answer)).GetProperty("error").GetString());
        }
        Assert.DoesNotContain(bobToken, (await server.Store.FindPlayerAsync(bobId)).Name);
    }

    /// <summary>
    /// A null second value means the name is refused. Outer spaces are trimmed and letters beyond
    /// ASCII are kept, while markup, an empty name and 25 letters are not accepted.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "  Zoë_1 ", "Zoë_1" },
        { "Max-Power 2", "Max-Power 2" },
        { "<script>", null },
        { "", null },
        { new string('a', 25), null },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task A_players_name_is_plain_and_short(string asked, string kept)
    {
        await using var server = await Start();
        var answer = await server.Client.PostAsJsonAsync("/players", new { name = asked });
        if (kept == null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            return;
        }
        Assert.Equal(kept, (await Json(answer)).GetProperty("name").GetString());
        // Signing in without a name makes the server choose one, "Driver " and four digits.
        var (client, _, _) = await server.SignInAsync();
        Assert.Matches("^Driver [0-9]{4}$", (await Json(await client.GetAsync("/players/me"))).GetProperty("name").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await client.PutAsJsonAsync("/players/me/name", new { name = "a;b" })).StatusCode);
        // Renaming trims like creating does. The first player already has this name, so it also
        // shows that two players may share one.
        Assert.Equal(kept, (await Json(await client.PutAsJsonAsync("/players/me/name", new { name = asked }))).GetProperty("name").GetString());
    }

    [SkippableFact]
    public async Task A_run_reaches_the_boards_only_with_the_replays_points()
    {
        var intake = new RecordingIntake();
        await using var server = await Start(intake);
        var (ann, _, _) = await server.SignInAsync("Ann");
        var (bob, _, _) = await server.SignInAsync("Bob");
        // A run that names a day must carry that day's seed, so world and seed come from DayDrive
        // for the current UTC day.
        var today = DayDrive.For(DateOnly.FromDateTime(DateTime.UtcNow));
        string world = Bumperdash.Content.Worlds.WorldSlots.Names[today.World];

        // Claims 9999 so that the 4100 seen later can only have come from the verdict. Naming the
        // day puts the run on the day's board as well as the world's.
        string annRun = await Submit(ann, Submission(world, today.Seed, points: 9999, day: today.Day.Value.ToString("yyyy-MM-dd")));
        string bobRun = await Submit(bob, Submission(world, 7, points: 3000));
        Assert.Equal([annRun, bobRun], intake.queued.Select(r => r.Id));
        // A queued run is on no board yet. The name is escaped because world names can hold
        // spaces, as "Mojave Desert" does.
        Assert.Equal("", Board(await Json(await server.Client.GetAsync($"/boards/{Uri.EscapeDataString(world)}"))));
        Assert.Equal("queued", (await Json(await ann.GetAsync($"/runs/{annRun}"))).GetProperty("status").GetString());

        // The replay found fewer points than Ann claimed, and Bob's run forged.
        await server.Store.CompleteRunAsync(annRun, RunVerdict.Verify(4100));
        await server.Store.CompleteRunAsync(bobRun, RunVerdict.Refuse("points differ: the replay made 120"));
        // Ann stands alone on both boards: Bob's refused run is left out, not listed as
        // unverified.
        Assert.Equal("1:Ann=4100", Board(await Json(await server.Client.GetAsync($"/boards/{Uri.EscapeDataString(world)}"))));
        Assert.Equal("1:Ann=4100", Board(await Json(await server.Client.GetAsync($"/days/{today.Day:yyyy-MM-dd}/board"))));
        var verdict = await Json(await ann.GetAsync($"/runs/{annRun}"));
        Assert.Equal(("verified", 4100), (verdict.GetProperty("status").GetString(), verdict.GetProperty("points").GetInt64()));
        var refused = await Json(await bob.GetAsync($"/runs/{bobRun}"));
        Assert.Equal(("refused", "points differ: the replay made 120"), (refused.GetProperty("status").GetString(), refused.GetProperty("reason").GetString()));
        // A run is its player's to ask after.
        Assert.Equal(HttpStatusCode.NotFound, (await bob.GetAsync($"/runs/{annRun}")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/boards/Atlantis")).StatusCode);
        // World names are matched by case, so this spelling is as unknown as Atlantis.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/boards/roseville")).StatusCode);
    }

    [SkippableFact]
    public async Task A_run_sent_again_with_its_key_is_stored_once()
    {
        var intake = new RecordingIntake();
        await using var server = await Start(intake);
        var (ann, _, _) = await server.SignInAsync("Ann");
        var (bob, _, _) = await server.SignInAsync("Bob");
        string run = await Submit(ann, Submission(key: "run-1"));
        // The answer was lost; the game sends the run again, and again after its verdict.
        var again = await ann.PostAsJsonAsync("/runs", Submission(key: "run-1"));
        // 200 instead of 202 tells the game that the run was already stored, and the id is the
        // first one.
        Assert.Equal((HttpStatusCode.OK, run), (again.StatusCode, (await Json(again)).GetProperty("run").GetString()));
        await server.Store.CompleteRunAsync(run, RunVerdict.Verify(321));
        // Sending again after the verdict answers with it, so a game that lost the first answer
        // still learns its 321 points.
        var late = await Json(await ann.PostAsJsonAsync("/runs", Submission(key: "run-1")));
        Assert.Equal(("verified", 321), (late.GetProperty("status").GetString(), late.GetProperty("points").GetInt64()));
        // Another player's key is another run; so is a run without one.
        Assert.NotEqual(run, await Submit(bob, Submission(key: "run-1")));
        // These two are equal in every field, yet without a key each is stored as its own run.
        await Submit(ann, Submission());
        await Submit(ann, Submission());
        // Sent several times at once, a run is still stored once.
        var burst = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => ann.PostAsJsonAsync("/runs", Submission(key: "run-2"))));
        // Whichever request stores the run gets 202 and the others may get 200, so only success is
        // asked for.
        Assert.All(burst, answer => Assert.True(answer.IsSuccessStatusCode, answer.StatusCode.ToString()));
        Assert.Single((await Task.WhenAll(burst.Select(Json))).Select(b => b.GetProperty("run").GetString()).Distinct());
        // Ann's run-1, Bob's run-1, Ann's two without a key and run-2. The repeats must not be
        // queued for replay again.
        Assert.Equal(5, intake.queued.Count);
    }

    [SkippableFact]
    public async Task Waiting_on_a_run_answers_as_soon_as_its_verdict_is_in()
    {
        await using var server = await Start();
        var (ann, _, _) = await server.SignInAsync("Ann");
        string run = await Submit(ann, Submission());
        // Not awaited, so that the request is still open when the verdict is given below.
        var waiting = ann.GetAsync($"/runs/{run}?wait=20");
        // Gives the request time to reach the server. If it had finished by then, the server would
        // not be holding it.
        await Task.Delay(300);
        Assert.False(waiting.IsCompleted);
        await server.Store.CompleteRunAsync(run, RunVerdict.Verify(77));
        // Five seconds is well short of wait=20, so a server that answered only when the wait ran
        // out would fail here.
        var answer = await waiting.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(77, (await Json(answer)).GetProperty("points").GetInt64());
    }

    [SkippableFact]
    public async Task Servers_sharing_one_store_are_one_server()
    {
        // Started together, they migrate one at a time; then any of them answers for any player.
        string[] store = kind.NewServerArguments();
        // All three get the same arguments and so the same database, but each has its own intake.
        // Starting them together makes their migrations meet.
        var started = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ =>
            TestServer.StartAsync(store, b => b.Services.AddSingleton<IRunIntake>(new RecordingIntake()))));
        try
        {
            var (a, b, c) = (started[0], started[1], started[2]);
            var (ann, _, token) = await a.SignInAsync("Ann");
            // The token was issued by the first server and is used on the second, which can only
            // know it through the store.
            var annOnB = new HttpClient { BaseAddress = b.Client.BaseAddress };
            annOnB.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            string run = await Submit(annOnB, Submission("Mojave Desert"));
            // The run came in through b, gets its verdict through c and is read through a, so none
            // may rely on what it holds in memory.
            await c.Store.CompleteRunAsync(run, RunVerdict.Verify(640));
            Assert.Equal("1:Ann=640", Board(await Json(await a.Client.GetAsync("/boards/Mojave%20Desert"))));
            Assert.Equal(640, (await Json(await ann.GetAsync($"/runs/{run}"))).GetProperty("points").GetInt64());
            Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/save", new { version = 0, data = "from a" })).StatusCode);
            // The write through a already moved the save to version 1, so one that still names
            // version 0 must lose on b too.
            Assert.Equal(HttpStatusCode.Conflict, (await annOnB.PutAsJsonAsync("/save", new { version = 0, data = "from b" })).StatusCode);
        }
        finally
        {
            // Runs even when an assertion fails, so no server is left holding its port and
            // database.
            foreach (var server in started) await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task My_rank_and_my_neighbours()
    {
        await using var server = await Start();
        var players = new List<HttpClient>();
        for (int i = 0; i < 8; i++)
        {
            var (client, _, _) = await server.SignInAsync("P" + i);
            // P0 gets 1000 and each next player 10 less, so P6 has 940 and rank 7. Every
            // submission claims 5000, which must not count.
            await server.Store.CompleteRunAsync(await Submit(client, Submission("Interstate")), RunVerdict.Verify(1000 - i * 10));
            players.Add(client);
        }
        var me = await Json(await players[6].GetAsync("/boards/Interstate/me"));
        Assert.Equal((7, 940), (me.GetProperty("rank").GetInt64(), me.GetProperty("score").GetInt64()));
        // The five above P6, P6 itself and the one player below. P0 at rank 1 is too far away to
        // be listed.
        Assert.Equal("2:P1=990 3:P2=980 4:P3=970 5:P4=960 6:P5=950 7:P6=940 8:P7=930", Board(me.GetProperty("neighbours")));
        var (newcomer, _, _) = await server.SignInAsync("New");
        // A player without a run on the board gets a null rank in a normal body. ValueKind is read
        // because GetInt64 would throw on null.
        Assert.Equal(JsonValueKind.Null, (await Json(await newcomer.GetAsync("/boards/Interstate/me"))).GetProperty("rank").ValueKind);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.GetAsync("/boards/Interstate/me")).StatusCode);
    }

    /// <summary>
    /// Each row spoils one part of an acceptable run. Most answer 400, but a log of 204800 bytes,
    /// about 273000 characters in base64, is a matter of size and answers 413.
    /// </summary>
    public static TheoryData<string, object, HttpStatusCode> BadRuns => new()
    {
        { "unknown world", Submission(world: "Atlantis"), HttpStatusCode.BadRequest },
        { "negative seed", Submission(seed: -1), HttpStatusCode.BadRequest },
        { "not that day's street", Submission(seed: 1, day: "2027-01-02"), HttpStatusCode.BadRequest },
        { "a day to come", Submission(day: "2999-01-01"), HttpStatusCode.BadRequest },
        { "no time", Submission(seconds: 0), HttpStatusCode.BadRequest },
        { "a week of driving", Submission(seconds: 7 * 24 * 3600), HttpStatusCode.BadRequest },
        { "log not base64", Submission(log: "not base64!"), HttpStatusCode.BadRequest },
        { "no log", Submission(log: ""), HttpStatusCode.BadRequest },
        { "car not an object", Submission(car: new[] { 1 }), HttpStatusCode.BadRequest },
        { "car too large", Submission(car: new { name = new string('c', 3000) }), HttpStatusCode.BadRequest },
        { "key too long", Submission(key: new string('k', 65)), HttpStatusCode.BadRequest },
        { "log too large", Submission(log: Convert.ToBase64String(new byte[200 * 1024])), HttpStatusCode.RequestEntityTooLarge },
    };

    [SkippableTheory]
    [MemberData(nameof(BadRuns))]
    public async Task A_run_that_cannot_be_one_is_refused_at_the_door(string why, object submission, HttpStatusCode status)
    {
        var intake = new RecordingIntake();
        await using var server = await Start(intake);
        var (ann, _, _) = await server.SignInAsync("Ann");
        var answer = await ann.PostAsJsonAsync("/runs", submission);
        // Names the row and prints the body on failure, since a status code alone would not tell
        // which check answered.
        Assert.True(answer.StatusCode == status, $"{why}: {answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        Assert.False(string.IsNullOrEmpty((await Json(answer)).GetProperty("message").GetString()));
        // The refusal has to come before the intake is told, or a worker would be given a run that
        // was never accepted.
        Assert.Empty(intake.queued);
    }

    [SkippableFact]
    public async Task A_run_the_replay_cannot_take_is_refused_as_unreplayable()
    {
        // Refuses by version alone, standing in for a server that cannot replay an older or newer
        // game.
        var intake = new RecordingIntake(run => run.Version == "9.9" ? "version 9.9 cannot be replayed here" : null);
        await using var server = await Start(intake);
        var (ann, _, _) = await server.SignInAsync("Ann");
        // Written out by hand because Submission always sends version 0.1.0.
        var answer = await ann.PostAsJsonAsync("/runs", new { world = "Roseville", seed = 1, car = new { }, version = "9.9", seconds = 10.0, points = 5, log = "AQ==" });
        var body = await Json(answer);
        // The intake's own text must reach the player unchanged as the message.
        Assert.Equal((HttpStatusCode.UnprocessableEntity, "unreplayable", "version 9.9 cannot be replayed here"),
            (answer.StatusCode, body.GetProperty("error").GetString(), body.GetProperty("message").GetString()));
        Assert.Empty(intake.queued);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostAsJsonAsync("/runs", Submission())).StatusCode);
    }

    [SkippableFact]
    public async Task The_cloud_save_round_trips_and_refuses_a_stale_write()
    {
        // The limit is set low so that 1001 characters are enough to pass it.
        await using var server = await Start(null, "--Server:MaxSaveChars=1000");
        var (ann, _, _) = await server.SignInAsync("Ann");
        var (bob, _, _) = await server.SignInAsync("Bob");
        // The save travels as text inside the JSON body, quotes and all, and must come back
        // character for character.
        string save = "{\"texts\":{\"ColorVariants\":\"Alpha Two;\"},\"currencies\":{\"Money\":500}}";
        // A player who never saved has version 0 and null data, and 0 is what the first write must
        // name.
        Assert.Equal("{\"version\":0,\"data\":null}", await (await ann.GetAsync("/save")).Content.ReadAsStringAsync());
        // A write names the version it last saw, and success stores the next one: 0 becomes 1
        // here, 1 becomes 2 below.
        Assert.Equal(1, (await Json(await ann.PutAsJsonAsync("/save", new { version = 0, data = save }))).GetProperty("version").GetInt64());
        var loaded = await Json(await ann.GetAsync("/save"));
        Assert.Equal((1, save), (loaded.GetProperty("version").GetInt64(), loaded.GetProperty("data").GetString()));
        // A second computer that last saw version 0 is told the current save.
        var stale = await ann.PutAsJsonAsync("/save", new { version = 0, data = "older" });
        var current = await Json(stale);
        // The conflict carries the current version and data, so the game can merge and write again
        // without another read.
        Assert.Equal((HttpStatusCode.Conflict, "stale_version", 1, save),
            (stale.StatusCode, current.GetProperty("error").GetString(), current.GetProperty("version").GetInt64(), current.GetProperty("data").GetString()));
        Assert.Equal(2, (await Json(await ann.PutAsJsonAsync("/save", new { version = 1, data = "merged" }))).GetProperty("version").GetInt64());
        Assert.Equal(0, (await Json(await bob.GetAsync("/save"))).GetProperty("version").GetInt64());
        // Names the current version 2, so only the length can be the reason for refusing it.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await ann.PutAsJsonAsync("/save", new { version = 2, data = new string('x', 1001) })).StatusCode);
        // A missing version is an error and is not taken as 0.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PutAsJsonAsync("/save", new { data = "no version" })).StatusCode);
        // Sends JSON that breaks off in the middle, which PutAsJsonAsync could not produce.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PutAsync("/save", new StringContent("{\"version\":", Encoding.UTF8, "application/json"))).StatusCode);
        // None of the three refused writes may have touched the stored save.
        Assert.Equal("merged", (await Json(await ann.GetAsync("/save"))).GetProperty("data").GetString());
    }

    [SkippableFact]
    public async Task Achievements_come_from_the_games_table()
    {
        await using var server = await Start();
        var (ann, _, _) = await server.SignInAsync("Ann");
        Assert.Equal(HttpStatusCode.NoContent, (await ann.PutAsync("/achievements/OpenChest", null)).StatusCode);
        // Earning it twice succeeds both times, so the game can repeat the call, and the list
        // below still holds it once.
        Assert.Equal(HttpStatusCode.NoContent, (await ann.PutAsync("/achievements/OpenChest", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.PutAsync("/achievements/Cheater", null)).StatusCode);
        Assert.Equal("[\"OpenChest\"]", await (await ann.GetAsync("/achievements")).Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Limits_answer_429_with_when_to_come_back_and_413_for_a_large_body()
    {
        // Limits low enough to reach with a few requests. New players are counted by address, so
        // Ann, Bob and Cy use up the three and Dan is the fourth.
        await using var server = await Start(null, "--Server:RunsPerTokenPerMinute=2", "--Server:NewPlayersPerAddressPerMinute=3", "--Server:MaxBodyBytes=4096");
        var (ann, _, _) = await server.SignInAsync("Ann");
        await server.SignInAsync("Bob");
        await server.SignInAsync("Cy");
        var tooMany = await server.Client.PostAsJsonAsync("/players", new { name = "Dan" });
        Assert.Equal(HttpStatusCode.TooManyRequests, tooMany.StatusCode);
        Assert.Equal("rate_limited", (await Json(tooMany)).GetProperty("error").GetString());
        // Retry-After must be given as a number of seconds, which is the form that fills Delta.
        Assert.True(tooMany.Headers.RetryAfter.Delta > TimeSpan.Zero);

        await Submit(ann, Submission());
        await Submit(ann, Submission());
        var third = await ann.PostAsJsonAsync("/runs", Submission());
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.NotNull(third.Headers.RetryAfter);
        // Other requests of the same player still go through.
        Assert.Equal(HttpStatusCode.OK, (await ann.GetAsync("/players/me")).StatusCode);

        // 8192 spaces are over the 4096 bytes allowed and are not valid JSON either, so the 413
        // shows that size is judged first.
        var large = await ann.PutAsync("/save", new StringContent(new string(' ', 8192), Encoding.UTF8, "application/json"));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "too_large"), (large.StatusCode, (await Json(large)).GetProperty("error").GetString()));
    }

    [SkippableFact]
    public async Task A_forged_token_cannot_spend_its_players_budget()
    {
        // Ann may make two requests, one of them a run. That is exactly what she does at the end,
        // so a single forged request charged to her would show.
        await using var server = await Start(null, "--Server:RequestsPerTokenPerMinute=2", "--Server:RunsPerTokenPerMinute=1");
        var (ann, id, _) = await server.SignInAsync("Ann");
        var statuses = new List<HttpStatusCode>();
        foreach (string path in new[] { "/runs", "/players/me", "/players/me" })
        {
            var forged = new HttpRequestMessage(path == "/runs" ? HttpMethod.Post : HttpMethod.Get, path);
            if (path == "/runs") forged.Content = JsonContent.Create(Submission());
            // Ann's real id with a wrong secret: a limiter that went by the id alone would charge
            // her.
            forged.Headers.Authorization = new AuthenticationHeaderValue("Bearer", id + ".forged");
            statuses.Add((await server.Client.SendAsync(forged)).StatusCode);
        }
        // The third answer is 429, so forged requests are counted too, only not against Ann.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
        // Ann's own token still has all of its budget.
        await Submit(ann, Submission());
        Assert.Equal(HttpStatusCode.OK, (await ann.GetAsync("/players/me")).StatusCode);
    }

    [SkippableFact]
    public async Task No_token_reaches_the_log()
    {
        // One run a minute makes the second one below a limited request, so that path's logging is
        // covered as well.
        await using var server = await Start(null, "--Server:RunsPerTokenPerMinute=1");
        var (ann, _, token) = await server.SignInAsync("Ann");
        await Submit(ann, Submission());
        await ann.PostAsJsonAsync("/runs", Submission());   // limited
        await ann.GetAsync("/boards/Roseville/me");
        await ann.GetAsync("/no/such/thing");
        var wrong = new HttpRequestMessage(HttpMethod.Get, "/players/me");
        // Keeps all but the last two characters, so logging a rejected token would still give away
        // nearly the whole secret.
        wrong.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token[..^2] + "zz");
        await server.Client.SendAsync(wrong);
        // With an empty log the search below would pass without having checked anything.
        Assert.NotEmpty(server.LogLines);
        string secret = token[(token.IndexOf('.') + 1)..];
        // Looks for the first 20 characters of the secret only, which also finds a shortened token
        // or the altered one sent above.
        Assert.DoesNotContain(server.LogLines, line => line.Contains(secret[..20]));
    }
}

public sealed class SqliteApiTests() : ServerApiContract(new SqliteKind());

/// <summary>
/// In the same collection as the other PostgreSQL tests, so they share one cluster and take turns
/// on it.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresApiTests(PostgresCluster cluster) : ServerApiContract(new PostgresKind(cluster));
