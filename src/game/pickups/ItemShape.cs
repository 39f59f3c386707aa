using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Pickups;

/// With "Item shapes" on, an item wears its shaped model (a coin with a slot through it, a
/// bomb with spikes, a repair box with a plus standing on it), so the items differ by their
/// outline and not only by colour. Off, the item keeps its usual model.
public sealed class ItemShape : Behaviour
{
    public Mesh shapedMesh;

    protected override void OnCreate()
    {
        if (shapedMesh == null || !ComfortSettings.ItemShapes) return;
        var renderer = GetBehaviour<MeshRenderer>();
        if (renderer != null) renderer.SharedMesh = shapedMesh;
    }
}
