using System.Numerics;

namespace Bumperdash.Platform;

/// What a ray cast hit first.
public struct RaycastHit
{
    public Vector3 Point;
    /// Surface normal at the hit; zero when the ray starts inside the collider.
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly SceneObject SceneObject => Collider?.SceneObject;
    public readonly Transform Transform => Collider?.SceneObject?.Transform;
    public readonly RigidBody RigidBody => Collider?.AttachedRigidBody;
}
