using System.Runtime.InteropServices;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

// The step: moved transforms in, Jitter's step, poses back out, then triggers, contacts and callbacks.
public sealed partial class PhysicsWorld
{
    bool stepping;
    long stepCount;
    /// The last step's length: Jitter sweeps the boxes of fast bodies over it (a tenth of a
    /// second before the first step, as Jitter has it).
    internal float LastStepDt { get; private set; } = 0.1f;
    /// Moves further apart than this are no motion to speak of (the collider stood meanwhile).
    const double LongestMoveGap = 0.25;

    // ---- the step ----

    /// Advances the simulation one fixed step and delivers collision and trigger callbacks.
    /// `at` is the timestamp the step starts at; returns the one it ends at (the engine's costs).
    internal long Step(float dt, long at)
    {
        if (!(dt > 0f)) return at;
        var costs = engine.Costs;
        SyncStatics();
        SyncMoving(dt);
        ClearFresh();
        at = costs.Add(FrameCosts.Phase.PhysicsSync, at);
        stepCount++;
        stepping = true;
        testedThisStep.Clear();
        try { Jitter.Step(dt, false); }
        catch (Exception e) { Log.Error($"Physics step failed: {e}"); }
        finally { stepping = false; }
        LastStepDt = dt;
        AddStageCosts();
        at = costs.Add(FrameCosts.Phase.PhysicsSolver, at);
        WriteBack();
        at = costs.Add(FrameCosts.Phase.PhysicsWriteBack, at);
        CollectTriggers();
        at = costs.Add(FrameCosts.Phase.PhysicsTriggers, at);
        CollectContacts();
        at = costs.Add(FrameCosts.Phase.PhysicsContacts, at);
        Dispatch();
        return costs.Add(FrameCosts.Phase.PhysicsCallbacks, at);
    }

    /// Statics whose transforms moved since the last step.
    readonly List<PhysicsBody> movedStatics = new();

    /// A transform that carries static bodies moved (or something above it did).
    internal static void StaticsMoved(PhysicsBody first)
    {
        for (var pb = first; pb != null; pb = pb.NextStatic)
        {
            if (pb.MoveQueued) continue;
            pb.MoveQueued = true;
            pb.World.movedStatics.Add(pb);
        }
    }

    /// Highest place in the list of statics first, as a walk down the whole list meets them.
    /// One delegate for every sort: a comparer object would cost a new delegate per sort.
    static readonly Comparison<PhysicsBody> HigherIndexFirst = (x, y) => y.Index.CompareTo(x.Index);

    void SyncStatics()
    {
        if (movedStatics.Count == 0) return;
        if (movedStatics.Count > 1) CollectionsMarshal.AsSpan(movedStatics).Sort(HigherIndexFirst);
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var pb = movedStatics[i];
            pb.MoveQueued = false;
            if (pb.Index < 0 || pb.InMovingList) continue; // no longer static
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
            // A moving trigger now meets the statics it lies among (a solid one never does).
            if (pb.Shapes[0].IsTrigger) Refile(pb);
            AddToList(moving, pb, true);
        }
        movedStatics.Clear();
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
            if (engine.Clock.Time - pb.LastMovedAt > LongestMoveGap) pb.MovedVelocity = Vector3.Zero;
            if (++pb.StillSteps >= StillStepsBeforeStatic)
            {
                RemoveFromList(pb);
                pb.Following = false;
                pb.Body.MotionType = MotionType.Static;
                PutToSleep(pb.Body);
                AddToList(statics, pb, false);
            }
            return;
        }
        pb.StillSteps = 0;
        pb.Stamp = t.ChangeStamp;
        pb.Shapes[0].Stamp = pb.Stamp;
        var shape = pb.Shapes[0];
        if (c.ApplyDimensions(shape, t.LossyScale)) { pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve); pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve); }
        var from = pb.Body.Position.ToV();
        var to = c.WorldShapePosition;
        // Game code moves it once a frame, whatever the steps: its speed is per frame time.
        double now = engine.Clock.Time;
        double since = now - pb.LastMovedAt;
        since = since < 1e-6 ? dt : Math.Min(since, LongestMoveGap);
        bool travels = PhysicsConvert.IsFinite(to) && Vector3.DistanceSquared(to, from) <= TeleportDistance * TeleportDistance;
        pb.MovedVelocity = travels ? (to - from) / (float)since : Vector3.Zero;
        pb.LastMovedAt = now;
        TravelTo(pb, to, t.Rotation, dt);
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
                pb.SetVelocity(JVector.Zero);
                pb.SetAngularVelocity(JVector.Zero);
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
                pb.SetVelocity(pb.MaskLinear(body.Velocity.ToV() + change).ToJ());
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
            pb.SetVelocity(JVector.Zero);
            pb.SetAngularVelocity(JVector.Zero);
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
        pb.SetVelocity(velocity.ToJ());
        pb.SetAngularVelocity(angularVelocity.ToJ());
        pb.PreVelocity = velocity;
        if (!body.IsActive) body.SetActivationState(true);
    }

    void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            // Kinematic bodies follow their transforms, so writing them back would reverse the
            // lead; sleeping bodies have nothing new to write.
            if (!pb.IsDynamic || !pb.Body.IsActive) continue;
            var t = pb.Transform;
            var position = pb.Body.Position.ToV();
            var rotation = pb.Body.Orientation.ToQ();
            if (!PhysicsConvert.IsFinite(position)) continue;
            t.SetPositionAndRotation(position, rotation);
            // Storing the stamp after the write keeps the next step from taking it for a move by
            // game code. Child shapes need the same, as their transforms move with the parent.
            pb.Stamp = t.ChangeStamp;
            for (int s = 0; s < pb.Shapes.Count; s++) pb.Shapes[s].Stamp = pb.Shapes[s].Collider.Transform.ChangeStamp;
        }
    }
}
