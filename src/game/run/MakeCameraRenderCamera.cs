using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Leaves one camera drawing: every other enabled camera loses its camera component (the
/// objects stay).
public sealed class MakeCameraRenderCamera : Behaviour
{
    public Camera camera;

    protected override void OnFirstFrame()
    {
        var others = new List<Camera>(Camera.AllCameras);
        for (int i = 0; i < others.Count; i++)
            if (others[i] != camera && others[i].Enabled) SceneObject.Destroy(others[i]);
    }
}
