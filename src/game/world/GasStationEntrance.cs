using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// A trigger at a gas station's entrance that clears away trees standing in it.
public sealed class GasStationEntrance : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other?.SceneObject;
        if (entering != null && entering.CompareTag("Tree")) SceneObject.Destroy(entering);
    }
}
