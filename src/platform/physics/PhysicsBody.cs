using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bumperdash.Platform;

/// One Jitter2 body: either a `RigidBody` with the colliders of its hierarchy, or a single
/// static collider (carried as kinematic while game code moves it).
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly JBody Body;
    /// The behaviour that made this body; null for a static collider.
    public readonly RigidBody Owner;
    /// The object whose transform the body follows.
    public readonly SceneObject SceneObject;
    public readonly List<ColliderShape> Shapes = new(1);

    /// The transform's stamp at the last sync (ours or game code's).
    public uint Stamp;
    /// A static collider that game code moves, simulated as kinematic for now.
    public bool Following;
    public int StillSteps;
    public long CreatedStep;
    /// Place in the world's list of statics or of moving bodies.
    public int Index = -1;
    public bool InMovingList;
    /// The next static body on the same transform.
    public PhysicsBody NextStatic;
    /// Queued as moved for the next step's sync.
    public bool MoveQueued;
    public Vector3 PreVelocity;
    /// For a collider game code moves: how fast it went between its last two moves, whatever
    /// the physics steps in between; and when it last moved (game time).
    public Vector3 MovedVelocity;
    public double LastMovedAt;

    public PhysicsBody(PhysicsWorld world, JBody body, RigidBody owner, SceneObject sceneObject)
    {
        World = world;
        Body = body;
        Owner = owner;
        SceneObject = sceneObject;
        body.Tag = this;
    }

    public Transform Transform => SceneObject.Transform;
    public bool IsStatic => Owner == null;
    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// Sets the velocities as Jitter's own setters do, but for a body with continuous
    /// collision (the car) only its shapes' swept boxes are redone: Jitter would also re-file
    /// each shape in its broad phase, on every change, and the car changes its velocity every
    /// step. The end of the step re-files what left its place.
    public void SetVelocity(JVector value)
    {
        if (!Body.EnableCcd || Body.MotionType == MotionType.Static) { Body.Velocity = value; return; }
        Store(ref Body.Data.Velocity, Allowed(value, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ));
    }

    public void SetAngularVelocity(JVector value)
    {
        if (!Body.EnableCcd || Body.MotionType == MotionType.Static) { Body.AngularVelocity = value; return; }
        Store(ref Body.Data.AngularVelocity, Allowed(value, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ));
    }

    /// The value with the axes the body may not move along cleared, as Jitter's setters do.
    JVector Allowed(JVector value, MotionAxes x, MotionAxes y, MotionAxes z)
    {
        var allowed = Body.Data.AllowedMotion;
        if ((allowed & x) == 0) value.X = 0f;
        if ((allowed & y) == 0) value.Y = 0f;
        if ((allowed & z) == 0) value.Z = 0f;
        return value;
    }

    void Store(ref JVector velocity, JVector value)
    {
        bool changed = velocity != value;
        velocity = value;
        if (changed) RefreshSweptBounds();
        bool moving = Body.MotionType == MotionType.Kinematic ? value != JVector.Zero : !MathHelper.CloseToZero(value);
        if (moving) Body.SetActivationState(true);
    }

    void RefreshSweptBounds()
    {
        float dt = World.LastStepDt;
        for (int i = 0; i < Shapes.Count; i++) Shapes[i].UpdateWorldBoundingBox(dt);
    }

    public void Wake()
    {
        if (Body.MotionType != MotionType.Static && !Body.IsActive) Body.SetActivationState(true);
    }

    public void ApplyMotionType()
    {
        if (Owner == null) return;
        bool changed = Body.MotionType != Owner.WantedMotionType;
        Body.MotionType = Owner.WantedMotionType;
        if (changed) World.Refile(this);
        ApplyMass();
        Wake();
    }

    public void ApplyConstraints()
    {
        if (Owner == null) return;
        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
        // A frozen axis also stops what is already moving along it.
        SetVelocity(MaskLinear(Body.Velocity.ToV()).ToJ());
        SetAngularVelocity(MaskAngular(Body.AngularVelocity.ToV()).ToJ());
    }

    public Vector3 MaskLinear(Vector3 v)
    {
        if (Owner == null) return v;
        var c = Owner.Constraints;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    public Vector3 MaskAngular(Vector3 v)
    {
        if (Owner == null) return v;
        var c = Owner.Constraints;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    /// Mass from the behaviour, inertia from the box around the solid shapes (triggers weigh
    /// nothing), taken about the object's origin.
    public void ApplyMass()
    {
        if (Owner == null) return;
        float mass = Owner.Mass;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        bool any = false;
        for (int i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (s.IsTrigger) continue;
            s.LocalBounds(out var a, out var b);
            JVector.Min(min, a, out min);
            JVector.Max(max, b, out max);
            any = true;
        }
        if (!any) { min = new JVector(-0.5f); max = new JVector(0.5f); }
        var size = max - min;
        var c = (min + max) * 0.5f;
        var inertia = JSymmetricMatrix.CreateScale(
            mass / 12f * (size.Y * size.Y + size.Z * size.Z),
            mass / 12f * (size.X * size.X + size.Z * size.Z),
            mass / 12f * (size.X * size.X + size.Y * size.Y));
        // Parallel axes: the box's centre may sit away from the origin.
        var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.CreateScale(c.LengthSquared(), c.LengthSquared(), c.LengthSquared()), JSymmetricMatrix.Outer(c));
        inertia = JSymmetricMatrix.Add(inertia, JSymmetricMatrix.Multiply(shift, mass));
        Body.SetMassInertia(inertia, mass, false);
    }

    public override string ToString() => $"body of {SceneObject?.Name}";
}
