using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Keeps the ground under the car for the whole drive: it jumps ahead in whole steps (too far
/// for the physics to treat as a slide), so it never drags at the car with its own speed.
public sealed class GroundFollowsCar : Behaviour
{
    public float step = 100f;
    Transform car;

    protected override void OnFrame()
    {
        if (car == null || car.SceneObject.IsDestroyed)
        {
            car = SceneObject.FindWithTag("Car")?.Root.Transform;
            if (car == null) return;
        }
        float z = MathF.Round(car.Position.Z / step) * step;
        var p = Transform.Position;
        if (MathF.Abs(p.Z - z) >= step * 0.5f) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
