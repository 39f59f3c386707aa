using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// The cloud save: one versioned blob per player. A write names the version it replaces; a
/// write over an older one is refused with the current blob, for the game to merge.
public static class SaveEndpoints
{
    public sealed record SaveBody(long? Version, string Data);

    public static void Map(WebApplication app, ServerOptions options)
    {
        app.MapGet("/save", async (HttpContext context, IServerStore store) =>
        {
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            var save = await store.LoadSaveAsync(player.Id, context.RequestAborted);
            return Results.Json(new { version = save.Version, data = save.Data });
        });

        app.MapPut("/save", async (HttpContext context, IServerStore store) =>
        {
            if (await PlayerAuth.PlayerAsync(context, store) is not { } player) return ApiError.Unauthorized();
            // The data is JSON-escaped inside the body, so the body may be a few times its length.
            var (body, error) = await RequestBody.ReadAsync<SaveBody>(context, options.MaxBodyBytes);
            if (error != null) return error;
            if (body.Version is not long version || version < 0) return ApiError.BadRequest("'version' must be the version this write replaces (0 for the first).");
            if (body.Data == null) return ApiError.BadRequest("'data' must be the save, a text.");
            if (body.Data.Length > options.MaxSaveChars) return ApiError.TooLarge(options.MaxSaveChars);
            var write = await store.WriteSaveAsync(player.Id, version, body.Data, context.RequestAborted);
            return write.Written
                ? Results.Json(new { version = write.Current.Version })
                : Results.Json(new
                {
                    error = "stale_version",
                    message = $"The save is at version {write.Current.Version}, not {version}; merge and write over {write.Current.Version}.",
                    version = write.Current.Version,
                    data = write.Current.Data,
                }, statusCode: 409);
        });
    }
}
