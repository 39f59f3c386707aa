using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// A wall that notices the car passing. The car asks for more street itself, so the wall
/// only recognises it and does nothing further.
public sealed class RegenerationWallBehavior : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsTrigger) return;
        _ = ColliderUtils.HasSceneObjectWithTag(other.SceneObject, "Car");
    }
}
