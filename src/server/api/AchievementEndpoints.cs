/*
 * Records and lists a signed-in player's unlocked achievements. Both routes find the player from
 * the request's token, and a write is checked against Achievements.All before the store keeps it
 * under that player's id.
 */
using Bumperdash.Store;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// A player's unlocked achievements, from the game's own table.
public static class AchievementEndpoints
{
    /// <summary>
    /// Compares ids exactly, case included, so an id that differs only in case is answered with
    /// 404.
    /// </summary>
    static bool Known(string id)
    {
        foreach (var entry in Achievements.All)
            if (entry.Id == id) return true;
        return false;
    }

    public static void Map(WebApplication app)
    {
        app.MapPut("/achievements/{id}", async (string id, HttpContext context, IServerStore store) =>
        {
            // The token comes before the id: without a valid one the answer is 401, even for an
            // unknown achievement.
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            if (!Known(id)) return ApiError.NotFound($"There is no achievement '{id}'.");
            await store.UnlockAchievementAsync(player.Id, id, context.RequestAborted);
            return Results.NoContent();
        });

        app.MapGet("/achievements", async (HttpContext context, IServerStore store) =>
            await PlayerAuth.PlayerAsync(context, store) is { } player
                ? Results.Json(await store.AchievementsAsync(player.Id, context.RequestAborted))
                : ApiError.Unauthorized());
    }
}
