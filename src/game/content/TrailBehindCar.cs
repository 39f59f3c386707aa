using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content;

/// Keeps the car's clean-up wall square across the whole world, a fixed distance behind the
/// car: steering must not swing its far ends forward, and it must reach from the ground to
/// above a raised deck.
public sealed class TrailBehindCar : Behaviour
{
    /// How far behind the car the wall stands (more than a street piece is long).
    public float distanceBehind = 50f;
    /// Where the wall's middle sits relative to the car's height.
    public float heightOffset = -5f;

    Transform car;

    protected override void OnCreate() => car = SceneObject.Root.Transform;

    protected override void OnPhysicsStep() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (car == null) return;
        var p = car.Position;
        Transform.Position = new Vector3(0f, p.Y + heightOffset, p.Z - distanceBehind);
        Transform.Rotation = Quaternion.Identity;
    }
}
