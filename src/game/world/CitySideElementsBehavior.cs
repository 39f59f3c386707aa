using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Street furniture: stands fixed until the car hits it, then flies about as a heavy loose body.
public sealed class CitySideElementsBehavior : Behaviour
{
    RigidBody rigidbody;

    protected override void OnFirstFrame()
    {
        rigidbody = GetBehaviour<RigidBody>() ?? SceneObject.AddBehaviour<RigidBody>();
        rigidbody.Constraints = RigidBodyConstraints.FreezeAll;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // Traffic bumping into it leaves it standing; only the car knocks it loose.
        if (rigidbody == null || !ColliderUtils.HasSceneObjectWithTag(collision?.SceneObject, "Car")) return;
        rigidbody.Constraints = RigidBodyConstraints.None;
        rigidbody.Mass = 700f;
        rigidbody.Drag = 10f;
        rigidbody.AngularDrag = 10f;
        rigidbody.UseGravity = true;
    }
}
