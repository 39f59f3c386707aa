using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// On an orthographic camera: one finger pans; two fingers pan, zoom and turn it so the point
/// under the fingers stays under them. A finger put down or lifted only re-anchors on the next
/// frame, so the view never jumps.
public sealed class TouchCamera : Behaviour
{
    const float Degree = 0.0174532924f;

    public Vector2?[] oldTouchPositions = { null, null };
    public Vector2 oldTouchVector;
    public float oldTouchDistance;

    protected override void OnFrame()
    {
        var camera = GetBehaviour<Camera>();
        if (camera == null) return;
        int count = Input.TouchCount;
        if (count == 0)
        {
            oldTouchPositions[0] = null;
            oldTouchPositions[1] = null;
        }
        else if (count == 1) OneFinger(camera, Input.GetTouch(0).Position);
        else TwoFingers(camera, Input.GetTouch(0).Position, Input.GetTouch(1).Position);
    }

    void OneFinger(Camera camera, Vector2 position)
    {
        if (oldTouchPositions[0] is Vector2 old && oldTouchPositions[1] == null)
        {
            var move = (old - position) * camera.OrthographicSize / camera.PixelHeight * 2f;
            Transform.Position += Transform.TransformDirection(new Vector3(move, 0f));
            oldTouchPositions[0] = position;
            return;
        }
        oldTouchPositions[0] = position;
        oldTouchPositions[1] = null;
    }

    void TwoFingers(Camera camera, Vector2 first, Vector2 second)
    {
        var vector = first - second;
        float distance = vector.Length();
        if (oldTouchPositions[1] is not Vector2 oldSecond || oldTouchPositions[0] is not Vector2 oldFirst
            // Two fingers at one point have no spread or angle to compare with: only anchor.
            || oldTouchDistance <= 0f || distance <= 0f)
        {
            Remember(first, second, vector, distance);
            return;
        }

        var screen = new Vector2(camera.PixelWidth, camera.PixelHeight);
        float height = camera.PixelHeight;
        Transform.Position += Transform.TransformDirection(new Vector3((oldFirst + oldSecond - screen) * camera.OrthographicSize / height, 0f));

        float sine = Math.Clamp((oldTouchVector.Y * vector.X - oldTouchVector.X * vector.Y) / oldTouchDistance / distance, -1f, 1f);
        Transform.LocalRotation *= Rotation.AngleAxis(MathF.Asin(sine) / Degree, Vector3.UnitZ);

        camera.OrthographicSize *= oldTouchDistance / distance;
        Transform.Position -= Transform.TransformDirection(new Vector3((first + second - screen) * camera.OrthographicSize / height, 0f));

        Remember(first, second, vector, distance);
    }

    void Remember(Vector2 first, Vector2 second, Vector2 vector, float distance)
    {
        oldTouchPositions[0] = first;
        oldTouchPositions[1] = second;
        oldTouchVector = vector;
        oldTouchDistance = distance;
    }
}
