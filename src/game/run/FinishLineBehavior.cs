using Bumperdash.Common;
using Bumperdash.Platform;
using System.Numerics;

namespace Bumperdash.Run;

/// A finish line: the car driving through it ends the course with the course-finished screen.
public sealed class FinishLineBehavior : Behaviour
{
    public SceneObject courseFinishedCanvas;
    /// The run controller, set by whoever places the line.
    public PlayManager playManager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsTrigger) return;
        if (!ColliderUtils.HasSceneObjectWithTag(other.SceneObject, "Car")) return;
        if (courseFinishedCanvas != null) SceneObject.Instantiate(courseFinishedCanvas, Vector3.Zero, Quaternion.Identity);
        else Log.Error($"The finish line '{Name}' has no course-finished screen.");
        if (playManager != null) playManager.LevelCompleted();
        else Log.Warning("The finish line has no run controller.");
    }
}
