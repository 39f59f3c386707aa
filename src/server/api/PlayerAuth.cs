using Bumperdash.Server.Security;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// Finds the player a request's token belongs to.
public static class PlayerAuth
{
    /// The signed-in player, or null when the token is missing, unknown or wrong.
    public static async Task<PlayerRecord> PlayerAsync(HttpContext context, IServerStore store)
    {
        string token = PlayerTokens.FromRequest(context.Request);
        string id = PlayerTokens.IdOf(token);
        if (id == null) return null;
        var player = await store.FindPlayerAsync(id, context.RequestAborted);
        return player != null && PlayerTokens.Matches(token, player.TokenHash) ? player : null;
    }
}
