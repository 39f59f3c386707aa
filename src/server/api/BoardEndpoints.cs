/*
 * Serves the top lines of a world's or a day's board, and the signed-in player's own standing on
 * it. Each route first checks the world or day in its path, then has Boards make the board's key,
 * and TopOf or StandingOn reads the store with it. The top lists need no token; the standings do.
 */
using System.Globalization;
using Bumperdash.Content.Worlds;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// The boards: one per world, one per day's drive. Everything on them was replayed.
public static class BoardEndpoints
{
    /// <summary>
    /// Top is the number of lines asked of the store for a board; Around is handed to StandingAsync
    /// for the neighbours.
    /// </summary>
    public const int Top = 100, Around = 5;

    public static void Map(WebApplication app)
    {
        app.MapGet("/boards/{world}", (string world, HttpContext context, IServerStore store) =>
            WorldSlots.Names.Contains(world) ? TopOf(Boards.OfWorld(world), context, store) : Task.FromResult(UnknownWorld(world)));
        app.MapGet("/boards/{world}/me", (string world, HttpContext context, IServerStore store) =>
            WorldSlots.Names.Contains(world) ? StandingOn(Boards.OfWorld(world), context, store) : Task.FromResult(UnknownWorld(world)));
        app.MapGet("/days/{day}/board", (string day, HttpContext context, IServerStore store) =>
            DayOf(day) is DateOnly date ? TopOf(Boards.OfDay(date), context, store) : Task.FromResult(BadDay()));
        // The day is parsed before the token is looked at, so a malformed day gets 400 even from a
        // caller who is not signed in.
        app.MapGet("/days/{day}/board/me", (string day, HttpContext context, IServerStore store) =>
            DayOf(day) is DateOnly date ? StandingOn(Boards.OfDay(date), context, store) : Task.FromResult(BadDay()));
    }

    /// <summary>
    /// Both kinds of answer build their lines here, so a top line and a neighbour have the same
    /// fields.
    /// </summary>
    static object Line(BoardEntry e) => new { rank = e.Rank, player = e.Player, score = e.Score, verified = true };

    static async Task<IResult> TopOf(string board, HttpContext context, IServerStore store)
    {
        var lines = await store.TopAsync(board, Top, context.RequestAborted);
        var shown = new object[lines.Count];
        for (int i = 0; i < shown.Length; i++) shown[i] = Line(lines[i]);
        return Results.Json(shown);
    }

    static async Task<IResult> StandingOn(string board, HttpContext context, IServerStore store)
    {
        if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
        var standing = await store.StandingAsync(board, player.Id, Around, context.RequestAborted);
        var neighbours = new object[standing.Neighbours.Count];
        for (int i = 0; i < neighbours.Length; i++) neighbours[i] = Line(standing.Neighbours[i]);
        return Results.Json(new { rank = standing.Rank, score = standing.Score, neighbours });
    }

    /// <summary>
    /// The format is exact: a month or day without its leading zero, or a day the calendar lacks,
    /// gives null, which the routes answer with 400.
    /// </summary>
    static DateOnly? DayOf(string day) =>
        DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    static IResult UnknownWorld(string world) =>
        ApiError.NotFound($"No board for '{world}'; the worlds are: {string.Join(", ", WorldSlots.Names)}.");

    static IResult BadDay() => ApiError.BadRequest("A day is a date, yyyy-MM-dd.");
}
