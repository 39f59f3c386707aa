using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// A coin: points for the run, times the run's multiplier. Most coins the generator places
/// remove themselves at once, so the street is not paved with them.
public sealed class Coins : ItemBehavior
{
    /// Share of the placed coins (percent) that never show up.
    const float ChanceToVanish = 60f;
    /// The pulled coin covers the way to the car in a third of a second.
    const float FlightSpeed = 3f;

    public PlayManager playManager;
    public int pointsOnHit;

    protected override void OnFirstFrame()
    {
        // No warning without a run: most coins remove themselves at once.
        playManager = RunController();
        if (RandomUtils.RandomEvent(ChanceToVanish)) SceneObject.Destroy(SceneObject);
    }

    public override void ExecuteItemAction()
    {
        if (playManager != null) playManager.IncreasePoints(pointsOnHit);
        else Log.Warning($"The coin '{Name}' found no run controller; its {pointsOnHit} points are lost.");
        MakeInvisible();
        PlayItemSound();
        DestroySceneObject();
    }

    /// The magnet pulls the coin into the car, which then collects it through its own trigger.
    public void MoveToCar(Transform car)
    {
        if (car == null) return;
        StartRoutine(Move(car));
    }

    IEnumerator Move(Transform car)
    {
        var start = Transform.Position;
        float elapsed = 0f;
        while (car.SceneObject.Alive())
        {
            var target = car.Position;
            elapsed += GameTime.DeltaTime;
            var position = Vector3.Lerp(start, target, Math.Clamp(elapsed * FlightSpeed, 0f, 1f));
            Transform.Position = position;
            if (Vector3.DistanceSquared(position, target) < 1e-10f) yield break;
            yield return null;
        }
    }
}
