using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// A car that only stands to be looked at (the dealer's row, my cars): no camera of its own,
/// no physics body, and none of the behaviours that drive, collect or clean up, which would
/// otherwise look for a run and a street that these screens do not have.
public static class ShowroomCar
{
    public static void Strip(SceneObject car)
    {
        var camera = car.GetBehaviourInChildren<Camera>(includeInactive: true);
        if (camera != null) { camera.Enabled = false; SceneObject.Destroy(camera); }
        var body = car.GetBehaviourInChildren<RigidBody>(includeInactive: true);
        if (body != null) { body.IsKinematic = true; SceneObject.Destroy(body); }
        var movement = car.GetBehaviourInChildren<Run.CarMovement>(includeInactive: true);
        if (movement != null) { movement.Enabled = false; SceneObject.Destroy(movement); }
        StillOthers(car);
    }

    // Disabled before their first frame, so they never start.
    static void StillOthers(SceneObject obj)
    {
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is CarProperties or CarVariant) continue;
            if (b.GetType().Assembly == typeof(ShowroomCar).Assembly) b.Enabled = false;
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) StillOthers(kids[i].SceneObject);
    }
}
