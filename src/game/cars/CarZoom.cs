using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The zoom button of the car screens: switches between browsing (swipes change the car) and
/// the free camera (the orbit camera turns round the shown car). Leaving the free camera
/// glides the camera back to where browsing left it, within about a second.
public sealed class CarZoom : Behaviour
{
    const float ArrivedDegrees = 1f;
    const float ArrivedUnits = 1f;

    public Button button;
    public OrbitCamera cameraRotation;
    public Vector3 defaultPosition;
    public Vector3 defaultRotation;
    public bool moveToDefault;
    public bool rotateToDefault;
    /// The free camera is on; the screens ignore browsing meanwhile.
    public bool running;
    public SwipeManager swipeManager;
    public float timeMoving;
    public float timeRotating;

    protected override void OnFirstFrame()
    {
        if (cameraRotation != null) cameraRotation.Enabled = false;
        else Log.Warning($"The zoom control '{Name}' has no orbit camera.");
        ChangeButtonText();
        UpdateDefaultTransform();
    }

    public void ChangeButtonText()
    {
        var label = button?.SceneObject.GetBehaviourInChildren<TextLabel>();
        if (label == null) return;
        label.Text = FindTranslation.GetTranslation(SceneObject, running ? "StopZooming" : "StartZooming");
    }

    /// The camera's place now becomes the place the free camera returns to.
    public void UpdateDefaultTransform()
    {
        if (cameraRotation == null) return;
        defaultRotation = cameraRotation.Transform.EulerAngles;
        defaultPosition = cameraRotation.Transform.Position;
    }

    public void SwitchZoomState()
    {
        running = !running;
        if (cameraRotation != null) cameraRotation.Enabled = running;
        if (swipeManager != null) swipeManager.Enabled = !running;
        ChangeButtonText();
        if (running)
        {
            // A glide still under way from the last time must not fight the orbit.
            moveToDefault = rotateToDefault = false;
            timeMoving = timeRotating = 0f;
        }
        else moveToDefault = rotateToDefault = true;
    }

    protected override void OnFrame()
    {
        if (cameraRotation == null) return;
        var camera = cameraRotation.Transform;

        var angles = camera.EulerAngles;
        if (!rotateToDefault || AnglesWithin(angles, defaultRotation, ArrivedDegrees))
        {
            rotateToDefault = false;
            timeRotating = 0f;
        }
        else
        {
            timeRotating += GameTime.DeltaTime;
            float t = Math.Clamp(timeRotating, 0f, 1f);
            camera.Rotation = Rotation.Euler(LerpAngle(angles.X, defaultRotation.X, t), LerpAngle(angles.Y, defaultRotation.Y, t),
                LerpAngle(angles.Z, defaultRotation.Z, t));
        }

        var position = camera.Position;
        if (moveToDefault && !WithinOnEveryAxis(position, defaultPosition, ArrivedUnits))
        {
            timeMoving += GameTime.DeltaTime;
            camera.Position = Vector3.Lerp(position, defaultPosition, Math.Clamp(timeMoving, 0f, 1f));
            return;
        }
        moveToDefault = false;
        timeMoving = 0f;
    }

    static bool WithinOnEveryAxis(Vector3 a, Vector3 b, float limit) =>
        MathF.Abs(a.X - b.X) < limit && MathF.Abs(a.Y - b.Y) < limit && MathF.Abs(a.Z - b.Z) < limit;

    /// Angles compared the short way round: 359.9999 and 0.0001 degrees are close.
    static bool AnglesWithin(Vector3 a, Vector3 b, float limit) =>
        MathF.Abs(DeltaAngle(a.X, b.X)) < limit && MathF.Abs(DeltaAngle(a.Y, b.Y)) < limit && MathF.Abs(DeltaAngle(a.Z, b.Z)) < limit;

    /// The signed turn from `from` to `to`, in -180..180 degrees.
    public static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }

    // The short way round too, so a camera at 350 degrees returning to 10 turns 20, not 340.
    static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * t;
}
