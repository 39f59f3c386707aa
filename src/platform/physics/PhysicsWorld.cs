using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bumperdash.Platform;

/// The engine's rigid-body world on Jitter2. Colliders and bodies register as they are
/// enabled; each fixed step syncs moved transforms in, steps Jitter, writes poses back and
/// then delivers collision and trigger callbacks (after the step, so callbacks can change
/// anything).
public sealed class PhysicsWorld : IBroadPhaseFilter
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
    readonly List<PhysicsBody> fresh = new();
    readonly Dictionary<ulong, ColliderShape> shapes = new();

    struct TriggerPair
    {
        public ColliderShape A, B;
        public long Seen;
        public bool Entered;
    }

    struct ContactPair
    {
        public ColliderShape A, B;
        public long Seen;
        public bool Begun;
    }

    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionBegin, CollisionEnd }

    struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public SceneObject BodyObjectA, BodyObjectB;
        public Collision ForA, ForB;
    }

    readonly Dictionary<PairKey, TriggerPair> triggerPairs = new();
    readonly Dictionary<PairKey, ContactPair> contactPairs = new();
    readonly List<PairKey> removeKeys = new();
    List<PhysicsEvent> queue = new();
    List<PhysicsEvent> dispatching = new();
    bool stepping;
    long stepCount;

    // Query scratch (one query at a time: everything runs on the main thread).
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> queryHits = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    int rayMask;
    bool rayTriggers;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        // The deterministic solver: the same inputs give the same steps on every run, so a
        // seeded drive can be replayed exactly. It costs no measurable time at our body counts.
        Jitter = new World { BroadPhaseFilter = this, Gravity = gravity.ToJ(), SolveMode = SolveMode.Deterministic };
        for (int i = 0; i < 32; i++) layerCollides[i] = ~0u;
        rayFilter = RayAccepts;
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

    static int LayerOf(Collider c) => c.SceneObject.Layer & 31;

    bool LayersCollide(Collider a, Collider b) => (layerCollides[LayerOf(a)] & (1u << LayerOf(b))) != 0;

    /// Number of bodies in the Jitter world (statics included).
    public int BodyCount => Jitter.RigidBodies.Count;
    public int ColliderCount => shapes.Count;

    // ---- registration ----

    static PhysicsBody FindBodyFor(Collider c)
    {
        for (var t = c.SceneObject.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.Body != null) return rb.Body;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Shape != null || c.SceneObject.IsTemplate) return;
        var shape = new ColliderShape(c) { IsTrigger = c.IsTrigger };
        c.Shape = shape;
        shapes[shape.ShapeId] = shape;
        var owner = FindBodyFor(c);
        bool ok = owner != null ? Attach(owner, shape) : CreateStatic(shape);
        if (!ok)
        {
            shapes.Remove(shape.ShapeId);
            c.Shape = null;
        }
    }

    internal void RemoveCollider(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        EndPairs(shape);
        Detach(shape);
        shapes.Remove(shape.ShapeId);
        c.Shape = null;
    }

    internal void TriggerFlagChanged(Collider c)
    {
        // Contacts end and trigger overlaps start afresh (or the other way round).
        RemoveCollider(c);
        if (c.IsActiveAndEnabled) AddCollider(c);
    }

    internal void GeometryChanged(Collider c)
    {
        var shape = c.Shape;
        if (shape?.Owner == null) return;
        var owner = shape.Owner;
        if (owner.IsStatic) SyncStaticPose(owner, teleport: true);
        else Reshape(owner, shape);
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body != null || rb.SceneObject.IsTemplate) return;
        var t = rb.Transform;
        if (!PhysicsConvert.IsFinite(t.Position)) { Log.Error($"Rigid body '{rb.SceneObject.Name}' has no valid position; it is not simulated."); return; }
        var body = Jitter.CreateRigidBody();
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        var pb = new PhysicsBody(this, body, rb, rb.SceneObject) { Stamp = t.ChangeStamp, CreatedStep = stepCount };
        rb.Body = pb;
        body.MotionType = rb.WantedMotionType;
        body.AffectedByGravity = rb.UseGravity;
        pb.ApplyConstraints();
        AddToList(moving, pb, true);
        // Colliders of the hierarchy that now belong to this body move over.
        CollectInto(pb, rb.SceneObject);
        pb.ApplyMass();
    }

    void CollectInto(PhysicsBody pb, SceneObject obj)
    {
        var list = obj.behaviours;
        if (obj != pb.SceneObject)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody other && other.Body != null) return; // has its own body
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c && c.Shape != null && c.Shape.Owner != pb)
            {
                Detach(c.Shape);
                if (!Attach(pb, c.Shape)) DropShape(c);
            }
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) CollectInto(pb, kids[i].SceneObject);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var pb = rb.Body;
        if (pb == null) return;
        rb.Body = null;
        RemoveFromList(pb);
        var list = pb.Shapes.ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            var shape = list[i];
            Detach(shape);
            var c = shape.Collider;
            var owner = FindBodyFor(c);
            bool ok = owner != null ? Attach(owner, shape) : CreateStatic(shape);
            if (!ok) DropShape(c);
        }
        Jitter.Remove(pb.Body);
    }

    /// An object moved to another parent: its colliders may now belong to another body.
    internal void HierarchyChanged(SceneObject obj)
    {
        if (obj == null || obj.IsTemplate) return;
        Rehome(obj);
    }

    void Rehome(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.Shape == null) continue;
            var shape = c.Shape;
            var owner = FindBodyFor(c);
            if (owner != null && owner == shape.Owner) { Reshape(owner, shape); continue; }
            if (owner == null && shape.Owner != null && shape.Owner.IsStatic) { SyncStaticPose(shape.Owner, teleport: true); continue; }
            Detach(shape);
            bool ok = owner != null ? Attach(owner, shape) : CreateStatic(shape);
            if (!ok) DropShape(c);
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) Rehome(kids[i].SceneObject);
    }

    void DropShape(Collider c)
    {
        if (c.Shape == null) return;
        EndPairs(c.Shape);
        shapes.Remove(c.Shape.ShapeId);
        c.Shape = null;
    }

    bool CreateStatic(ColliderShape shape)
    {
        var c = shape.Collider;
        var t = c.Transform;
        var position = c.WorldShapePosition;
        if (!PhysicsConvert.IsFinite(position)) { Log.Error($"Collider on '{c.SceneObject.Name}' has no valid position; it is not simulated."); return false; }
        c.ApplyDimensions(shape, t.LossyScale);
        shape.LocalPosition = JVector.Zero;
        shape.LocalRotation = JQuaternion.Identity;
        var body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        var pb = new PhysicsBody(this, body, null, c.SceneObject) { Stamp = t.ChangeStamp, CreatedStep = stepCount };
        try { body.AddShape(shape, MassInertiaUpdateMode.Preserve); }
        catch (Exception e)
        {
            Log.Error($"Collider on '{c.SceneObject.Name}' cannot be simulated: {e.Message}");
            Jitter.Remove(body);
            return false;
        }
        shape.Owner = pb;
        shape.Stamp = t.ChangeStamp;
        pb.Shapes.Add(shape);
        AddToList(statics, pb, false);
        fresh.Add(pb);
        return true;
    }

    bool Attach(PhysicsBody pb, ColliderShape shape)
    {
        var c = shape.Collider;
        var t = c.Transform;
        c.ApplyDimensions(shape, t.LossyScale);
        LocalPlacement(pb, c, out shape.LocalPosition, out shape.LocalRotation);
        try { pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve); }
        catch (Exception e)
        {
            Log.Error($"Collider on '{c.SceneObject.Name}' cannot be simulated: {e.Message}");
            return false;
        }
        shape.Owner = pb;
        shape.Stamp = t.ChangeStamp;
        pb.Shapes.Add(shape);
        pb.ApplyMass();
        pb.Wake();
        return true;
    }

    void Detach(ColliderShape shape)
    {
        var pb = shape.Owner;
        if (pb == null) return;
        shape.Owner = null;
        pb.Shapes.Remove(shape);
        if (shape.RigidBody != null) pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (pb.IsStatic)
        {
            RemoveFromList(pb);
            fresh.Remove(pb);
            Jitter.Remove(pb.Body);
        }
        else pb.ApplyMass();
    }

    /// The collider's placement in its body's frame.
    static void LocalPlacement(PhysicsBody pb, Collider c, out JVector position, out JQuaternion rotation)
    {
        var bodyRotation = pb.Body.Orientation.ToQ();
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(c.WorldShapePosition - pb.Body.Position.ToV(), inverse);
        position = offset.ToJ();
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation).ToJ();
    }

    /// Re-reads a collider's size and placement on its body; the shape is re-added only when
    /// something really changed.
    void Reshape(PhysicsBody pb, ColliderShape shape)
    {
        var c = shape.Collider;
        var t = c.Transform;
        shape.Stamp = t.ChangeStamp;
        var oldPosition = shape.LocalPosition;
        var oldRotation = shape.LocalRotation;
        bool sizeChanged = c.ApplyDimensions(shape, t.LossyScale);
        LocalPlacement(pb, c, out var position, out var rotation);
        bool moved = (position - oldPosition).LengthSquared() > 1e-8f ||
                     MathF.Abs(JQuaternion.Dot(rotation, oldRotation)) < 0.999999f;
        if (!sizeChanged && !moved) return;
        pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        shape.LocalPosition = position;
        shape.LocalRotation = rotation;
        try { pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve); }
        catch (Exception e)
        {
            Log.Error($"Collider on '{c.SceneObject.Name}' cannot be simulated: {e.Message}");
            pb.Shapes.Remove(shape);
            shape.Owner = null;
            DropShape(c);
        }
        pb.ApplyMass();
        pb.Wake();
    }

    /// Puts a static collider's body where its transform is now (size included).
    void SyncStaticPose(PhysicsBody pb, bool teleport)
    {
        var shape = pb.Shapes[0];
        var c = shape.Collider;
        var t = c.Transform;
        pb.Stamp = t.ChangeStamp;
        shape.Stamp = pb.Stamp;
        var position = c.WorldShapePosition;
        if (!PhysicsConvert.IsFinite(position)) return;
        if (c.ApplyDimensions(shape, t.LossyScale))
        {
            pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (teleport)
        {
            pb.Body.Position = position.ToJ();
            pb.Body.Orientation = t.Rotation.ToJ();
        }
    }

    static void AddToList(List<PhysicsBody> list, PhysicsBody pb, bool isMoving)
    {
        pb.Index = list.Count;
        pb.InMovingList = isMoving;
        list.Add(pb);
    }

    void RemoveFromList(PhysicsBody pb)
    {
        if (pb.Index < 0) return;
        var list = pb.InMovingList ? moving : statics;
        int last = list.Count - 1;
        var tail = list[last];
        list[pb.Index] = tail;
        tail.Index = pb.Index;
        list.RemoveAt(last);
        pb.Index = -1;
    }

    // ---- the step ----

    /// Advances the simulation one fixed step and delivers collision and trigger callbacks.
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        SyncStatics();
        SyncMoving(dt);
        fresh.Clear();
        stepCount++;
        stepping = true;
        try { Jitter.Step(dt, false); }
        catch (Exception e) { Log.Error($"Physics step failed: {e}"); }
        finally { stepping = false; }
        WriteBack();
        CollectTriggers();
        CollectContacts();
        Dispatch();
    }

    void SyncStatics()
    {
        for (int i = statics.Count - 1; i >= 0; i--)
        {
            var pb = statics[i];
            if (pb.Transform.ChangeStamp == pb.Stamp) continue;
            var c = pb.Shapes[0].Collider;
            var target = c.WorldShapePosition;
            bool jump = pb.CreatedStep == stepCount ||
                        !PhysicsConvert.IsFinite(target) ||
                        Vector3.DistanceSquared(target, pb.Body.Position.ToV()) > TeleportDistance * TeleportDistance;
            if (jump) { SyncStaticPose(pb, teleport: true); continue; }
            // Game code moves it (traffic): carry it as a kinematic body from now on.
            SyncStaticPose(pb, teleport: false);
            pb.Stamp = uint.MaxValue ^ pb.Stamp; // makes SyncMoving see the move
            RemoveFromList(pb);
            pb.Following = true;
            pb.StillSteps = 0;
            pb.Body.MotionType = MotionType.Kinematic;
            AddToList(moving, pb, true);
        }
    }

    void SyncMoving(float dt)
    {
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var pb = moving[i];
            if (pb.Owner == null) SyncFollower(pb, dt);
            else SyncRigidBody(pb, dt);
        }
    }

    void SyncFollower(PhysicsBody pb, float dt)
    {
        var c = pb.Shapes[0].Collider;
        var t = c.Transform;
        if (t.ChangeStamp == pb.Stamp)
        {
            pb.Body.Velocity = JVector.Zero;
            pb.Body.AngularVelocity = JVector.Zero;
            pb.PreVelocity = Vector3.Zero;
            if (++pb.StillSteps >= StillStepsBeforeStatic)
            {
                RemoveFromList(pb);
                pb.Following = false;
                pb.Body.MotionType = MotionType.Static;
                AddToList(statics, pb, false);
            }
            return;
        }
        pb.StillSteps = 0;
        pb.Stamp = t.ChangeStamp;
        pb.Shapes[0].Stamp = pb.Stamp;
        var shape = pb.Shapes[0];
        if (c.ApplyDimensions(shape, t.LossyScale)) { pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve); pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve); }
        TravelTo(pb, c.WorldShapePosition, t.Rotation, dt);
    }

    void SyncRigidBody(PhysicsBody pb, float dt)
    {
        var rb = pb.Owner;
        var t = pb.Transform;
        bool moved = t.ChangeStamp != pb.Stamp;
        // Child colliders placed anew by game code.
        for (int s = 0; s < pb.Shapes.Count; s++)
        {
            var shape = pb.Shapes[s];
            if (shape.Collider.Transform.ChangeStamp != shape.Stamp && shape.Collider.SceneObject != pb.SceneObject)
            {
                if (moved) { shape.Stamp = shape.Collider.Transform.ChangeStamp; continue; } // whole hierarchy moved
                Reshape(pb, shape);
                if (s >= pb.Shapes.Count || pb.Shapes[s] != shape) s--;
            }
            else shape.Stamp = shape.Collider.Transform.ChangeStamp;
        }
        var body = pb.Body;
        if (rb.IsKinematic)
        {
            var position = rb.HasPendingMove ? rb.PendingPosition : t.Position;
            var rotation = rb.HasPendingRotation ? rb.PendingRotation : t.Rotation;
            if (moved || rb.HasPendingMove || rb.HasPendingRotation) TravelTo(pb, position, rotation, dt);
            else
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                pb.PreVelocity = Vector3.Zero;
            }
        }
        else
        {
            if (moved && PhysicsConvert.IsFinite(t.Position))
            {
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
                pb.Wake();
            }
            if (rb.HasPendingMove) { body.Position = rb.PendingPosition.ToJ(); pb.Wake(); }
            if (rb.HasPendingRotation) { body.Orientation = rb.PendingRotation.ToJ(); pb.Wake(); }
            var change = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt + rb.PendingImpulse / rb.Mass + rb.PendingVelocityChange;
            if (change != Vector3.Zero)
            {
                body.Velocity = pb.MaskLinear(body.Velocity.ToV() + change).ToJ();
                pb.Wake();
            }
            float linear = rb.Drag * dt, angular = rb.AngularDrag * dt;
            body.Damping = (linear / (1f + linear), angular / (1f + angular));
            pb.PreVelocity = body.Velocity.ToV();
        }
        pb.Stamp = t.ChangeStamp;
        rb.ClearPending();
    }

    /// Sets a kinematic body's velocities so that it arrives at the pose by the end of the step.
    static void TravelTo(PhysicsBody pb, Vector3 position, Quaternion rotation, float dt)
    {
        var body = pb.Body;
        if (!PhysicsConvert.IsFinite(position)) return;
        var current = body.Position.ToV();
        if (Vector3.DistanceSquared(position, current) > TeleportDistance * TeleportDistance)
        {
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            pb.PreVelocity = Vector3.Zero;
            return;
        }
        var velocity = (position - current) / dt;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(body.Orientation.ToQ()));
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        var angularVelocity = Vector3.Zero;
        if (sin > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sin, delta.W);
            angularVelocity = axis / sin * (angle / dt);
        }
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
        pb.PreVelocity = velocity;
        if (!body.IsActive) body.SetActivationState(true);
    }

    void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (!pb.IsDynamic || !pb.Body.IsActive) continue;
            var t = pb.Transform;
            var position = pb.Body.Position.ToV();
            var rotation = pb.Body.Orientation.ToQ();
            if (!PhysicsConvert.IsFinite(position)) continue;
            t.SetPositionAndRotation(position, rotation);
            pb.Stamp = t.ChangeStamp;
            for (int s = 0; s < pb.Shapes.Count; s++) pb.Shapes[s].Stamp = pb.Shapes[s].Collider.Transform.ChangeStamp;
        }
    }

    // ---- triggers ----

    /// Jitter asks for every pair whose boxes overlap: pairs with a trigger are tested for
    /// overlap here and never reach the contact solver.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!LayersCollide(a.Collider, b.Collider)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return false;
        // Two colliders that never move do not report each other.
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        if (Overlaps(a, b)) MarkTrigger(a, b);
        return false;
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null || bodyA == bodyB) return false;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var oa = bodyA.Orientation; var ob = bodyB.Orientation;
        var pa = bodyA.Position; var pbp = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pbp);
    }

    void MarkTrigger(ColliderShape a, ColliderShape b)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, new PairKey(a.ShapeId, b.ShapeId), out bool exists);
        if (!exists) { pair.A = a; pair.B = b; }
        pair.Seen = stepCount;
    }

    void CollectTriggers()
    {
        removeKeys.Clear();
        foreach (var key in triggerPairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
            bool inside = pair.Seen == stepCount;
            // Pairs Jitter did not ask about (sleeping bodies, shapes moved to another body)
            // are tested directly.
            if (!inside && pair.A.Owner != null && pair.B.Owner != null) inside = Overlaps(pair.A, pair.B);
            if (inside)
            {
                pair.Seen = stepCount;
                Queue(pair.Entered ? EventKind.TriggerStay : EventKind.TriggerEnter, pair.A, pair.B, null, null);
                pair.Entered = true;
            }
            else
            {
                if (pair.Entered) Queue(EventKind.TriggerExit, pair.A, pair.B, null, null);
                removeKeys.Add(key);
            }
        }
        for (int i = 0; i < removeKeys.Count; i++) triggerPairs.Remove(removeKeys[i]);
    }

    // ---- contacts ----

    void CollectContacts()
    {
        var contacts = Jitter.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            if (s1.IsTrigger || s2.IsTrigger) continue;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, new PairKey(s1.ShapeId, s2.ShapeId), out bool exists);
            if (!exists) { pair.A = s1; pair.B = s2; }
            pair.Seen = stepCount;
            if (pair.Begun) continue;
            if (!Touching(ref cd)) continue;
            pair.Begun = true;
            QueueBegin(ref cd, s1, s2);
        }
        removeKeys.Clear();
        foreach (var key in contactPairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, key);
            if (pair.Seen == stepCount) continue;
            if (pair.Begun) QueueEnd(pair.A, pair.B);
            removeKeys.Add(key);
        }
        for (int i = 0; i < removeKeys.Count; i++) contactPairs.Remove(removeKeys[i]);
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// A contact counts once the solver pushed or the surfaces meet (Jitter keeps close but
    /// separate pairs as speculative contacts).
    static bool Touching(ref ContactData cd)
    {
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var c = ref Slot(ref cd, k);
            if (c.Impulse > 0f) return true;
            var a = p1 + c.RelativePosition1;
            var b = p2 + c.RelativePosition2;
            if (JVector.Dot(b - a, c.Normal) <= 1e-3f) return true;
        }
        return false;
    }

    void QueueBegin(ref ContactData cd, ColliderShape s1, ColliderShape s2)
    {
        int count = 0;
        for (int k = 0; k < 4; k++) if ((cd.UsageMask & (1u << k)) != 0) count++;
        var forA = new ContactPoint[count];
        var forB = new ContactPoint[count];
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        float total = 0f;
        var normalSum = Vector3.Zero;
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var c = ref Slot(ref cd, k);
            var a = (p1 + c.RelativePosition1).ToV();
            var b = (p2 + c.RelativePosition2).ToV();
            // Jitter's normal pushes body 2 away from body 1.
            var normal = c.Normal.ToV();
            float separation = Vector3.Dot(b - a, normal);
            var point = (a + b) * 0.5f;
            forA[n] = new ContactPoint { Point = point, Normal = -normal, Separation = separation, ThisCollider = s1.Collider, OtherCollider = s2.Collider };
            forB[n] = new ContactPoint { Point = point, Normal = normal, Separation = separation, ThisCollider = s2.Collider, OtherCollider = s1.Collider };
            total += MathF.Max(c.Impulse, 0f);
            normalSum += normal * MathF.Max(c.Impulse, 0f);
            n++;
        }
        if (normalSum == Vector3.Zero && count > 0) normalSum = forB[0].Normal * 0f;
        var v1 = s1.Owner?.PreVelocity ?? Vector3.Zero;
        var v2 = s2.Owner?.PreVelocity ?? Vector3.Zero;
        var collisionA = new Collision
        {
            Collider = s2.Collider, RigidBody = s2.Owner?.Owner, ThisCollider = s1.Collider,
            Contacts = forA, Impulse = -normalSum, RelativeVelocity = v1 - v2,
        };
        var collisionB = new Collision
        {
            Collider = s1.Collider, RigidBody = s1.Owner?.Owner, ThisCollider = s2.Collider,
            Contacts = forB, Impulse = normalSum, RelativeVelocity = v2 - v1,
        };
        Queue(EventKind.CollisionBegin, s1, s2, collisionA, collisionB);
    }

    void QueueEnd(ColliderShape a, ColliderShape b)
    {
        var forA = new Collision { Collider = b.Collider, RigidBody = b.Owner?.Owner, ThisCollider = a.Collider };
        var forB = new Collision { Collider = a.Collider, RigidBody = a.Owner?.Owner, ThisCollider = b.Collider };
        Queue(EventKind.CollisionEnd, a, b, forA, forB);
    }

    /// A collider leaves the world: the pairs it was in end now.
    void EndPairs(ColliderShape shape)
    {
        if (triggerPairs.Count > 0)
        {
            removeKeys.Clear();
            foreach (var kv in triggerPairs)
            {
                var pair = kv.Value;
                if (pair.A != shape && pair.B != shape) continue;
                if (pair.Entered) Queue(EventKind.TriggerExit, pair.A, pair.B, null, null);
                removeKeys.Add(kv.Key);
            }
            for (int i = 0; i < removeKeys.Count; i++) triggerPairs.Remove(removeKeys[i]);
        }
        if (contactPairs.Count > 0)
        {
            removeKeys.Clear();
            foreach (var kv in contactPairs)
            {
                var pair = kv.Value;
                if (pair.A != shape && pair.B != shape) continue;
                if (pair.Begun) QueueEnd(pair.A, pair.B);
                removeKeys.Add(kv.Key);
            }
            for (int i = 0; i < removeKeys.Count; i++) contactPairs.Remove(removeKeys[i]);
        }
    }

    // ---- callbacks ----

    void Queue(EventKind kind, ColliderShape a, ColliderShape b, Collision forA, Collision forB)
    {
        queue.Add(new PhysicsEvent
        {
            Kind = kind, A = a.Collider, B = b.Collider,
            BodyObjectA = a.Owner?.SceneObject ?? a.Collider.SceneObject,
            BodyObjectB = b.Owner?.SceneObject ?? b.Collider.SceneObject,
            ForA = forA, ForB = forB,
        });
    }

    void Dispatch()
    {
        // Callbacks may end more pairs (a collider destroyed or turned into a trigger); those
        // are delivered in further rounds.
        for (int round = 0; round < 8 && queue.Count > 0; round++)
        {
            (queue, dispatching) = (dispatching, queue);
            for (int i = 0; i < dispatching.Count; i++) Deliver(dispatching[i]);
            dispatching.Clear();
        }
    }

    void Deliver(in PhysicsEvent e)
    {
        bool ending = e.Kind == EventKind.TriggerExit || e.Kind == EventKind.CollisionEnd;
        bool liveA = e.A.Shape != null, liveB = e.B.Shape != null;
        if (!ending && (!liveA || !liveB)) return;
        if (liveA) DeliverSide(e.Kind, e.A, e.BodyObjectA, e.B, e.ForA);
        if (liveB) DeliverSide(e.Kind, e.B, e.BodyObjectB, e.A, e.ForB);
    }

    static void DeliverSide(EventKind kind, Collider self, SceneObject bodyObject, Collider other, Collision collision)
    {
        CallOn(kind, self.SceneObject, other, collision);
        if (bodyObject != null && bodyObject != self.SceneObject) CallOn(kind, bodyObject, other, collision);
    }

    static void CallOn(EventKind kind, SceneObject obj, Collider other, Collision collision)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                    case EventKind.CollisionBegin: b.OnCollisionBegin(collision); break;
                    case EventKind.CollisionEnd: b.OnCollisionEnd(collision); break;
                }
            }
            catch (Exception ex) { Log.Error($"{kind} of {b} failed: {ex}"); }
        }
    }

    // ---- queries ----

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// Statics placed by game code after they were created (in this frame) are put where
    /// their transforms say before a query looks at them.
    void SyncFresh()
    {
        for (int i = 0; i < fresh.Count; i++)
        {
            var pb = fresh[i];
            if (pb.Index >= 0 && !pb.InMovingList && pb.Transform.ChangeStamp != pb.Stamp) SyncStaticPose(pb, teleport: true);
        }
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool includeTriggers, List<Collider> into, Collider[] buffer)
    {
        if (!PhysicsConvert.IsFinite(center) || !PhysicsConvert.IsFinite(halfExtents)) return 0;
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        orientation = Quaternion.Normalize(orientation);
        SyncFresh();
        var half = Vector3.Max(Vector3.Abs(halfExtents) - new Vector3(QuerySkin), Vector3.Zero);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var box = new JBoundingBox((center - extents).ToJ(), (center + extents).ToJ());
        candidates.Clear();
        var sink = new ProxySink { List = candidates };
        Jitter.DynamicTree.Query(ref sink, box);
        var support = SupportPrimitives.CreateBox(half.ToJ());
        var qOrientation = orientation.ToJ();
        var qPosition = center.ToJ();
        int found = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || s.Collider.Shape != s) continue;
            var body = s.RigidBody;
            if (body == null) continue;
            if ((layerMask & (1 << LayerOf(s.Collider))) == 0) continue;
            if (!includeTriggers && s.IsTrigger) continue;
            var shapeBox = s.WorldBoundingBox;
            if (JBoundingBox.Disjoint(shapeBox, box)) continue;
            var bo = body.Orientation; var bp = body.Position;
            if (!NarrowPhase.Overlap(support, s, qOrientation, bo, qPosition, bp)) continue;
            if (buffer != null)
            {
                if (found >= buffer.Length) break;
                buffer[found] = s.Collider;
            }
            else into?.Add(s.Collider);
            found++;
        }
        candidates.Clear();
        return found;
    }

    internal Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool includeTriggers)
    {
        queryHits.Clear();
        OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, queryHits, null);
        var result = queryHits.Count == 0 ? Array.Empty<Collider>() : queryHits.ToArray();
        queryHits.Clear();
        return result;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s || s.Collider.Shape != s) return false;
        if ((rayMask & (1 << LayerOf(s.Collider))) == 0) return false;
        return rayTriggers || !s.IsTrigger;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction)) return false;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        SyncFresh();
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = s.Collider };
        return true;
    }

    /// Everything goes (shutdown).
    internal void Clear()
    {
        foreach (var s in shapes.Values) if (s.Collider.Shape == s) s.Collider.Shape = null;
        for (int i = 0; i < moving.Count; i++) if (moving[i].Owner != null) moving[i].Owner.Body = null;
        shapes.Clear();
        statics.Clear();
        moving.Clear();
        fresh.Clear();
        triggerPairs.Clear();
        contactPairs.Clear();
        queue.Clear();
        dispatching.Clear();
        Jitter.Clear();
    }
}
