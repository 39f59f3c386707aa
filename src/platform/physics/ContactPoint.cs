using System.Numerics;

namespace Bumperdash.Platform;

/// One point where two colliders touch, seen from `ThisCollider`.
public struct ContactPoint
{
    /// World position between the two surfaces.
    public Vector3 Point;
    /// Unit normal pointing from the other collider towards this one.
    public Vector3 Normal;
    /// Distance between the surfaces along the normal; negative while they overlap.
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;

    public override readonly string ToString() => $"ContactPoint({Point}, normal {Normal}, separation {Separation})";
}
