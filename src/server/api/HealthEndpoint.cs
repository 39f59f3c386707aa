/*
 * Answers a health check by reading the store's schema version, within three seconds.
 */
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Api;

/// For load balancers and monitors: 200 while the store answers, 503 when it does not.
public static class HealthEndpoint
{
    public static void Map(WebApplication app) =>
        app.MapGet("/health", async (IServerStore store, ILoggerFactory logs, CancellationToken ct) =>
        {
            // Cancels when the caller goes away or the time is up, so a hanging store cannot hold
            // the check open.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
            timeout.CancelAfter(TimeSpan.FromSeconds(3));
            try
            {
                int schema = await store.SchemaVersionAsync(timeout.Token);
                return Results.Json(new { status = "ok", store = store.Kind, schema });
            }
            catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
            {
                // A timeout lands here because `ct` itself is not cancelled; a caller's own
                // cancellation passes the filter by.
                logs.CreateLogger("Bumperdash.Server.Health").LogWarning("The store did not answer the health check: {Kind}", e.GetType().Name);
                return Results.Json(new { status = "unavailable", store = store.Kind }, statusCode: 503);
            }
        });
}
