using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Follows a target along the street at the distance it had on the first frame, keeping its
/// own height and rotation, and catching up within a few frames.
public sealed class CameraFollow : Behaviour
{
    public Transform target;
    public float XOffset;
    public float ZOffset;
    bool warned;

    protected override void OnFirstFrame()
    {
        if (!HasTarget()) return;
        var own = Transform.Position;
        var aim = target.Position;
        XOffset = own.X - aim.X;
        ZOffset = own.Z - aim.Z;
    }

    protected override void OnFrame()
    {
        if (!HasTarget()) return;
        var own = Transform.Position;
        var aim = target.Position;
        var desired = new Vector3(aim.X + XOffset, own.Y, aim.Z + ZOffset);
        // At 20 frames per second or fewer the factor reaches 1: the camera jumps there.
        float factor = Math.Clamp(GameTime.DeltaTime * 20f, 0f, 1f);
        Transform.Position = Vector3.Lerp(own, desired, factor);
    }

    bool HasTarget()
    {
        if (target != null && target.SceneObject.Alive()) return true;
        if (!warned) Log.Warning($"The follow camera '{Name}' has no target; it stands still.");
        warned = true;
        return false;
    }
}
