/*
 * Takes run submissions and reports what became of them. A submission passes the token, the size
 * limit and Check, then is looked up by id, offered to the intake, stored as queued and announced
 * to the intake. The client gets 202 and asks for the verdict with GET, which can hold the request
 * open until the run leaves the queued state.
 */
using System.Buffers.Text;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Bumperdash.Challenge;
using Bumperdash.Content.Worlds;
using Bumperdash.Server.Runs;
using Bumperdash.Server.Security;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// Submitting a run and asking after its verdict. The client's points are kept only to compare
/// with the replay; the boards get the replay's.
public static class RunEndpoints
{
    public static void Map(WebApplication app, ServerOptions options)
    {
        app.MapPost("/runs", async (HttpContext context, IServerStore store, IRunIntake intake, ILoggerFactory logs) =>
        {
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            var (submission, error) = await RequestBody.ReadAsync<RunSubmission>(context, options.MaxRunBytes);
            if (error != null) return error;
            var (run, problem) = Check(submission, player.Id, options);
            if (problem != null) return problem;
            // Looked up before the intake is asked, so a resent run gets its present state, with
            // 200 instead of 202, whatever the intake would say of it now.
            if (await store.FindRunAsync(run.Id, context.RequestAborted) is { } sent) return Resent(sent);
            if (intake.Unreplayable(run) is string why) return ApiError.Unreplayable(why);
            try { await store.AddRunAsync(run, context.RequestAborted); }
            catch (DbException)
            {
                // The same run sent twice at once: the other request stored it.
                if (await store.FindRunAsync(run.Id, context.RequestAborted) is { } raced) return Resent(raced);
                // No stored run has this id, so the failure was not a duplicate; it goes on to the
                // server's exception handler, which answers 503.
                throw;
            }
            // Comes after the store has the run, so the intake never hears of one that failed to
            // be stored.
            intake.Queued(run);
            return Results.Json(new { run = run.Id, status = run.Status }, statusCode: 202);
        }).RequireRateLimiting(RateLimits.Runs);

        app.MapGet("/runs/{id}", async (string id, double? wait, HttpContext context, IServerStore store) =>
        {
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            // No `wait` means one read and an immediate answer; a wait of 45 is cut to 30 and a
            // negative one counts as 0.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(Math.Clamp(wait ?? 0, 0, 30));
            var run = await store.FindRunAsync(id, context.RequestAborted);
            // Asks the store less often the longer it waits: a waiting client costs a few reads.
            for (int pause = 200; run?.Player == player.Id && run.Status == RunRecord.Queued && DateTime.UtcNow < until; pause = Math.Min(pause * 2, 2000))
            {
                // The pauses run 200, 400, 800, 1600, then 2000 ms. The deadline is tested only
                // between pauses, so an answer may come up to about two seconds after it.
                await Task.Delay(pause, context.RequestAborted);
                run = await store.FindRunAsync(id, context.RequestAborted);
            }
            // Another player's run gets the same answer as a missing one, and neither is waited
            // for, so the reply does not tell that the id exists.
            if (run == null || run.Player != player.Id) return ApiError.NotFound("No run of yours has that id.");
            return Results.Json(new { run = run.Id, status = run.Status, points = run.Points, reason = run.Reason });
        });
    }

    static IResult Resent(RunRecord run) => Results.Json(new { run = run.Id, status = run.Status, points = run.Points, reason = run.Reason });

    /// A keyed run's id follows from its player and key, so a resend finds it; others are random.
    static string RunId(string player, string key) => key == null
        ? PlayerTokens.NewId(12)
        : Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes(player + "\n" + key)).AsSpan(0, 12));

    /// The stored run of a submission, or the answer that refuses it.
    public static (RunRecord run, IResult problem) Check(RunSubmission s, string player, ServerOptions options)
    {
        if (s.World == null || !WorldSlots.Names.Contains(s.World))
            return (null, ApiError.BadRequest($"'world' must be one of: {string.Join(", ", WorldSlots.Names)}."));
        // The pattern also refuses a missing seed, as the similar tests below do for seconds and
        // points.
        if (s.Seed is not int seed || seed < 0) return (null, ApiError.BadRequest("'seed' must be a whole number from 0."));
        string day = null;
        if (s.Day != null)
        {
            if (!DateOnly.TryParseExact(s.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                return (null, ApiError.BadRequest("'day' must be a date, yyyy-MM-dd."));
            // Players are in every time zone, so "today" somewhere is at most a day past UTC.
            if (date > DateOnly.FromDateTime(DateTime.UtcNow).AddDays(1)) return (null, ApiError.BadRequest("'day' has not come yet."));
            // A day fixes both the world and the seed, so a run may claim it only if both agree;
            // otherwise it could enter that day with another drive.
            var drive = DayDrive.For(date);
            if (WorldSlots.Names[drive.World] != s.World || drive.Seed != seed)
                return (null, ApiError.BadRequest($"The drive of {s.Day} is not this world and seed."));
            // Stays null for a run that claims no day. The exact parse above means the stored text
            // has one form per date.
            day = s.Day;
        }
        // Must come before GetRawText, which throws on an element that was never set.
        if (s.Car.ValueKind != JsonValueKind.Object) return (null, ApiError.BadRequest("'car' must be an object."));
        string car = s.Car.GetRawText();
        if (car.Length > options.MaxCarBytes) return (null, ApiError.BadRequest($"'car' is over {options.MaxCarBytes} bytes."));
        if (string.IsNullOrWhiteSpace(s.Version) || s.Version.Length > 32) return (null, ApiError.BadRequest("'version' must be the game's version."));
        // Written as !(seconds > 0) because that is also true for NaN, which seconds <= 0 would
        // let through.
        if (s.Seconds is not double seconds || !(seconds > 0) || seconds > options.MaxRunSeconds)
            return (null, ApiError.BadRequest($"'seconds' must be the run's time, above 0 and at most {options.MaxRunSeconds}."));
        if (s.Points is not long points || points < 0) return (null, ApiError.BadRequest("'points' must be a whole number from 0."));
        byte[] log;
        // A missing log decodes to zero bytes and is refused by the length test below.
        try { log = Convert.FromBase64String(s.Log ?? ""); }
        catch (FormatException) { return (null, ApiError.BadRequest("'log' must be base64.")); }
        if (log.Length == 0) return (null, ApiError.BadRequest("'log' is empty."));
        // A missing key is allowed and gives the run a random id, so sending it again makes a
        // second run; an empty key is refused.
        if (s.Key != null && s.Key.Length is 0 or > 64) return (null, ApiError.BadRequest("'key' is 1 to 64 characters."));
        // With a key, the same player's submission gets the same 16-character id each time, which
        // the lookup before storing relies on.
        return (new RunRecord(RunId(player, s.Key), player, s.World, seed, day, car, s.Version, seconds, points, log,
            RunRecord.Queued, null, null, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), null), null);
    }
}
