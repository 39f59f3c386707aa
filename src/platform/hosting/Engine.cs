namespace Bumperdash.Platform;

/// The scene runtime: scenes and their objects, the frame order, clocks, routines and
/// physics, and the platform state its host built for it. Behaviours reach the engine whose
/// frame runs on their thread through `Engine.Current`; engines on other threads (tests run
/// side by side) do not see each other.
public sealed class Engine
{
    [ThreadStatic] static Engine current;
    public static Engine Current => current;

    /// The platform this engine runs on: services, quality, lighting, pictures, audio, registries.
    public PlatformState Platform { get; }
    readonly bool ownsPlatform;
    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; }
    internal RoutineScheduler Routines { get; }
    /// Where the frames' time went, by phase (the benchmarks read it).
    public FrameCosts Costs { get; } = new();

    /// Raised in frame step 1 after input is polled (the UI takes its clicks here).
    public event Action InputPolled;
    /// Raised after each fixed physics step's callbacks.
    public event Action PhysicsStepped;
    /// Raised once a frame after its physics steps, before the first-frame and every-frame steps.
    public event Action PhysicsDone;
    /// Raised at the very end of each frame, after destroys and loads.
    public event Action FrameEnded;

    /// Where the engine is in its frame: between frames, taking input (clicks, app events),
    /// or past the physics (behaviours' steps, routines, drawing). An input log notes it so a
    /// replay can act where the player did.
    public enum FramePhase { BetweenFrames, Input, AfterPhysics }
    public FramePhase Phase { get; private set; }
    /// The place in the every-frame list of the behaviour whose step runs now: -1 before the
    /// steps, `int.MaxValue` after them (routines, drawing, destroys and loads).
    public int FrameStepIndex { get; private set; } = -1;
    /// Called before each behaviour's every-frame step with its place in the list (a replay acts
    /// there, where the player's key was read); null otherwise.
    public Action<int> BeforeFrameStep { get; set; }
    /// Raised when a scene finished loading (after its creation steps).
    public event Action<Scene> SceneLoaded;

    readonly Dictionary<string, Action> sceneBuilders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly List<(string name, bool additive, bool unload)> pendingLoads = new();
    /// <summary>
    /// Set only while a scene's builder runs; null otherwise, and new objects then go to
    /// `ActiveScene`.
    /// </summary>
    Scene buildingScene;
    /// <summary>
    /// Depth of nested deferrals; creation steps run directly only while this is 0.
    /// </summary>
    int deferDepth;
    readonly List<Behaviour> deferredCreation = new();

    readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    readonly List<Behaviour> live = new();
    readonly List<Behaviour> firstFramePending = new();
    readonly UpdateList frameList = new();
    readonly UpdateList physicsList = new();
    /// Behaviours disabled or destroyed since the lists were last brought up to date.
    readonly List<Behaviour> leaving = new();
    /// Destroyed behaviours still in `live` (it is closed up once they are many).
    int destroyedInLive;
    bool listsDirty;

    readonly List<SceneObject> destroyObjects = new();
    readonly List<Behaviour> destroyBehaviours = new();
    /// <summary>
    /// `at` is a moment on `Clock.Time`, not a number of seconds left.
    /// </summary>
    readonly List<(SceneObject obj, double at)> delayedDestroys = new();

    readonly List<bool> pendingPause = new();
    bool pendingQuit;
    int liveObjectCount;

    public Scene KeptScene { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public int LiveObjectCount => liveObjectCount;
    public int LiveBehaviourCount => live.Count - destroyedInLive;
    public int RunningRoutineCount => Routines.Count;

    /// `platform` null: the state set up on this thread before the engine existed, if any, or
    /// a fresh headless one. `ownsPlatform`: the platform ends with the engine.
    public Engine(PlatformState platform = null, bool ownsPlatform = true)
    {
        if (platform == null)
        {
            // With no platform passed in, the `ownsPlatform` argument is overridden by what
            // `TakePending` reports.
            platform = PlatformState.TakePending(out bool owned) ?? new PlatformState();
            ownsPlatform = owned;
        }
        else PlatformState.DropPending();
        Platform = platform;
        this.ownsPlatform = ownsPlatform;
        Routines = new RoutineScheduler(this);
        KeptScene = new Scene(this, "KeptAcrossLoads");
        ActiveScene = new Scene(this, "Scene");
        loaded.Add(ActiveScene);
        // Set before the physics world is built, so `Engine.Current` already gives this engine
        // inside that constructor.
        current = this;
        Physics = new PhysicsWorld(this);
    }

    /// Makes this engine the one behaviours see (hosts call it before each frame).
    public void MakeCurrent() => current = this;

    /// <summary>
    /// During a build, objects land in the scene being built even when it is loaded additively and
    /// is not the active one.
    /// </summary>
    internal Scene SceneForNewObjects => buildingScene ?? ActiveScene;

    // ---- the frame ----

    /// Runs one frame of `realSeconds` of real time; `render` draws (window host only).
    public void Frame(double realSeconds, Action render = null)
    {
        current = this;
        long at = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.Advance(realSeconds);

        // 1. input and app events
        Phase = FramePhase.Input;
        Platform.MainThread.Drain();
        Input.BeginFrame();
        InputPolled?.Invoke();
        DeliverAppEvents();
        at = Costs.Add(FrameCosts.Phase.InputAndEvents, at);

        // 2. physics
        int guard = (int)Math.Ceiling(Clock.MaximumStep / Clock.FixedStep) + 2;
        while (Clock.PhysicsAccumulator >= Clock.FixedStep - 1e-9 && guard-- > 0)
        {
            Clock.InPhysicsStep = true;
            int count = physicsList.Count;
            for (int i = 0; i < count; i++)
            {
                var b = physicsList.At(i);
                if (b != null && b.HadFirstFrame && b.IsActiveAndEnabled) Call(b, Step.Physics);
            }
            at = Costs.Add(FrameCosts.Phase.PhysicsBehaviours, at);
            at = Physics.Step(Clock.FixedStep, at);
            Clock.InPhysicsStep = false;
            Clock.FixedTime += Clock.FixedStep;
            Clock.PhysicsAccumulator -= Clock.FixedStep;
            PhysicsStepped?.Invoke();
        }
        if (guard <= 0) Clock.PhysicsAccumulator = 0;
        Phase = FramePhase.AfterPhysics;
        PhysicsDone?.Invoke();

        // 3. first frames
        RunFirstFrames();
        at = Costs.Add(FrameCosts.Phase.FirstFrames, at);

        // 4. every frame
        {
            int count = frameList.Count;
            var before = BeforeFrameStep;
            for (int i = 0; i < count; i++)
            {
                before?.Invoke(i);
                var b = frameList.At(i);
                FrameStepIndex = i;
                if (b != null && b.HadFirstFrame && b.IsActiveAndEnabled) Call(b, Step.Frame);
            }
            FrameStepIndex = int.MaxValue;
            before?.Invoke(int.MaxValue);
        }
        at = Costs.Add(FrameCosts.Phase.FrameSteps, at);

        // 5. routines
        Routines.ResumeFrame();
        at = Costs.Add(FrameCosts.Phase.Routines, at);

        // 6. rendering
        if (render != null)
        {
            try { render(); }
            catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
            at = Costs.Add(FrameCosts.Phase.Render, at);
        }

        // 7. end of frame
        Routines.ResumeEndOfFrame();
        at = Costs.Add(FrameCosts.Phase.EndOfFrame, at);

        // 8. destroys, then loads
        CarryOutDestroys();
        at = Costs.Add(FrameCosts.Phase.Destroys, at);
        if (listsDirty) UpdateLists(false);
        at = Costs.Add(FrameCosts.Phase.ListUpkeep, at);
        RunPendingLoads();
        Phase = FramePhase.BetweenFrames;
        FrameStepIndex = -1;
        FrameEnded?.Invoke();
        Costs.Add(FrameCosts.Phase.SceneLoads, at);
    }

    /// <summary>
    /// Works through the list in rounds. With 3 entries pending and one of them enabling a fourth,
    /// round one covers indexes 0 to 2 and round two index 3.
    /// </summary>
    void RunFirstFrames()
    {
        // Behaviours that appear during a first-frame step get theirs in the same frame.
        int start = 0, rounds = 0;
        // Eight rounds at most, so behaviours that keep spawning others cannot hold the frame
        // forever; what is left over waits for the next frame.
        while (start < firstFramePending.Count && rounds++ < 8)
        {
            int end = firstFramePending.Count;
            for (int i = start; i < end; i++)
            {
                var b = firstFramePending[i];
                if (b.HadFirstFrame || !b.IsActiveAndEnabled) continue;
                // Set even when the behaviour has no first-frame step, because the frame and
                // physics loops skip anything without this flag. Setting it before the call also
                // keeps the step from running twice.
                b.HadFirstFrame = true;
                if ((b.Steps & StepMask.FirstFrame) != 0) Call(b, Step.FirstFrame);
            }
            start = end;
        }
        // The list empties; a behaviour that was inactive joins again when it is enabled.
        int write = 0;
        for (int read = 0; read < firstFramePending.Count; read++)
        {
            var b = firstFramePending[read];
            // Entries from `start` on were not reached within the round limit, so they move to the
            // front and keep their flag. The others lose it, which lets `Enable` add them again.
            if (read >= start && !b.IsDestroyed) { firstFramePending[write++] = b; continue; }
            b.InFirstFrameList = false;
        }
        firstFramePending.RemoveRange(write, firstFramePending.Count - write);
    }

    enum Step { FirstFrame, Frame, Physics }

    /// <summary>
    /// Catches and logs what a step throws, so one failing behaviour does not cost the others their
    /// step. `Guard` does the same for the less frequent callbacks through a delegate.
    /// </summary>
    static void Call(Behaviour b, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.FirstFrame: b.OnFirstFrame(); break;
                case Step.Frame: b.OnFrame(); break;
                case Step.Physics: b.OnPhysicsStep(); break;
            }
        }
        catch (Exception e) { Log.Error($"{step} step of {b} failed: {e}"); }
    }

    internal static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{what} of {b} failed: {e}"); }
    }

    // ---- app events ----

    /// The app went to the background (true) or came back (false); delivered next frame.
    public void QueueAppPause(bool paused) => pendingPause.Add(paused);

    /// The app is asked to quit; behaviours hear it next frame, then the host stops.
    public void QueueAppQuit() => pendingQuit = true;

    /// <summary>
    /// Pauses are delivered in the order queued, and one that matches the current state is skipped:
    /// while running, true, true, false reaches behaviours as one pause and one return.
    /// </summary>
    void DeliverAppEvents()
    {
        for (int p = 0; p < pendingPause.Count; p++)
        {
            bool paused = pendingPause[p];
            if (paused == IsPaused) continue;
            IsPaused = paused;
            int count = live.Count;
            for (int i = 0; i < count; i++)
            {
                var b = live[i];
                if ((b.Steps & StepMask.Pause) != 0 && b.IsActiveAndEnabled) Guard(b, "App pause", x => x.OnAppPause(paused));
            }
        }
        pendingPause.Clear();
        // `QuitRequested` stays set from here on, so behaviours hear of a quit once however often
        // it is queued.
        if (pendingQuit && !QuitRequested)
        {
            pendingQuit = false;
            QuitRequested = true;
            int count = live.Count;
            for (int i = 0; i < count; i++)
            {
                var b = live[i];
                if ((b.Steps & StepMask.Quit) != 0 && b.IsActiveAndEnabled) Guard(b, "App quit", x => x.OnAppQuit());
            }
        }
    }

    // ---- objects and behaviours ----

    internal void Register(SceneObject obj)
    {
        liveObjectCount++;
        Index(obj);
    }

    internal void Index(SceneObject obj)
    {
        Add(byName, obj.Name, obj);
        if (obj.Tag != SceneObject.Untagged) Add(byTag, obj.Tag, obj);
    }

    /// <summary>
    /// Looks the object up by its present name and tag, so it must run before either is changed. An
    /// untagged object was not put into `byTag`, and the failed lookup is harmless.
    /// </summary>
    internal void Unindex(SceneObject obj)
    {
        if (byName.TryGetValue(obj.Name, out var n)) n.Remove(obj);
        if (byTag.TryGetValue(obj.Tag, out var t)) t.Remove(obj);
    }

    static void Add(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<SceneObject>(1);
        list.Add(obj);
    }

    internal void BehaviourAdded(Behaviour b)
    {
        // A behaviour on an inactive object is left uncreated; `ObjectActivated` creates it when
        // the object first becomes active.
        if (!b.SceneObject.ActiveInHierarchy) return;
        // The same behaviour may be added here and again by `ObjectActivated`; the `Created` check
        // in `EndDeferredCreation` sorts that out.
        if (deferDepth > 0) { deferredCreation.Add(b); return; }
        Create(b);
    }

    /// Holds creation steps back until the matching `EndDeferredCreation`.
    internal void BeginDeferredCreation() => deferDepth++;

    internal void EndDeferredCreation()
    {
        // Only the outermost call goes on: from depth 2 the first call leaves 1 and returns, the
        // second reaches 0 and runs the held steps. Each begin needs exactly one end, hence the
        // `finally` in `LoadSceneNow`.
        if (--deferDepth > 0) return;
        for (int i = 0; i < deferredCreation.Count; i++)
        {
            var b = deferredCreation[i];
            // Checked again at this point, since an earlier creation step or the builder may have
            // created, destroyed or deactivated the behaviour since it was added.
            if (!b.Created && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Create(b);
        }
        deferredCreation.Clear();
    }

    void Create(Behaviour b)
    {
        if (b.Created) return;
        // Set before `OnCreate`, so activating the object from inside that callback does not
        // create the behaviour a second time.
        b.Created = true;
        live.Add(b);
        Guard(b, "Creation step", x => x.OnCreate());
        // `OnCreate` may have switched the behaviour off, or off and on again; `IsEnabledNotified`
        // prevents a second enabled step when `BehaviourEnabledChanged` has already given one.
        if (b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && !b.IsEnabledNotified) Enable(b);
    }

    void Enable(Behaviour b)
    {
        b.IsEnabledNotified = true;
        // The engine's own registration comes before the behaviour's `OnEnabled`, and `Disable`
        // goes the other way round, so both user callbacks run while the behaviour is registered.
        try { b.EngineEnabled(); } catch (Exception e) { Log.Error($"Enabling {b} failed: {e}"); }
        Guard(b, "Enabled step", x => x.OnEnabled());
        // `OnEnabled` may have disabled the behaviour again, in which case it must not join the
        // lists.
        if (!b.IsEnabledNotified) return;
        if (!b.HadFirstFrame && !b.InFirstFrameList)
        {
            b.InFirstFrameList = true;
            firstFramePending.Add(b);
        }
        // The flag outlives a disable until the lists are compacted. Switching off and on within
        // one frame therefore keeps the old place and adds no duplicate, which would run the step
        // twice per frame.
        if (!b.InUpdateLists)
        {
            b.InUpdateLists = true;
            if ((b.Steps & StepMask.Frame) != 0) frameList.Add(b);
            if ((b.Steps & StepMask.Physics) != 0) physicsList.Add(b);
        }
    }

    void Disable(Behaviour b)
    {
        b.IsEnabledNotified = false;
        Guard(b, "Disabled step", x => x.OnDisabled());
        try { b.EngineDisabled(); } catch (Exception e) { Log.Error($"Disabling {b} failed: {e}"); }
        leaving.Add(b);
        listsDirty = true;
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        // Before creation nothing has to happen, as `Create` reads `Enabled` itself.
        if (!b.Created || b.IsDestroyed) return;
        bool shouldRun = b.Enabled && b.SceneObject.ActiveInHierarchy;
        if (shouldRun && !b.IsEnabledNotified) Enable(b);
        else if (!shouldRun && b.IsEnabledNotified) Disable(b);
    }

    internal void ObjectActivated(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            if (!b.Created)
            {
                if (deferDepth > 0) deferredCreation.Add(b);
                else Create(b);
            }
            else if (b.Enabled && !b.IsEnabledNotified) Enable(b);
        }
    }

    /// <summary>
    /// Stops the routines of each behaviour, including ones that were already disabled. Switching
    /// off a single behaviour goes through `Disable` alone, which does not stop routines.
    /// </summary>
    internal void ObjectDeactivated(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsEnabledNotified) Disable(b);
            RoutineScheduler.StopAll(b);
        }
    }

    internal void HierarchyChanged(SceneObject obj) => Physics.HierarchyChanged(obj);

    // ---- destroying ----

    internal void QueueDestroy(SceneObject obj)
    {
        // The pending flag keeps an object from being queued twice; until the frame's end it stays
        // active and findable.
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Behaviour b)
    {
        if (b.DestroyPending) return;
        b.DestroyPending = true;
        destroyBehaviours.Add(b);
    }

    /// <summary>
    /// Measured in game time. Zero seconds falls due at the end of the same frame when asked for
    /// before the destroy step.
    /// </summary>
    internal void QueueDestroyLater(SceneObject obj, float seconds) => delayedDestroys.Add((obj, Clock.Time + seconds));

    void CarryOutDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Walked backwards, so `RemoveAt` does not shift entries still to be visited.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = delayedDestroys[i];
                if (obj.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (Clock.Time >= at) { delayedDestroys.RemoveAt(i); QueueDestroy(obj); }
            }
        }
        // Destroy steps may destroy more; keep going until nothing is left.
        int rounds = 0;
        // Limited to 16 rounds, so destroy steps that keep queuing more cannot hang the frame;
        // anything left stays queued for the next one.
        while ((destroyBehaviours.Count > 0 || destroyObjects.Count > 0) && rounds++ < 16)
        {
            for (int i = 0; i < destroyBehaviours.Count; i++) DestroyBehaviourNow(destroyBehaviours[i]);
            destroyBehaviours.Clear();
            for (int i = 0; i < destroyObjects.Count; i++) DestroyObjectNow(destroyObjects[i]);
            destroyObjects.Clear();
        }
    }

    void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.IsEnabledNotified) Disable(b);
        RoutineScheduler.StopAll(b);
        if (b.Created) Guard(b, "Destroyed step", x => x.OnDestroyed());
        if (b.Created) destroyedInLive++;
        b.IsDestroyed = true;
        b.SceneObject.behaviours.Remove(b);
        listsDirty = true;
    }

    /// <summary>
    /// Goes over the subtree three times: everything is disabled, then everything hears
    /// `OnDestroyed`, and only then is anything marked. A destroyed step can thus still reach its
    /// parent, children and siblings before they count as destroyed.
    /// </summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        NotifyDisabledRecursive(obj);
        NotifyDestroyedRecursive(obj);
        // Only the top object is unlinked; its descendants stay attached to it, which the marking
        // pass relies on to find them.
        if (obj.Transform.Parent != null) obj.Transform.Parent.children.Remove(obj.Transform);
        else obj.Scene?.roots.Remove(obj);
        MarkDestroyedRecursive(obj);
        listsDirty = true;
    }

    void NotifyDisabledRecursive(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsEnabledNotified) Disable(b);
            RoutineScheduler.StopAll(b);
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) NotifyDisabledRecursive(kids[i].SceneObject);
    }

    void NotifyDestroyedRecursive(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Created && !b.IsDestroyed) Guard(b, "Destroyed step", x => x.OnDestroyed());
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) NotifyDestroyedRecursive(kids[i].SceneObject);
    }

    void MarkDestroyedRecursive(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchyRaw(false);
        Unindex(obj);
        liveObjectCount--;
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Created && !b.IsDestroyed) destroyedInLive++;
            b.IsDestroyed = true;
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyedRecursive(kids[i].SceneObject);
    }

    /// Behaviours that left this frame (disabled or destroyed, and not back) leave the update
    /// lists: they join again at the end when re-enabled. `all` closes every list up at once.
    void UpdateLists(bool all)
    {
        listsDirty = false;
        for (int i = 0; i < leaving.Count; i++)
        {
            var b = leaving[i];
            if (!b.InUpdateLists || b.IsActiveAndEnabled) continue;
            b.InUpdateLists = false;
            b.ListEpoch++;
            if (!all)
            {
                if ((b.Steps & StepMask.Frame) != 0) frameList.EntryLeft();
                if ((b.Steps & StepMask.Physics) != 0) physicsList.EntryLeft();
            }
        }
        leaving.Clear();
        if (all)
        {
            frameList.Compact();
            physicsList.Compact();
        }
        if (all ? destroyedInLive > 0 : destroyedInLive > 256 && destroyedInLive * 4 > live.Count)
        {
            int write = 0;
            for (int read = 0; read < live.Count; read++)
                if (!live[read].IsDestroyed) live[write++] = live[read];
            live.RemoveRange(write, live.Count - write);
            destroyedInLive = 0;
        }
        int kept = 0;
        for (int read = 0; read < firstFramePending.Count; read++)
        {
            var b = firstFramePending[read];
            if (b.IsDestroyed) { b.InFirstFrameList = false; continue; }
            firstFramePending[kept++] = b;
        }
        firstFramePending.RemoveRange(kept, firstFramePending.Count - kept);
    }

    // ---- finding ----

    internal SceneObject FindByName(string name)
    {
        if (name == null || !byName.TryGetValue(name, out var list)) return null;
        // Among several active objects of one name, the one indexed earliest wins.
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) return list[i];
        return null;
    }

    internal SceneObject FindByTag(string tag)
    {
        if (tag == null || !byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) return list[i];
        return null;
    }

    internal List<SceneObject> FindAllByTag(string tag)
    {
        var result = new List<SceneObject>();
        if (tag == null || !byTag.TryGetValue(tag, out var list)) return result;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) result.Add(list[i]);
        return result;
    }

    /// <summary>
    /// Searches in creation order and also finds disabled behaviours, as long as their object is
    /// active. Behaviours still held back by a deferral are not in `live` yet and are not found.
    /// `T` may be an interface.
    /// </summary>
    internal T FindBehaviour<T>() where T : class
    {
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i];
            if (b is T t && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    internal List<T> FindBehaviours<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i];
            if (b is T t && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) result.Add(t);
        }
        return result;
    }

    /// Every live object of the loaded scenes, roots first, depth first.
    public void ForEachObject(Action<SceneObject> visit)
    {
        void Walk(SceneObject o)
        {
            visit(o);
            var kids = o.Transform.children;
            for (int i = 0; i < kids.Count; i++) Walk(kids[i].SceneObject);
        }
        for (int s = 0; s < loaded.Count; s++)
            for (int i = 0; i < loaded[s].roots.Count; i++) Walk(loaded[s].roots[i]);
        for (int i = 0; i < KeptScene.roots.Count; i++) Walk(KeptScene.roots[i]);
    }

    // ---- scenes ----

    internal void RegisterScene(string name, Action builder)
    {
        if (string.IsNullOrEmpty(name) || builder == null) throw new ArgumentException("A scene needs a name and a builder.");
        // Registering a name again replaces its builder. Names are compared ordinally, so upper
        // and lower case differ.
        sceneBuilders[name] = builder;
    }

    internal bool IsSceneRegistered(string name) => name != null && sceneBuilders.ContainsKey(name);

    internal void QueueLoad(string name, bool additive) => pendingLoads.Add((name, additive, false));
    internal void QueueUnload(string name) => pendingLoads.Add((name, false, true));

    internal Scene FindLoadedScene(string name)
    {
        // An additive load can bring in the same scene name twice; the one loaded earliest is
        // returned, and so unloaded first.
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    /// Loads at once (hosts use it for the start scene; the game queues loads instead).
    public void LoadSceneNow(string name, bool additive = false)
    {
        current = this;
        // Looked up before anything is destroyed, so a wrong name leaves the current scenes
        // intact. Null becomes an empty name, which `RegisterScene` refuses, because a dictionary
        // lookup throws on null.
        if (!sceneBuilders.TryGetValue(name ?? "", out var builder))
        {
            Log.Error($"Scene '{name}' is not registered; the current scenes stay.");
            return;
        }
        if (!additive)
        {
            for (int s = 0; s < loaded.Count; s++) DestroyScene(loaded[s]);
            loaded.Clear();
        }
        var scene = new Scene(this, name);
        loaded.Add(scene);
        if (!additive) ActiveScene = scene;
        // Remembered so that a load started from inside another scene's builder hands object
        // placement back to the outer scene.
        var previous = buildingScene;
        buildingScene = scene;
        // Creation steps wait until the builder is done, so each `OnCreate` can find objects the
        // builder added after its own.
        BeginDeferredCreation();
        try { builder(); }
        catch (Exception e) { Log.Error($"Building scene '{name}' failed: {e}"); }
        finally
        {
            // Restored before the held creation steps run, so objects made in an `OnCreate` go to
            // `ActiveScene`, not to an additively loaded scene. After a failed build, whatever was
            // already built still gets its creation steps and `SceneLoaded` is raised.
            buildingScene = previous;
            EndDeferredCreation();
        }
        SceneLoaded?.Invoke(scene);
    }

    void DestroyScene(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var root in roots) DestroyObjectNow(root);
        scene.IsLoaded = false;
        UpdateLists(true);
    }

    void RunPendingLoads()
    {
        if (pendingLoads.Count == 0) return;
        var work = pendingLoads.ToArray();
        // Emptied before the work starts, so loads queued by a builder or creation step run at the
        // end of the next frame, not in this loop.
        pendingLoads.Clear();
        foreach (var (name, additive, unload) in work)
        {
            if (unload)
            {
                var scene = FindLoadedScene(name);
                if (scene == null) { Log.Warning($"Scene '{name}' is not loaded; nothing to unload."); continue; }
                DestroyScene(scene);
                loaded.Remove(scene);
                if (ActiveScene == scene)
                {
                    // Keeps `ActiveScene` non-null and listed in `loaded`: the earliest remaining
                    // scene takes over, or a new empty one if the last was unloaded.
                    ActiveScene = loaded.Count > 0 ? loaded[0] : new Scene(this, "Scene");
                    if (loaded.Count == 0) loaded.Add(ActiveScene);
                }
            }
            else LoadSceneNow(name, additive);
        }
    }

    /// Tears everything down (tests and hosts at exit).
    public void Shutdown()
    {
        // Scenes go before the platform, because disabling behaviours still removes them from the
        // platform's registries.
        for (int s = 0; s < loaded.Count; s++) DestroyScene(loaded[s]);
        DestroyScene(KeptScene);
        loaded.Clear();
        Routines.Clear();
        Physics.Clear();
        if (ownsPlatform) Platform.Dispose();
        // Clears the current engine only if it is this one, so shutting down an old engine does
        // not hide another running on the same thread.
        if (current == this) current = null;
        PlatformState.DropPending();
    }
}
