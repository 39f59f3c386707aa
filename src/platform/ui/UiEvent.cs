namespace Bumperdash.Platform;

/// A list of listeners a widget calls (a click, a chosen item). A listener that is a method of a
/// behaviour is carried over to copies: the copy of a template calls the copied behaviour.
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] calling = Array.Empty<Action>();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// Calls every listener; one that fails is logged and the others still run.
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (calling.Length < n) calling = new Action[Math.Max(n, 4)];
        listeners.CopyTo(calling);
        for (int i = 0; i < n; i++)
        {
            var l = calling[i];
            calling[i] = null;
            try { l(); }
            catch (Exception e) { Log.Error($"A UI listener failed: {e}"); }
        }
    }

    /// A new event with the same listeners, those of copied behaviours pointed at the copies.
    public UiEvent CopyFor(IReadOnlyDictionary<object, object> map)
    {
        var copy = new UiEvent();
        for (int i = 0; i < listeners.Count; i++) copy.listeners.Add(UiEventRemap.Remap(listeners[i], map));
        return copy;
    }
}

/// The same for listeners that take the new value.
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] calling = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (calling.Length < n) calling = new Action<T>[Math.Max(n, 4)];
        listeners.CopyTo(calling);
        for (int i = 0; i < n; i++)
        {
            var l = calling[i];
            calling[i] = null;
            try { l(value); }
            catch (Exception e) { Log.Error($"A UI listener failed: {e}"); }
        }
    }

    public UiEvent<T> CopyFor(IReadOnlyDictionary<object, object> map)
    {
        var copy = new UiEvent<T>();
        for (int i = 0; i < listeners.Count; i++) copy.listeners.Add(UiEventRemap.Remap(listeners[i], map));
        return copy;
    }
}

internal static class UiEventRemap
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, IReadOnlyDictionary<object, object> map) where TDelegate : Delegate
    {
        var parts = listener.GetInvocationList();
        Delegate result = null;
        bool changed = false;
        foreach (var part in parts)
        {
            var piece = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var mapped))
            {
                piece = Delegate.CreateDelegate(typeof(TDelegate), mapped, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, piece);
        }
        return changed ? (TDelegate)result : listener;
    }
}
