using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

/// The Jitter2 shape of one collider: a box or a sphere placed in its body's local frame, so
/// that one body can carry the colliders of a whole hierarchy.
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Collider;
    public bool IsSphere;
    public JVector HalfExtents;
    public float Radius;
    public JVector LocalPosition;
    public JQuaternion LocalRotation = JQuaternion.Identity;
    public bool IsTrigger;

    /// The body this shape is on (ours, not Jitter's).
    public PhysicsBody Owner;
    /// The collider transform's stamp when the local placement was last computed.
    public uint Stamp;

    public ColliderShape(Collider collider) => Collider = collider;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        JVector.ConjugatedTransform(direction, LocalRotation, out var d);
        JVector s;
        if (IsSphere)
        {
            float length = d.Length();
            s = length > 1e-12f ? d * (Radius / length) : new JVector(Radius, 0, 0);
        }
        else
        {
            s = new JVector(d.X >= 0 ? HalfExtents.X : -HalfExtents.X,
                            d.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
                            d.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
        }
        JVector.Transform(s, LocalRotation, out var r);
        result = r + LocalPosition;
    }

    public override void GetCenter(out JVector point) => point = LocalPosition;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        JVector.Transform(LocalPosition, orientation, out var center);
        center += position;
        JVector extents;
        if (IsSphere) extents = new JVector(Radius);
        else
        {
            var q = JQuaternion.Multiply(orientation, LocalRotation);
            JMatrix.CreateFromQuaternion(q, out var m);
            extents = new JVector(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M12) * HalfExtents.Y + MathF.Abs(m.M13) * HalfExtents.Z,
                MathF.Abs(m.M21) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M23) * HalfExtents.Z,
                MathF.Abs(m.M31) * HalfExtents.X + MathF.Abs(m.M32) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        }
        box = new JBoundingBox(center - extents, center + extents);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Bodies get their mass from PhysicsBody; this only keeps Jitter's own helpers cheap.
        float volume = IsSphere ? 4f / 3f * MathF.PI * Radius * Radius * Radius
                                : 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z;
        mass = MathF.Max(volume, 1e-6f);
        var e = IsSphere ? new JVector(Radius) : HalfExtents;
        inertia = JSymmetricMatrix.CreateScale(
            mass / 3f * (e.Y * e.Y + e.Z * e.Z),
            mass / 3f * (e.X * e.X + e.Z * e.Z),
            mass / 3f * (e.X * e.X + e.Y * e.Y));
        com = LocalPosition;
    }

    /// The local box of this shape in its body's frame (for mass and inertia).
    public void LocalBounds(out JVector min, out JVector max)
    {
        CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        min = box.Min;
        max = box.Max;
    }
}
