using System.Numerics;

namespace Bumperdash.Platform;

/// A collision shape on a scene object. It joins the rigid body of its own object or of the
/// nearest ancestor that has one; without any it is static (and, when game code moves it,
/// it is carried along as a kinematic body so that it still pushes what it meets).
public abstract class Collider : Behaviour
{
    bool isTrigger;
    Vector3 center;

    /// The shape in the physics world while this collider is registered.
    internal ColliderShape Shape;

    /// A trigger reports enter, stay and exit and never pushes anything. Changing it takes
    /// effect at once: a body that touched it passes through from now on.
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Shape != null) Shape.Owner?.World.TriggerFlagChanged(this);
        }
    }

    /// Offset of the shape from the object's origin, in the object's own space.
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            GeometryChanged();
        }
    }

    /// The rigid body this collider moves with; null when it is static.
    public RigidBody AttachedRigidBody
    {
        get
        {
            if (Shape != null) return Shape.Owner?.Owner;
            for (var t = SceneObject.Transform; t != null; t = t.Parent)
            {
                var body = t.SceneObject.GetBehaviour<RigidBody>();
                if (body != null && body.Enabled) return body;
            }
            return null;
        }
    }

    /// The axis-aligned world box around the shape (also readable on templates).
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            var local = LocalBounds(t.LossyScale);
            var world = t.TransformPoint(center);
            if (this is SphereCollider) return new Bounds { Center = world, Extents = local.Extents };
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds { Center = world, Extents = extents };
        }
    }

    /// True while the collider takes part in the simulation.
    public bool IsSimulated => Shape != null;

    /// How fast the collider moves, as the last physics step carried it: with its rigid body,
    /// or, for one that game code moves (traffic), at the speed it was moved at.
    public Vector3 Velocity
    {
        get
        {
            var body = Shape?.Owner;
            if (body == null) return Vector3.Zero;
            if (body.Owner == null) return body.Following ? body.MovedVelocity : Vector3.Zero;
            return body.Body.Velocity.ToV();
        }
    }

    /// The box around the shape in its own (rotated, unscaled-position) frame, scale applied.
    internal abstract Bounds LocalBounds(Vector3 lossyScale);

    /// Writes the shape's dimensions for the given world scale; true if they changed.
    internal abstract bool ApplyDimensions(ColliderShape shape, Vector3 lossyScale);

    internal Vector3 WorldShapePosition => Transform.TransformPoint(center);

    protected void GeometryChanged()
    {
        if (Shape != null) Shape.Owner?.World.GeometryChanged(this);
    }

    internal override void EngineEnabled() => SceneObject.Engine?.Physics.AddCollider(this);

    internal override void EngineDisabled()
    {
        if (Shape != null) Shape.Owner?.World.RemoveCollider(this);
        Shape = null;
    }

    internal override void ResetRuntimeState() => Shape = null;
}
