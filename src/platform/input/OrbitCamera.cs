using System.Numerics;

namespace Bumperdash.Platform;

/// Turns the camera it sits on around a target while enabled: a finger (or the mouse held
/// down) dragged across the screen orbits, the mouse wheel or a pinch moves the camera nearer
/// or farther. The camera always looks at the target. Touches that began on a widget are not
/// seen (the UI keeps them).
public sealed class OrbitCamera : Behaviour
{
    public Transform target;
    /// The point looked at, above the target's origin (a car's middle, not its wheels).
    public Vector3 targetOffset;
    /// Degrees of turn per pixel dragged.
    public float degreesPerPixel = 0.3f;
    /// Share of the distance that one wheel notch moves the camera.
    public float wheelStep = 0.12f;
    public float minDistance = 3f;
    public float maxDistance = 40f;
    /// The camera stays between these heights above the target's horizon (degrees).
    public float minPitch = 5f;
    public float maxPitch = 80f;

    [NotCopied] Vector2 lastPoint;
    [NotCopied] bool dragging;
    [NotCopied] float lastPinch;

    protected internal override void OnEnabled() => dragging = false;

    protected internal override void OnFrame()
    {
        if (target == null || !target.SceneObject.Alive()) return;
        var camera = Transform;
        var focus = target.Position + targetOffset;
        var offset = camera.Position - focus;
        float distance = offset.Length();
        if (distance < 1e-4f) { offset = new Vector3(0f, 0f, -minDistance); distance = minDistance; }

        // Yaw around the vertical axis, pitch over the horizon; both from the offset itself.
        float yaw = MathF.Atan2(offset.X, offset.Z) * Rotation.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(offset.Y / distance, -1f, 1f)) * Rotation.Rad2Deg;

        int touches = Input.TouchCount;
        if (touches >= 2)
        {
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            float pinch = Vector2.Distance(a, b);
            // Two fingers at one point have no spread to compare: only remember them.
            if (dragging && lastPinch > 1f && pinch > 1f) distance *= lastPinch / pinch;
            lastPinch = pinch;
            lastPoint = (a + b) * 0.5f;
            dragging = true;
        }
        else if (touches == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began || !dragging) lastPoint = touch.Position;
            var moved = touch.Position - lastPoint;
            lastPoint = touch.Position;
            dragging = touch.Phase != TouchPhase.Ended && touch.Phase != TouchPhase.Canceled;
            lastPinch = 0f;
            // Dragging to the right swings the camera to the left round the target, as if the
            // finger pushed the scene.
            yaw += moved.X * degreesPerPixel;
            pitch -= moved.Y * degreesPerPixel;
        }
        else
        {
            dragging = false;
            // Nothing to follow this frame: the camera stays exactly where it is.
            if (Input.MouseWheel == 0f) return;
        }

        float wheel = Input.MouseWheel;
        if (wheel != 0f) distance *= MathF.Pow(1f - wheelStep, wheel);
        distance = Math.Clamp(distance, minDistance, Math.Max(minDistance, maxDistance));
        pitch = Math.Clamp(pitch, minPitch, maxPitch);

        float yawRad = yaw * Rotation.Deg2Rad, pitchRad = pitch * Rotation.Deg2Rad;
        var direction = new Vector3(MathF.Sin(yawRad) * MathF.Cos(pitchRad), MathF.Sin(pitchRad), MathF.Cos(yawRad) * MathF.Cos(pitchRad));
        camera.Position = focus + direction * distance;
        camera.LookAt(focus);
    }
}
