using System.Runtime.InteropServices;

namespace Bumperdash.Platform;

// Callbacks: what a step found is delivered to the behaviours after it, so they may change anything.
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionBegin, CollisionEnd }

    struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public SceneObject BodyObjectA, BodyObjectB;
        public Collision ForA, ForB;
        public PairKey Pair;
        public int Sequence;
    }
    List<PhysicsEvent> queue = new();
    List<PhysicsEvent> dispatching = new();

    /// Events found in one pass over the pairs go out by the pair's shapes, oldest first.
    /// Jitter hands its pairs over in an order that changes from one process to the next (its
    /// pair hashes are seeded per process), so without this a seeded drive would not replay:
    /// a coin and the multiplier taken in the same step would count in either order.
    /// One delegate for every sort: a comparer struct would be boxed and wrapped anew per sort.
    static readonly Comparison<PhysicsEvent> PairOrder = (x, y) =>
    {
        int c = x.Pair.Low.CompareTo(y.Pair.Low);
        if (c == 0) c = x.Pair.High.CompareTo(y.Pair.High);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    /// Puts the events queued since `start` (one pass over a set of pairs) in pair order.
    void OrderQueuedSince(int start)
    {
        if (queue.Count - start > 1) CollectionsMarshal.AsSpan(queue)[start..].Sort(PairOrder);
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
            Pair = new PairKey(a.ShapeId, b.ShapeId), Sequence = queue.Count,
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
        // An ending still reaches the surviving side, while enter, stay and begin need both shapes
        // alive.
        if (!ending && (!liveA || !liveB)) return;
        if (liveA) DeliverSide(e.Kind, e.A, e.BodyObjectA, e.B, e.ForA);
        if (liveB) DeliverSide(e.Kind, e.B, e.BodyObjectB, e.A, e.ForB);
    }

    static void DeliverSide(EventKind kind, Collider self, SceneObject bodyObject, Collider other, Collision collision)
    {
        CallOn(kind, self.SceneObject, other, collision);
        // The comparison keeps a collider on the body's own object from being told twice.
        if (bodyObject != null && bodyObject != self.SceneObject) CallOn(kind, bodyObject, other, collision);
    }

    static void CallOn(EventKind kind, SceneObject obj, Collider other, Collision collision)
    {
        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            // Catching per behaviour lets the rest of the list hear the event after one throws.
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
}
