using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// A trigger inside a gas station: every time the car drives through, the station repairs it.
public sealed class GasStationWallBehavior : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsTrigger || !ColliderUtils.HasSceneObjectWithTag(other.SceneObject, "Car")) return;
        var station = GetBehaviourInParent<GasStationBehavior>();
        if (station != null) station.RepairCar();
        else Log.Warning($"The gas station wall '{Name}' is not inside a gas station; nothing is repaired.");
    }
}
