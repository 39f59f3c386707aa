using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// A trigger wall that removes the traffic vehicles driving into it.
public sealed class VehicleCleanupWallBehavior : Behaviour
{
    const string VehicleTag = "OtherVehicle";

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag on the collider's own object only; a differently tagged part passes.
        var entering = other?.SceneObject;
        if (entering != null && entering.CompareTag(VehicleTag)) SceneObject.Destroy(entering);
    }
}
