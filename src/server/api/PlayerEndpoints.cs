/*
 * Creates players and lets them read and change their own name. Creation needs no token and issues
 * one; the other routes find the player by that token. Names given by a player go through
 * CleanName on both creation and renaming, so the same rule holds for both.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Bumperdash.Server.Security;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// Anonymous accounts: made on the first sign-in, named by the player if they like.
public static partial class PlayerEndpoints
{
    public sealed record NameBody(string Name);

    /// <summary>
    /// The blank in the class is a plain space, so tabs and line breaks inside a name are refused.
    /// </summary>
    [GeneratedRegex(@"^[\p{L}\p{N} _-]{1,24}$")]
    private static partial Regex NamePattern();

    /// A name a board can show, or null when it is not one.
    public static string CleanName(string name)
    {
        // Trimmed before matching, so outer blanks do not count toward the 24, and a name of
        // blanks only becomes empty and fails.
        string trimmed = name?.Trim();
        return trimmed != null && NamePattern().IsMatch(trimmed) ? trimmed : null;
    }

    public static void Map(WebApplication app, ServerOptions options)
    {
        app.MapPost("/players", async (HttpContext context, IServerStore store) =>
        {
            // The fallback lets an empty body through as a body without a name.
            var (body, error) = await RequestBody.ReadAsync(context, 1024, new NameBody(null));
            if (error != null) return error;
            // Only a missing name gets a made-up one, "Driver 1000" to "Driver 9999" (the upper
            // bound is exclusive); a name that breaks the rule is refused, not replaced.
            string name = body.Name == null ? "Driver " + RandomNumberGenerator.GetInt32(1000, 10000) : CleanName(body.Name);
            if (name == null) return ApiError.BadRequest("A name is 1 to 24 letters, digits, blanks, '-' or '_'.");
            string id = PlayerTokens.NewId();
            // The store gets only the hash, and the token goes out in this answer alone, so the
            // client must keep it.
            var (token, hash) = PlayerTokens.Issue(id);
            await store.CreatePlayerAsync(new PlayerRecord(id, name, hash, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), context.RequestAborted);
            return Results.Json(new { player = id, name, token }, statusCode: 201);
        }).RequireRateLimiting(RateLimits.NewPlayers);

        app.MapGet("/players/me", async (HttpContext context, IServerStore store) =>
            await PlayerAuth.PlayerAsync(context, store) is { } player
                ? Results.Json(new { player = player.Id, name = player.Name })
                : ApiError.Unauthorized());

        app.MapPut("/players/me/name", async (HttpContext context, IServerStore store) =>
        {
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            var (body, error) = await RequestBody.ReadAsync<NameBody>(context, 1024);
            if (error != null) return error;
            // There is no default here: a missing name comes back null from CleanName and is
            // refused.
            string name = CleanName(body.Name);
            if (name == null) return ApiError.BadRequest("A name is 1 to 24 letters, digits, blanks, '-' or '_'.");
            await store.RenamePlayerAsync(player.Id, name, context.RequestAborted);
            return Results.Json(new { player = player.Id, name });
        });
    }
}
