using System.Collections;
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The showrooms' camera glide to a car: each frame the camera closes in on the target by the
/// time elapsed since the glide began, until it arrives.
static class ShowroomCamera
{
    const float Arrived = 0.00001f;

    /// `eachFrame` runs after every step that has not yet arrived.
    public static IEnumerator GlideTo(Transform camera, Vector3 target, Action eachFrame = null)
    {
        float elapsed = 0f;
        while (Vector3.Distance(camera.Position, target) >= Arrived)
        {
            elapsed += GameTime.DeltaTime;
            camera.Position = Vector3.Lerp(camera.Position, target, Math.Clamp(elapsed, 0f, 1f));
            if (Vector3.Distance(camera.Position, target) < Arrived) yield break;
            eachFrame?.Invoke();
            yield return null;
        }
    }
}
