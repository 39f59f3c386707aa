/*
 * Keeps an unscaled radius and derives from it, through ScaledRadius, both the local bounding box
 * and the radius written to the ColliderShape.
 */
using System.Numerics;

namespace Bumperdash.Platform;

/// A sphere; its radius grows with the largest axis of the object's scale.
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Sphere collider radius {value} on '{SceneObject?.Name}' is not allowed; keeping {radius}.");
                return;
            }
            if (radius == value) return;
            radius = value;
            GeometryChanged();
        }
    }

    float ScaledRadius(Vector3 lossyScale)
    {
        // Mirrored axes count by their size: radius 0.5 at scale (1, -3, 2) gives 1.5. The floor
        // keeps the result positive when radius or scale is zero.
        var s = Vector3.Abs(lossyScale);
        return MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
    }

    internal override Bounds LocalBounds(Vector3 lossyScale) => new(Vector3.Zero, new Vector3(2f * ScaledRadius(lossyScale)));

    internal override bool ApplyDimensions(ColliderShape shape, Vector3 lossyScale)
    {
        float r = ScaledRadius(lossyScale);
        // Compared before the shape is overwritten below; radius differences up to 1e-5 do not
        // count as a change.
        bool changed = !shape.IsSphere || MathF.Abs(shape.Radius - r) > 1e-5f;
        shape.IsSphere = true;
        shape.Radius = r;
        return changed;
    }
}
