using System.Text.Json;

namespace Bumperdash.Platform;

/// What waits to be sent to the online server: a small file in the data folder, so a run
/// submitted while offline is sent at a later start. Each entry is a request (path and JSON
/// body); the oldest go first, and beyond `Capacity` the oldest is dropped (it says so).
public sealed class OnlineQueue
{
    public const string FileName = "online-queue.json";
    public const int Capacity = 50;

    public sealed record Entry(string Id, string Method, string Path, string Body, long QueuedMs);

    readonly string file;
    readonly object gate = new();
    readonly List<Entry> entries;

    public OnlineQueue(string dataFolder)
    {
        file = Path.Combine(dataFolder, FileName);
        entries = Read(file);
    }

    public int Count { get { lock (gate) return entries.Count; } }

    public Entry Add(string method, string path, string body)
    {
        var entry = new Entry(Guid.NewGuid().ToString("N"), method, path, body, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        lock (gate)
        {
            entries.Add(entry);
            while (entries.Count > Capacity)
            {
                Log.Warning($"Online: more than {Capacity} requests wait to be sent; the oldest ({entries[0].Path}) is dropped.");
                entries.RemoveAt(0);
            }
            Store();
        }
        return entry;
    }

    /// Sends what waits, oldest first, until the server cannot be reached. An answer is final
    /// (the entry goes) unless the server was busy (429, 5xx); `answered` hears each.
    public void Flush(OnlineConnection connection, Action<Entry, OnlineConnection.Answer> answered = null)
    {
        while (true)
        {
            Entry next;
            lock (gate) next = entries.Count > 0 ? entries[0] : null;
            if (next == null) return;
            var answer = connection.Send(new HttpMethod(next.Method), next.Path, next.Body);
            if (!answer.Reached || answer.Status == 429 || answer.Status >= 500) return;
            lock (gate)
            {
                entries.RemoveAll(e => e.Id == next.Id);
                Store();
            }
            if (!answer.Ok) Log.Warning($"Online: the server refused {next.Method} {next.Path}: {OnlineConnection.Describe(answer)}.");
            answered?.Invoke(next, answer);
        }
    }

    void Store() => AtomicFile.WriteAllBytes(file, JsonSerializer.SerializeToUtf8Bytes(entries));

    static List<Entry> Read(string file)
    {
        var outcome = AtomicFile.ReadOrQuarantine(file, bytes => JsonSerializer.Deserialize<List<Entry>>(bytes), out var read);
        return outcome == FileReadOutcome.Loaded && read != null ? read : new List<Entry>();
    }
}
