using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// Turns an item lying on the street about its up axis, so it catches the eye. Only its
/// picture turns: the trigger the car drives through stays still, so a street full of coins
/// costs the physics nothing. A copy placed on something else (the star over the car) is left
/// to its new owner.
public sealed class ItemSpin : Behaviour
{
    public float degreesPerSecond = 90f;
    MeshRenderer model;

    protected override void OnCreate() => model = GetBehaviour<MeshRenderer>();

    protected override void OnFrame()
    {
        if (SceneObject.Parent != null) return;
        var turn = Rotation.AngleAxis(degreesPerSecond * GameTime.DeltaTime, Vector3.UnitY);
        if (model != null) model.MeshRotation *= turn;
        else Transform.Rotate(Vector3.UnitY, degreesPerSecond * GameTime.DeltaTime);
    }
}
