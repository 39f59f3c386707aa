using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

// Triggers: pairs with a trigger are tested for overlap in the broad phase and heard entering, staying and leaving.
public sealed partial class PhysicsWorld
{
    struct TriggerPair
    {
        public ColliderShape A, B;
        public long Seen;
        public bool Entered;
    }

    readonly Dictionary<PairKey, TriggerPair> triggerPairs = new();
    /// Trigger pairs tested for overlap in the current step.
    readonly HashSet<PairKey> testedThisStep = new();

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
        // Nobody on either side would hear it (an item lying on the street, a coin beside a
        // passing van): the overlap test is the costly part of a trigger pair.
        if (!HearsTriggers(a) && !HearsTriggers(b)) return false;
        // Continuous collision asks again about pairs the broad phase asked about; nothing has
        // moved in between.
        var key = new PairKey(a.ShapeId, b.ShapeId);
        if (!testedThisStep.Add(key)) return false;
        if (Overlaps(a, b)) MarkTrigger(key, a, b);
        return false;
    }

    /// Whether a behaviour that takes trigger events sits where this shape's events go: on the
    /// collider's object or on the object that carries its body (enabled or not: it may be
    /// enabled before the overlap ends).
    static bool HearsTriggers(ColliderShape shape)
    {
        var own = shape.Collider.SceneObject;
        if (HasTriggerStep(own)) return true;
        var carrier = shape.Owner?.SceneObject;
        return carrier != null && carrier != own && HasTriggerStep(carrier);
    }

    static bool HasTriggerStep(SceneObject obj)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].Steps & StepMask.Triggers) != 0) return true;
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

    void MarkTrigger(PairKey key, ColliderShape a, ColliderShape b)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out bool exists);
        if (!exists) { pair.A = a; pair.B = b; }
        pair.Seen = stepCount;
    }

    void CollectTriggers()
    {
        removeKeys.Clear();
        int queued = queue.Count;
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
        OrderQueuedSince(queued);
    }
}
