using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Bumperdash.Platform;

/// The engine's rigid-body world on Jitter2. Colliders and bodies register as they are
/// enabled; each fixed step syncs moved transforms in, steps Jitter, writes poses back and
/// then delivers collision and trigger callbacks (after the step, so callbacks can change
/// anything). As Jitter splits its `World`, the concerns live in partial files beside this
/// one: Bodies (registration), Step (the syncs and the step), Triggers, Contacts, Callbacks
/// and Queries.
public sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    /// A static collider moved further than this in one step jumps instead of travelling.
    const float TeleportDistance = 10f;
    /// Steps a moved static collider must stand still before it becomes static again.
    const int StillStepsBeforeStatic = 50;
    /// Query boxes shrink by this much so that boxes that only touch do not count.
    const float QuerySkin = 1e-4f;

    readonly Engine engine;
    internal readonly World Jitter;

    Vector3 gravity = new(0f, -9.81f, 0f);
    readonly uint[] layerCollides = new uint[32];

    readonly List<PhysicsBody> statics = new();
    readonly List<PhysicsBody> moving = new();
    /// Statics made since the last step; the first `freshSeen` are in place as of the last
    /// query, unless `freshMoved`.
    readonly List<PhysicsBody> fresh = new();
    int freshSeen;
    bool freshMoved;
    readonly Dictionary<ulong, ColliderShape> shapes = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        // The deterministic solver: the same inputs give the same steps on every run, so a
        // seeded drive can be replayed exactly. It costs no measurable time at our body counts.
        Jitter = new World { BroadPhaseFilter = this, Gravity = gravity.ToJ(), SolveMode = SolveMode.Deterministic };
        PutToSleep(Jitter.NullBody);
        Jitter.DynamicTree.Filter = KeepsPair;
        for (int i = 0; i < 32; i++) layerCollides[i] = ~0u;
        rayFilter = RayAccepts;
        sweepFilter = SweepAccepts;
    }

    // ---- settings ----

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Log.Warning($"Gravity {value} is not a number; keeping {gravity}."); return; }
            gravity = value;
            Jitter.Gravity = value.ToJ();
        }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) { Log.Warning($"Layers {a} and {b}: layers run from 0 to 31; nothing changed."); return; }
        if (ignore) { layerCollides[a] &= ~(1u << b); layerCollides[b] &= ~(1u << a); }
        else { layerCollides[a] |= 1u << b; layerCollides[b] |= 1u << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (layerCollides[a] & (1u << b)) == 0;

    /// Which pairs of touching boxes the broad phase keeps track of: two shapes of different
    /// bodies, one of them simulated or a trigger; a solid pair of which neither is simulated
    /// (a van on the street) could only ever be skipped, step after step. A body whose motion
    /// changes is re-filed (`Refile`), so its pairs are kept again as it is now.
    static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        if (bodyA == null || bodyB == null) return true;
        var typeA = bodyA.MotionType;
        var typeB = bodyB.MotionType;
        if (typeA == MotionType.Dynamic || typeB == MotionType.Dynamic) return true;
        if (typeA == MotionType.Static && typeB == MotionType.Static) return false;
        return a is ColliderShape { IsTrigger: true } || b is ColliderShape { IsTrigger: true };
    }

    /// Files a body's shapes in the broad phase again, after its motion changed.
    internal void Refile(PhysicsBody pb)
    {
        for (int i = 0; i < pb.Shapes.Count; i++) Jitter.DynamicTree.Update(pb.Shapes[i]);
    }

    static int LayerOf(Collider c) => c.SceneObject.Layer & 31;

    bool LayersCollide(Collider a, Collider b) => (layerCollides[LayerOf(a)] & (1u << LayerOf(b))) != 0;

    /// Number of bodies in the Jitter world (statics included).
    public int BodyCount => Jitter.RigidBodies.Count;
    public int ColliderCount => shapes.Count;

    /// Everything goes (shutdown).
    internal void Clear()
    {
        foreach (var s in shapes.Values) if (s.Collider.Shape == s) s.Collider.Shape = null;
        for (int i = 0; i < moving.Count; i++) if (moving[i].Owner != null) moving[i].Owner.Body = null;
        shapes.Clear();
        for (int i = 0; i < statics.Count; i++) statics[i].Transform.Statics = null;
        statics.Clear();
        for (int i = 0; i < movedStatics.Count; i++) movedStatics[i].MoveQueued = false;
        movedStatics.Clear();
        moving.Clear();
        ClearFresh();
        triggerPairs.Clear();
        contactPairs.Clear();
        queue.Clear();
        dispatching.Clear();
        Jitter.Clear();
    }
}
