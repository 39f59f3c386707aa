using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// A trigger volume around a jump: inside it the physics runs at a finer step, so the car
/// flies smoothly, and the car takes no collision damage.
public sealed class SkiJumpArea : Behaviour
{
    const float JumpFixedStep = 0.01f;
    const float JumpMaximumStep = 0.05f;

    float prevDeltaTime;
    float prevMaxDeltaTime;
    // A car may have several solid colliders: the steps are saved when the first of them
    // enters and restored when the last one leaves, so one pass restores them exactly.
    int carCollidersInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCarBody(other)) return;
        if (carCollidersInside++ == 0)
        {
            prevDeltaTime = GameTime.FixedStep;
            prevMaxDeltaTime = GameTime.MaximumStep;
            GameTime.FixedStep = JumpFixedStep;
            GameTime.MaximumStep = JumpMaximumStep;
        }
        var car = other.SceneObject.GetBehaviourInChildren<CarMovement>();
        if (car != null) car.isInSkyJumpArea = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCarBody(other) || carCollidersInside == 0) return;
        if (--carCollidersInside > 0) return;
        GameTime.FixedStep = prevDeltaTime;
        GameTime.MaximumStep = prevMaxDeltaTime;
        var car = ComponentUtils.GetComponentInRelatedObject<CarMovement>(other.SceneObject.Root);
        if (car != null) car.isInSkyJumpArea = false;
    }

    static bool IsCarBody(Collider other) =>
        other != null && !other.IsTrigger && ColliderUtils.HasSceneObjectWithTag(other.SceneObject, "Car");
}
