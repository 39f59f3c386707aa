using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Common;

namespace Bumperdash.Cars;

/// The trigger on the car's roof: anything solid landing on it wrecks the car. The run ends at
/// the next refresh of the health bar.
public sealed class CarRoofBehavior : Behaviour
{
    public PlayManager playManager;

    protected override void OnFirstFrame()
    {
        playManager = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        if (playManager == null) Log.Warning($"The roof of '{SceneObject.Root.Name}' found no run controller on 'Manager'.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsTrigger || playManager == null) return;
        playManager.health = 0f;
    }
}
