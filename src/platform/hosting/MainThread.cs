namespace Bumperdash.Platform;

/// Work handed to the game's main thread: service callbacks and other outside events are
/// posted here and run at the start of the next frame, before input is delivered. Each host's
/// platform has its own queue; this forwards to the current one.
public static class MainThread
{
    public static void Post(Action action) => PlatformState.Current.MainThread.Post(action);

    /// Runs everything posted so far to the current platform's queue.
    public static void Drain() => PlatformState.Current.MainThread.Drain();

    public static void Clear() => PlatformState.Current.MainThread.Clear();
}

/// One platform's queue of work for its main thread; any thread may post.
public sealed class MainThreadQueue
{
    readonly Queue<Action> pending = new();
    readonly object gate = new();

    public void Post(Action action)
    {
        if (action == null) return;
        lock (gate) pending.Enqueue(action);
    }

    /// Runs everything posted so far (the engine calls it once per frame).
    public void Drain()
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

    public void Clear() { lock (gate) pending.Clear(); }
}
