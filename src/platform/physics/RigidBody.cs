using System.Numerics;
using Jitter2.Dynamics;

namespace Bumperdash.Platform;

/// Makes its scene object a simulated body: the object's colliders and those of its
/// descendants without a body of their own move as one. After each physics step the body's
/// pose is written to the transform; if game code moves the transform, the body follows
/// (a dynamic body jumps there, a kinematic one travels there during the next step).
public sealed class RigidBody : Behaviour
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool continuousCollision;
    RigidBodyConstraints constraints;

    internal PhysicsBody Body;

    // Waiting for the next step.
    internal Vector3 PendingForce, PendingImpulse, PendingVelocityChange, PendingAcceleration;
    internal bool HasPendingMove;
    internal Vector3 PendingPosition;
    internal bool HasPendingRotation;
    internal Quaternion PendingRotation;

    /// Kilograms; at least 1e-4.
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Mass {value} on '{SceneObject?.Name}' is not allowed; keeping {mass}.");
                return;
            }
            mass = MathF.Max(value, 1e-4f);
            Body?.ApplyMass();
        }
    }

    /// Linear damping per second (0 = none).
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) && value >= 0f ? value : Warn(nameof(Drag), value, drag);
    }

    /// Angular damping per second.
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) && value >= 0f ? value : Warn(nameof(AngularDrag), value, angularDrag);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.Body.AffectedByGravity = value;
        }
    }

    /// A kinematic body is moved by game code only and pushes dynamic bodies out of its way.
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// Swept contacts for a fast body: it meets what lies on its way within one step instead of
    /// jumping into or through it.
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null) Body.Body.EnableCcd = value;
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Body?.ApplyConstraints();
        }
    }

    /// Metres per second in world space.
    public Vector3 Velocity
    {
        get => Body != null ? Body.Body.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (Body == null || !PhysicsConvert.IsFinite(value)) return;
            Body.SetVelocity(Body.MaskLinear(value).ToJ());
            Body.Wake();
        }
    }

    /// Radians per second about world axes.
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (Body == null || !PhysicsConvert.IsFinite(value)) return;
            Body.SetAngularVelocity(Body.MaskAngular(value).ToJ());
            Body.Wake();
        }
    }

    /// The body's own position (its object's origin), as the simulation has it.
    public Vector3 Position => Body != null ? Body.Body.Position.ToV() : Transform.Position;
    public Quaternion Rotation => Body != null ? Body.Body.Orientation.ToQ() : Transform.Rotation;

    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(force))
        {
            Log.Warning($"Force {force} on '{SceneObject?.Name}' is not a number; ignored.");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
        }
        Body?.Wake();
    }

    /// Moves the body to `position` during the next step: a kinematic body travels there (and
    /// pushes what is in the way), a dynamic one is put there.
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsConvert.IsFinite(position)) return;
        HasPendingMove = true;
        PendingPosition = position;
        Body?.Wake();
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasPendingRotation = true;
        PendingRotation = Quaternion.Normalize(rotation);
        Body?.Wake();
    }

    public void Sleep()
    {
        if (Body == null) return;
        Body.SetVelocity(default);
        Body.SetAngularVelocity(default);
        Body.Body.SetActivationState(false);
    }

    public void WakeUp() => Body?.Wake();

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingVelocityChange = PendingAcceleration = Vector3.Zero;
        HasPendingMove = HasPendingRotation = false;
    }

    float Warn(string what, float value, float keep)
    {
        Log.Warning($"{what} {value} on '{SceneObject?.Name}' is not allowed; keeping {keep}.");
        return keep;
    }

    internal override void EngineEnabled() => SceneObject.Engine?.Physics.AddBody(this);

    internal override void EngineDisabled()
    {
        Body?.World.RemoveBody(this);
        Body = null;
    }

    internal override void ResetRuntimeState()
    {
        Body = null;
        ClearPending();
    }

    internal MotionType WantedMotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
