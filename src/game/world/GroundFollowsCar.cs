using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Keeps the ground under the car for the whole drive: it jumps ahead in whole steps (too far
/// for the physics to treat as a slide), so it never drags at the car with its own speed.
public sealed class GroundFollowsCar : Behaviour
{
    public float step = 100f;
    /// The garage, set by the scene builder: the car it shows is the one driven.
    public GarageManager garage;

    protected override void OnFrame()
    {
        // Asked every frame: browsing replaces the car.
        var shown = garage != null ? garage.carSpawned : null;
        if (!shown.Alive()) return;
        var car = shown.Transform;
        float z = MathF.Round(car.Position.Z / step) * step;
        var p = Transform.Position;
        if (MathF.Abs(p.Z - z) >= step * 0.5f) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
