using System.Text.Json;
using Bumperdash.Platform;

namespace Bumperdash.Store.Online;

/// Sends runs to the online server: each goes into the queue on disk first, so a run submitted
/// offline is sent at a later chance; then the queue is sent, and the server's verdict on the
/// run is asked for. Blocking: called off the main thread (or by the headless drive at its end).
public static class OnlineRuns
{
    /// The server's answer about a run: "verified" with its points, "refused" with the reason,
    /// "queued" (the server has not replayed it yet), or "offline" (it waits in the queue).
    public sealed record Verdict(string Status, string Run, long? Points, string Reason, int Waiting)
    {
        public string ToJson() => JsonSerializer.Serialize(new { online = new { status = Status, run = Run, points = Points, reason = Reason, waiting = Waiting } });
    }

    public static Verdict Submit(OnlineConnection connection, OnlineQueue queue, OnlineRun run, TimeSpan wait)
    {
        // A key of its own: a run sent again after a lost answer is the same run on the server.
        var entry = queue.Add("POST", "/runs", JsonSerializer.Serialize(run with { Key = run.Key ?? Guid.NewGuid().ToString("N") }));
        string id = null;
        OnlineConnection.Answer mine = default;
        queue.Flush(connection, (sent, answer) =>
        {
            if (sent.Id != entry.Id) return;
            mine = answer;
            if (answer.Ok) id = answer.Json().GetProperty("run").GetString();
        });
        if (!mine.Reached) return new Verdict("offline", null, null, "the server cannot be reached; the run waits to be sent", queue.Count);
        if (id == null) return new Verdict("refused", null, null, OnlineConnection.Describe(mine), queue.Count);
        var verdict = connection.Send(HttpMethod.Get, $"/runs/{id}?wait={Math.Clamp((int)wait.TotalSeconds, 0, 30)}");
        if (!verdict.Ok) return new Verdict("queued", id, null, OnlineConnection.Describe(verdict), queue.Count);
        var body = verdict.Json();
        return new Verdict(body.GetProperty("status").GetString(), id,
            body.GetProperty("points").ValueKind == JsonValueKind.Number ? body.GetProperty("points").GetInt64() : null,
            body.GetProperty("reason").ValueKind == JsonValueKind.String ? body.GetProperty("reason").GetString() : null, queue.Count);
    }
}
