/*
 * Turns the contacts Jitter holds after a step into queued collision begin and end events.
 * CollectContacts stamps the solid pairs it meets with stepCount, begins those that touch, then
 * ends and forgets those whose stamp is old. Step calls it once stepCount has advanced and Jitter
 * has stepped, and ahead of Dispatch. EndPairs ends pairs early for a single collider, trigger
 * pairs included, and shares the scratch list removeKeys with the trigger code.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

// Contacts: pairs that touch after a step begin and end their collisions.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A pair is tracked from the first step Jitter reports it, which can be before the surfaces
    /// meet. Begun turns true when they do, and an end event is queued only for a begun pair.
    /// </summary>
    struct ContactPair
    {
        public ColliderShape A, B;
        public long Seen;
        public bool Begun;
    }

    readonly Dictionary<PairKey, ContactPair> contactPairs = new();
    /// <summary>
    /// Keys to drop after a walk over a pair dictionary, so that it is not changed while
    /// enumerated. Each user clears the list first.
    /// </summary>
    readonly List<PairKey> removeKeys = new();

    // ---- contacts ----

    void CollectContacts()
    {
        var contacts = Jitter.RawData.Contacts;
        int queued = queue.Count;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            // A pair skipped here or on the next line gets no new stamp, so if it had begun, the
            // second loop ends it in this same step.
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            if (s1.IsTrigger || s2.IsTrigger) continue;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, new PairKey(s1.ShapeId, s2.ShapeId), out bool exists);
            if (!exists) { pair.A = s1; pair.B = s2; }
            // Stamped ahead of the Begun check: a pair that began earlier must still count as
            // seen, or it would end one step after it began.
            pair.Seen = stepCount;
            if (pair.Begun) continue;
            if (!Touching(ref cd)) continue;
            pair.Begun = true;
            QueueBegin(ref cd, s1, s2);
        }
        // Begins are ordered as a batch of their own before the ends are queued, and the ends get
        // a second batch below.
        OrderQueuedSince(queued);
        removeKeys.Clear();
        queued = queue.Count;
        foreach (var key in contactPairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, key);
            if (pair.Seen == stepCount) continue;
            if (pair.Begun) QueueEnd(pair.A, pair.B);
            removeKeys.Add(key);
        }
        for (int i = 0; i < removeKeys.Count; i++) contactPairs.Remove(removeKeys[i]);
        OrderQueuedSince(queued);
    }

    /// <summary>
    /// Index k matches bit k of UsageMask, so callers test that bit before they read the slot.
    /// </summary>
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
            // The normal points from body 1 to body 2, so this is the gap between the surfaces,
            // negative when they overlap. With normal +X, a at x = 0 and b at x = 0.0005 touch; b
            // at x = 0.01 does not, unless the solver pushed.
            if (JVector.Dot(b - a, c.Normal) <= 1e-3f) return true;
        }
        return false;
    }

    /// <summary>
    /// Builds one Collision for each side from the same occupied slots. Normals, impulse and
    /// relative velocity are mirrored, so each side reads them from its own point of view.
    /// </summary>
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
            // Only pushing impulses count. Two slots with an upward normal and impulses 3 and 2
            // give B an impulse of 5 up and A one of 5 down.
            normalSum += normal * MathF.Max(c.Impulse, 0f);
            n++;
        }
        if (normalSum == Vector3.Zero && count > 0) normalSum = forB[0].Normal * 0f;
        // The velocities from before the step, because the solver has already changed the bodies'
        // own by now. A shape without an owner counts as standing still.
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

    /// <summary>
    /// An end names only the colliders and bodies; contacts, impulse and relative velocity are not
    /// filled in.
    /// </summary>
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
            int queued = queue.Count;
            foreach (var kv in triggerPairs)
            {
                var pair = kv.Value;
                if (pair.A != shape && pair.B != shape) continue;
                // A pair marked by the broad phase but not yet announced as entered is dropped
                // without an exit.
                if (pair.Entered) Queue(EventKind.TriggerExit, pair.A, pair.B, null, null);
                removeKeys.Add(kv.Key);
            }
            for (int i = 0; i < removeKeys.Count; i++) triggerPairs.Remove(removeKeys[i]);
            OrderQueuedSince(queued);
        }
        if (contactPairs.Count > 0)
        {
            removeKeys.Clear();
            int queued = queue.Count;
            foreach (var kv in contactPairs)
            {
                var pair = kv.Value;
                if (pair.A != shape && pair.B != shape) continue;
                if (pair.Begun) QueueEnd(pair.A, pair.B);
                removeKeys.Add(kv.Key);
            }
            for (int i = 0; i < removeKeys.Count; i++) contactPairs.Remove(removeKeys[i]);
            OrderQueuedSince(queued);
        }
    }
}
