using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Gives the drive's camera the field of view the player chose, as soon as the car is made:
/// whatever widens the view while driving starts from it.
public sealed class BaseFieldOfView : Behaviour
{
    public Camera camera;

    protected override void OnCreate()
    {
        if (camera == null) camera = GetBehaviour<Camera>();
        if (camera != null) camera.FieldOfView = DisplaySettings.FieldOfView;
    }
}
