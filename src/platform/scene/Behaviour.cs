using System.Collections;

namespace Bumperdash.Platform;

/// Game logic attached to a scene object. Every step is optional; override the ones you need.
public abstract class Behaviour
{
    SceneObject sceneObject;
    bool enabled = true;

    // Runtime bookkeeping, reset on every copy.
    internal bool Created;
    internal bool HadFirstFrame;
    internal bool InUpdateLists;
    /// Moves on when the behaviour leaves the update lists, so its old entries go stale.
    internal int ListEpoch;
    internal bool InFirstFrameList;
    internal bool IsEnabledNotified;
    internal bool DestroyPending;
    internal StepMask Steps;
    internal List<Routine> routines;
    internal List<RepeatingCall> repeats;

    public SceneObject SceneObject => sceneObject;
    public Transform Transform => sceneObject.Transform;
    public string Name => sceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!sceneObject.IsTemplate) sceneObject.Engine?.BehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        if (sceneObject != null) throw new InvalidOperationException("A behaviour belongs to one scene object.");
        sceneObject = owner;
        Steps = StepMaskCache.Get(GetType());
    }

    /// A bare copy for a new scene object: every field copied, bookkeeping cleared.
    internal Behaviour CloneFor(SceneObject owner)
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.sceneObject = owner;
        copy.Created = copy.HadFirstFrame = copy.InUpdateLists = copy.InFirstFrameList = copy.IsEnabledNotified = copy.DestroyPending = false;
        copy.IsDestroyed = false;
        copy.routines = null;
        copy.repeats = null;
        copy.ResetRuntimeState();
        return copy;
    }

    // ---- steps ----

    /// Once, when the behaviour first becomes active (during Instantiate for copies; for a
    /// new scene, all creation steps run before any first-frame step).
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// Once, at the start of the first frame the behaviour is active.
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    /// Each fixed physics step, before the simulation advances.
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// The app went to the background (true) or came back (false).
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnDestroyed() { }

    // Hooks for the platform's own components (colliders, renderers, widgets).
    internal virtual void ResetRuntimeState() { }
    internal virtual void EngineEnabled() { }
    internal virtual void EngineDisabled() { }

    // ---- routines and repeating calls ----

    /// Starts a timed routine; it runs up to its first wait at once.
    public Routine StartRoutine(IEnumerator routine)
    {
        var engine = sceneObject.Engine ?? Engine.Current;
        if (engine == null || routine == null) return null;
        return engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// Calls `action` after `delay` game seconds, then every `interval` game seconds.
    public void Repeat(Action action, float delay, float interval)
    {
        var engine = sceneObject.Engine ?? Engine.Current;
        engine?.Routines.StartRepeat(this, action, delay, interval);
    }

    /// Calls `action` once after `delay` game seconds.
    public void Invoke(Action action, float delay)
    {
        var engine = sceneObject.Engine ?? Engine.Current;
        engine?.Routines.StartRepeat(this, action, delay, -1f);
    }

    public void CancelRepeats()
    {
        if (repeats == null) return;
        for (int i = 0; i < repeats.Count; i++) repeats[i].Cancelled = true;
        repeats.Clear();
    }

    public bool IsRepeating => repeats != null && repeats.Count > 0;

    // ---- conveniences ----

    public T GetBehaviour<T>() where T : class => sceneObject.GetBehaviour<T>();
    public T GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetBehaviourInChildren<T>(includeInactive);
    public T GetBehaviourInParent<T>() where T : class => sceneObject.GetBehaviourInParent<T>();

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name}";
}

/// Which steps a behaviour type overrides, found once per type.
[Flags]
internal enum StepMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    Physics = 4,
    Pause = 8,
    Quit = 16,
    /// Trigger enter, stay or exit.
    Triggers = 32,
}

internal static class StepMaskCache
{
    static readonly Dictionary<Type, StepMask> cache = new();

    public static StepMask Get(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var mask)) return mask;
            mask = StepMask.None;
            if (Overrides(type, nameof(Behaviour.OnFirstFrame))) mask |= StepMask.FirstFrame;
            if (Overrides(type, nameof(Behaviour.OnFrame))) mask |= StepMask.Frame;
            if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) mask |= StepMask.Physics;
            if (Overrides(type, nameof(Behaviour.OnAppPause))) mask |= StepMask.Pause;
            if (Overrides(type, nameof(Behaviour.OnAppQuit))) mask |= StepMask.Quit;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerStay)) ||
                Overrides(type, nameof(Behaviour.OnTriggerExit))) mask |= StepMask.Triggers;
            cache[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
