using System.Collections;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// On the player's home. Once the driving car stops touching it, it waits 30 s of game time;
/// the home itself stays.
public sealed class SelfDestructionPlayerHome : Behaviour
{
    const float WaitSeconds = 30f;

    protected override void OnCollisionEnd(Collision collision)
    {
        var other = collision?.SceneObject;
        if (other == null || !other.CompareTag("Car")) return;
        var car = other.Root.GetBehaviourInChildren<CarMovement>();
        if (car != null && car.move) StartRoutine(WaitAfterCarLeft());
    }

    IEnumerator WaitAfterCarLeft()
    {
        yield return new WaitForSeconds(WaitSeconds);
    }
}
