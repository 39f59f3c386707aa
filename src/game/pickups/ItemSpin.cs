using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// Turns an item lying on the street about its up axis, so it catches the eye. A copy placed
/// on something else (the star over the car) is left to its new owner.
public sealed class ItemSpin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame()
    {
        if (SceneObject.Parent != null) return;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * GameTime.DeltaTime);
    }
}
