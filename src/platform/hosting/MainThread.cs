namespace Bumperdash.Platform;

/// Work handed to the game's main thread: service callbacks and other outside events are
/// posted here and run at the start of the next frame, before input is delivered.
public static class MainThread
{
    static readonly Queue<Action> pending = new();
    static readonly object gate = new();

    public static void Post(Action action)
    {
        if (action == null) return;
        lock (gate) pending.Enqueue(action);
    }

    /// Runs everything posted so far (called by the engine once per frame).
    public static void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (pending.Count == 0) return;
                next = pending.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Error($"Main-thread callback failed: {e}"); }
        }
    }

    public static void Clear() { lock (gate) pending.Clear(); }
}
