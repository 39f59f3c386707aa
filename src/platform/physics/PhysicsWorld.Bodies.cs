/*
 * Keeps the Jitter bodies in step with colliders and rigid bodies that appear, vanish, change or
 * get a new parent. A collider's shape hangs on the nearest live rigid body at or above its
 * object, or else on a static body made for it alone. Attach, CreateStatic and Detach are the
 * shared steps that the entry points combine; a shape is detached before it gets another owner.
 * Collider.Shape, RigidBody.Body, the shapes table and the statics and moving lists must agree, so
 * failed steps are rolled back through DropShape or by the caller.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

// Registration: colliders and rigid bodies join and leave the Jitter world as they are enabled and disabled.
public sealed partial class PhysicsWorld
{
    // ---- registration ----

    static PhysicsBody FindBodyFor(Collider c)
    {
        // Starts at the collider's own object and climbs, so the nearest body wins over one
        // further up. A RigidBody whose Body is null is passed over, which RemoveBody relies on.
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
        // A set Shape marks the collider as registered, so a second call does nothing.
        if (c.Shape != null || c.SceneObject.IsTemplate) return;
        var shape = new ColliderShape(c) { IsTrigger = c.IsTrigger };
        c.Shape = shape;
        shapes[shape.ShapeId] = shape;
        var owner = FindBodyFor(c);
        bool ok = owner != null ? Attach(owner, shape) : CreateStatic(shape);
        if (!ok)
        {
            // Attach and CreateStatic return false without an Owner set on the shape, so only the
            // table entry and the collider's link need undoing.
            shapes.Remove(shape.ShapeId);
            c.Shape = null;
        }
    }

    internal void RemoveCollider(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        // Pairs end while Owner is still set: Queue reads the body's object from it, and after
        // Detach would fall back to the collider's own object.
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

    /// <summary>
    /// A shape without an owner is not simulated and has nothing to update. A static is re-posed in
    /// world space, a shape on a rigid body in that body's frame.
    /// </summary>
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
        if (rb.ContinuousCollision) body.EnableCcd = true;
        pb.ApplyConstraints();
        AddToList(moving, pb, true);
        // Colliders of the hierarchy that now belong to this body move over.
        CollectInto(pb, rb.SceneObject);
        // Attach already recomputes mass for shapes that moved over, but a body with no colliders
        // never gets there. It then takes the inertia of a unit cube: mass 12 gives 12 / 12 * (1 +
        // 1) = 2 about each axis.
        pb.ApplyMass();
    }

    void CollectInto(PhysicsBody pb, SceneObject obj)
    {
        var list = obj.behaviours;
        // The starting object is exempt because it holds this very body, whose Body is already
        // set. Below it, an object with a live body ends the descent, so its whole subtree keeps
        // its owners.
        if (obj != pb.SceneObject)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody other && other.Body != null) return; // has its own body
        for (int i = 0; i < list.Count; i++)
        {
            // Colliders without a shape are left alone; they look up their body when AddCollider
            // runs for them.
            if (list[i] is Collider c && c.Shape != null && c.Shape.Owner != pb)
            {
                // Takes the shape from a body higher up, or from its own static body, which Detach
                // then removes.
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
        // Cleared before the loop, or FindBodyFor would hand the shapes back to the body being
        // removed.
        rb.Body = null;
        RemoveFromList(pb);
        // A copy, because Detach removes entries from pb.Shapes during the loop.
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
            // Same body as before, so only the placement or scale within it can differ.
            if (owner != null && owner == shape.Owner) { Reshape(owner, shape); continue; }
            // Static before and after: the existing body is moved instead of being torn down and
            // made again.
            if (owner == null && shape.Owner != null && shape.Owner.IsStatic) { SyncStaticPose(shape.Owner, teleport: true); continue; }
            Detach(shape);
            bool ok = owner != null ? Attach(owner, shape) : CreateStatic(shape);
            if (!ok) DropShape(c);
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) Rehome(kids[i].SceneObject);
    }

    /// <summary>
    /// Forgets a shape that could not be placed. It does not call Detach, so the shape must already
    /// be off its body.
    /// </summary>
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
        // The body itself sits at the shape's world position and rotation, so the shape needs no
        // offset within it.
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
        AddFresh(pb);
        PutToSleep(pb.Body);
        staticsMade++;
        return true;
    }

    /// <summary>
    /// Owner and Shapes are written only after AddShape succeeds. On false the caller must drop the
    /// shape or its registration.
    /// </summary>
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
        // Must follow Shapes.Add, since ApplyMass measures the box around the shapes in that list;
        // Preserve above leaves mass to it.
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
        // A static body carries a single shape, so it goes when that shape leaves.
        if (pb.IsStatic)
        {
            RemoveFromList(pb);
            RemoveFresh(pb);
            Jitter.Remove(pb.Body);
        }
        else pb.ApplyMass();
    }

    /// The collider's placement in its body's frame.
    static void LocalPlacement(PhysicsBody pb, Collider c, out JVector position, out JQuaternion rotation)
    {
        var bodyRotation = pb.Body.Orientation.ToQ();
        var inverse = Quaternion.Inverse(bodyRotation);
        // World offset turned into the body's frame. With the body at (1, 0, 0) turned 90 degrees
        // about Y and the collider at (1, 0, 2), the offset (0, 0, 2) becomes (-2, 0, 0).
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
        // Squared length, so the limit is 0.0001 units; the dot limit is about 0.16 degrees. Abs
        // is needed because a quaternion and its negative are the same rotation. Smaller changes
        // leave the stored placement as it was, so slow drift adds up until it passes the limit.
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
        // Also runs after a failed re-add, so the inertia stops counting the dropped shape.
        pb.ApplyMass();
        pb.Wake();
    }

    /// Puts a static collider's body where its transform is now (size included).
    void SyncStaticPose(PhysicsBody pb, bool teleport)
    {
        var shape = pb.Shapes[0];
        var c = shape.Collider;
        var t = c.Transform;
        // Stamped before the position check, so an invalid position counts as synced and the body
        // keeps its last pose.
        pb.Stamp = t.ChangeStamp;
        shape.Stamp = pb.Stamp;
        var position = c.WorldShapePosition;
        if (!PhysicsConvert.IsFinite(position)) return;
        if (c.ApplyDimensions(shape, t.LossyScale))
        {
            // Taken off and added again so that the body picks up the new size.
            pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (teleport)
        {
            pb.Body.Position = position.ToJ();
            pb.Body.Orientation = t.Rotation.ToJ();
        }
    }

    /// Jitter makes every body awake, and placing one keeps it awake for a second: a static
    /// body would sit that long among the simulated ones (the street builds hundreds a second).
    void PutToSleep(Jitter2.Dynamics.RigidBody body)
    {
        // Only a body alone in its island: sleeping an island sleeps all of it.
        if (body.IsActive && body.Island.Bodies.Count == 1) Jitter.ForceSleepIsland(body.Island);
    }

    static void AddToList(List<PhysicsBody> list, PhysicsBody pb, bool isMoving)
    {
        pb.Index = list.Count;
        pb.InMovingList = isMoving;
        list.Add(pb);
        if (isMoving) return;
        var t = pb.Transform;
        // Pushes the body onto the front of its transform's chain of statics, as one object may
        // carry several colliders.
        pb.NextStatic = t.Statics;
        t.Statics = pb;
    }

    static void Unlink(PhysicsBody pb)
    {
        var t = pb.Transform;
        if (t.Statics == pb) t.Statics = pb.NextStatic;
        else
            for (var b = t.Statics; b != null; b = b.NextStatic)
                if (b.NextStatic == pb) { b.NextStatic = pb.NextStatic; break; }
        pb.NextStatic = null;
    }

    /// <summary>
    /// Removes in constant time by moving the last entry into the gap, so list order is not kept:
    /// removing index 1 of 4 puts entry 3 at index 1.
    /// </summary>
    void RemoveFromList(PhysicsBody pb)
    {
        if (pb.Index < 0) return;
        if (!pb.InMovingList) Unlink(pb);
        var list = pb.InMovingList ? moving : statics;
        int last = list.Count - 1;
        var tail = list[last];
        list[pb.Index] = tail;
        tail.Index = pb.Index;
        list.RemoveAt(last);
        // Comes last because pb may itself be the tail, whose Index was just rewritten. The -1
        // turns a repeated removal into a no-op.
        pb.Index = -1;
    }
}
