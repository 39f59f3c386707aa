using System.Numerics;

namespace Bumperdash.Platform;

/// One collision as a behaviour hears it: everything is seen from the receiving side, so
/// `Collider` is the other collider.
public sealed class Collision
{
    static readonly ContactPoint[] none = Array.Empty<ContactPoint>();

    /// The other collider.
    public Collider Collider { get; internal set; }
    /// The other collider's scene object.
    public SceneObject SceneObject => Collider?.SceneObject;
    public Transform Transform => Collider?.SceneObject?.Transform;
    /// The other side's rigid body; null for a static collider.
    public RigidBody RigidBody { get; internal set; }
    /// This side's collider.
    public Collider ThisCollider { get; internal set; }
    /// Contact points of the step that began the collision (none at its end).
    public ContactPoint[] Contacts { get; internal set; } = none;
    public int ContactCount => Contacts.Length;
    /// Total impulse (N·s) the contact applied to this side during the step.
    public Vector3 Impulse { get; internal set; }
    /// Velocity of this side minus that of the other, just before the step.
    public Vector3 RelativeVelocity { get; internal set; }

    public ContactPoint GetContact(int index) => Contacts[index];

    public override string ToString() => $"Collision with {Collider}, impulse {Impulse.Length():0.###}";
}
