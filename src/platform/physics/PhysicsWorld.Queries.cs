/*
 * Answers box overlaps, ray casts and box sweeps from Jitter's tree, with results given as game
 * colliders. Each query checks its input, calls SyncFresh so that newly made statics lie where
 * their transforms say, then lets the tree find shapes that pass the layer mask and trigger
 * choice. Casts hand those choices to their filters through fields, while OverlapBox checks its
 * candidates itself. AddFresh, RemoveFresh and ClearFresh keep the list of new statics, its count
 * of entries already looked at and the per-transform counters in step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

// Queries: boxes and rays against the colliders as their transforms stand now.
public sealed partial class PhysicsWorld
{
    // Query scratch (one query at a time: everything runs on the main thread).
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> queryHits = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    /// <summary>
    /// A filter is given nothing but the proxy, so each cast stores its mask and trigger choice
    /// here before it asks the tree.
    /// </summary>
    int rayMask;
    bool rayTriggers;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    Func<Collider, bool> sweepAccept;

    // ---- queries ----

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// Holds a reference to the caller's list, so hits land there even if the struct itself is
        /// copied.
        /// </summary>
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// Statics placed by game code after they were created (in this frame) are put where
    /// their transforms say before a query looks at them. Those seen by an earlier query are
    /// looked at again only when one of them moved since: a street slice makes thousands of
    /// statics and asks hundreds of queries among them.
    void SyncFresh()
    {
        // Entries below freshSeen were handled by an earlier query. With 3000 seen and 5 added
        // since, only those 5 are visited, unless a move forces a walk from 0.
        int from = freshMoved ? 0 : freshSeen;
        for (int i = from; i < fresh.Count; i++)
        {
            var pb = fresh[i];
            // Bodies that left the statics or now follow a moving transform are passed over; an
            // equal stamp means the pose is already current.
            if (pb.Index >= 0 && !pb.InMovingList && pb.Transform.ChangeStamp != pb.Stamp) SyncStaticPose(pb, teleport: true);
        }
        freshSeen = fresh.Count;
        freshMoved = false;
    }

    /// A transform that carries a fresh static moved.
    internal void FreshStaticMoved() => freshMoved = true;

    /// <summary>
    /// Raises the transform's FreshStatics count, which RemoveFresh or ClearFresh must lower again
    /// exactly once per entry.
    /// </summary>
    void AddFresh(PhysicsBody pb)
    {
        fresh.Add(pb);
        pb.Transform.FreshStatics++;
    }

    void RemoveFresh(PhysicsBody pb)
    {
        int i = fresh.IndexOf(pb);
        if (i < 0) return;
        fresh.RemoveAt(i);
        // Later entries slide down by one, so the mark moves with them. With 5 seen and entry 2
        // removed, the first unseen entry goes from index 5 to 4; a mark left at 5 would skip it.
        if (i < freshSeen) freshSeen--;
        pb.Transform.FreshStatics--;
    }

    /// <summary>
    /// Step calls this after SyncStatics and SyncMoving. The counters are lowered before the list
    /// is emptied, since the list is the way to reach them.
    /// </summary>
    void ClearFresh()
    {
        for (int i = 0; i < fresh.Count; i++) fresh[i].Transform.FreshStatics--;
        fresh.Clear();
        freshSeen = 0;
        freshMoved = false;
    }

    /// <summary>
    /// Returns the number of hits. They go into the buffer if there is one, otherwise they are
    /// appended to the list, which is not cleared here; with neither, they are only counted. A
    /// centre or size that is not finite finds nothing.
    /// </summary>
    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool includeTriggers, List<Collider> into, Collider[] buffer)
    {
        if (!PhysicsConvert.IsFinite(center) || !PhysicsConvert.IsFinite(halfExtents)) return 0;
        // A default quaternion is all zeros and would normalize to NaN, so it is taken as no
        // rotation.
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        orientation = Quaternion.Normalize(orientation);
        SyncFresh();
        // Shrunk by the skin so that boxes which merely touch are not reported; the clamp keeps a
        // very thin box from turning negative.
        var half = Vector3.Max(Vector3.Abs(halfExtents) - new Vector3(QuerySkin), Vector3.Zero);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the upright box around the turned one, as the tree works with upright
        // boxes. Half extents (2, 0.5, 1) turned 90 degrees about Y give (1, 0.5, 2).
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
            // A shape that is no longer its collider's current one is passed over.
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
                // A full buffer ends the search, so the count never exceeds its length and further
                // hits go unreported.
                if (found >= buffer.Length) break;
                buffer[found] = s.Collider;
            }
            else into?.Add(s.Collider);
            found++;
        }
        candidates.Clear();
        return found;
    }

    /// <summary>
    /// Collects into the shared list and copies it out, so the caller may keep the array across
    /// later queries.
    /// </summary>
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
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        SyncFresh();
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        // The direction has unit length, so lambda is a distance in world units. Direction (0, 0,
        // 5) becomes (0, 0, 1), and a lambda of 4 puts the point 4 units along, not 20.
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = s.Collider };
        return true;
    }

    /// <summary>
    /// The layer and trigger checks run first, so the caller's test sees only colliders that passed
    /// them, and the cast to ColliderShape cannot fail.
    /// </summary>
    bool SweepAccepts(IDynamicTreeProxy proxy) =>
        RayAccepts(proxy) && (sweepAccept == null || sweepAccept(((ColliderShape)proxy).Collider));

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance,
        Func<Collider, bool> accept, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!PhysicsConvert.IsFinite(center) || !PhysicsConvert.IsFinite(halfExtents) || !PhysicsConvert.IsFinite(direction)) return false;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        var dir = direction / length;
        SyncFresh();
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        sweepAccept = accept;
        // Unlike OverlapBox, the sweep uses the full size, without taking off the skin.
        var half = Vector3.Abs(halfExtents).ToJ();
        var q = Quaternion.Normalize(orientation).ToJ();
        var position = center.ToJ();
        var sweep = dir.ToJ();
        bool found;
        IDynamicTreeProxy proxy;
        JVector pointB, normal;
        float lambda;
        try
        {
            found = Jitter.DynamicTree.SweepCastBox(half, q, position, sweep, float.IsFinite(maxDistance) ? maxDistance : float.MaxValue,
                sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda);
        }
        finally { sweepAccept = null; }
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit { Point = pointB.ToV(), Normal = normal.ToV(), Distance = lambda, Collider = s.Collider };
        return true;
    }
}
