/*
 * Holds a box's size, rejects non-finite values, and writes world-scaled half extents into the
 * physics shape when the base class or the world asks for them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Bumperdash.Platform;

/// A box, `Size` in the object's own units (scaled with the object).
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning($"Box collider size {value} on '{SceneObject?.Name}' is not a number; keeping {size}.");
                return;
            }
            if (size == value) return;
            size = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds(Vector3 lossyScale) => new(Vector3.Zero, Vector3.Abs(size * lossyScale));

    internal override bool ApplyDimensions(ColliderShape shape, Vector3 lossyScale)
    {
        // Negative sizes or scales are made positive, and each half extent is at least 1e-4, so a
        // flat box keeps some thickness. Size (2, 0, -4) at scale 1 gives (1, 0.0001, 2).
        var half = Vector3.Max(Vector3.Abs(size * lossyScale) * 0.5f, new Vector3(1e-4f));
        var j = half.ToJ();
        bool changed = shape.IsSphere || !Near(shape.HalfExtents, j);
        shape.IsSphere = false;
        shape.HalfExtents = j;
        return changed;
    }

    static bool Near(JVector a, JVector b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;
}
