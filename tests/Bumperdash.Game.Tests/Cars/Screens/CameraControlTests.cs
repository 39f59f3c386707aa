/*
 * Puts a bare orthographic camera in a scene and drives it with simulated touches or with a zoom
 * control's glide, then reads the position, size and rotation it ends up with. The constructor
 * loads the scene and runs one frame, so each test starts from a camera at rest. Touches take
 * effect at the next step, which is why the tests step between putting fingers down and moving
 * them.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The orthographic touch camera and the zoom control's glide, on a bare camera.
public sealed class CameraControlTests : IDisposable
{
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();
    Camera camera;

    public CameraControlTests()
    {
        Scenes.Register("Cameras", () =>
        {
            var obj = new SceneObject("Camera");
            camera = obj.AddBehaviour<Camera>();
            camera.Orthographic = true;
            // The size is half the view's height, so 500 pixels span 20 units and one pixel is
            // 0.04 units. The expected distances in the pan test follow from this.
            camera.OrthographicSize = 10f;
            camera.SetPixelSize(1000, 500);
            obj.Transform.Position = new Vector3(0f, 0f, -10f);
            obj.AddBehaviour<TouchCamera>();
        });
        host.LoadScene("Cameras");
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    Vector3 Position => camera.Transform.Position;

    [Fact]
    public void One_finger_pans_and_a_finger_put_down_or_lifted_only_re_anchors()
    {
        host.TouchDown(new Vector2(500, 250), 1);
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, -10f), Position);   // put down: anchored only
        host.TouchMove(new Vector2(450, 250), 1);
        host.Step();
        // 50 px left at size 10 over 500 px: the view follows the finger, 2 units to the right.
        Assert.Equal(2f, Position.X, 4);

        // A second finger: the pair is only anchored.
        host.TouchDown(new Vector2(700, 250), 2);
        host.Step();
        Assert.Equal(2f, Position.X, 4);
        Assert.Equal(10f, camera.OrthographicSize, 4);

        // Lifting one: the next one-finger frame re-anchors, with no jump to the far finger.
        host.TouchUp(new Vector2(700, 250), 2);
        host.Step();
        // One frame sees the finger lifted and the next anchors the one that stays.
        host.Step();
        var before = Position;
        // The finger is reported where it already is, so nothing may move. An anchor left at the
        // far finger would show as a jump of 250 pixels, or 10 units.
        host.TouchMove(new Vector2(450, 250), 1);
        host.Step();
        Assert.Equal(before, Position);
    }

    [Fact]
    public void Spreading_two_fingers_to_twice_their_distance_halves_the_size_and_keeps_the_point_under_them()
    {
        host.TouchDown(new Vector2(400, 250), 1);
        host.TouchDown(new Vector2(600, 250), 2);
        // Both fingers are anchored before they move, so the pair's starting distance of 200
        // pixels is known.
        host.Step();
        host.Step();
        var middleBefore = WorldUnder(new Vector2(500, 250));
        // Both fingers move within one frame: the distance goes from 200 to 400 pixels and the
        // size from 10 to 10 x 200 / 400 = 5.
        host.TouchMove(new Vector2(300, 250), 1);
        host.TouchMove(new Vector2(700, 250), 2);
        host.Step();
        Assert.Equal(5f, camera.OrthographicSize, 4);
        Assert.True(Vector3.Distance(middleBefore, WorldUnder(new Vector2(500, 250))) < 1e-3f);
    }

    [Fact]
    public void Two_touches_at_one_point_leave_the_camera_usable()
    {
        host.TouchDown(new Vector2(500, 250), 1);
        host.TouchDown(new Vector2(500, 250), 2);
        // The pair starts at distance zero, spreads to 200 pixels and closes to zero again, so a
        // ratio of distances meets zero on either side. No exact view is expected, just finite
        // numbers and a size above zero.
        host.Step(2);
        host.TouchMove(new Vector2(400, 250), 1);
        host.TouchMove(new Vector2(600, 250), 2);
        host.Step(2);
        host.TouchMove(new Vector2(450, 250), 1);
        host.TouchMove(new Vector2(450, 250), 2);
        host.Step(2);
        Assert.True(float.IsFinite(camera.OrthographicSize) && camera.OrthographicSize > 0f);
        Assert.True(float.IsFinite(Position.X) && float.IsFinite(Position.Y));
        var q = camera.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
    }

    /// The world point at the centre line of a pixel (z of the camera's plane).
    Vector3 WorldUnder(Vector2 pixel)
    {
        // Half extents of the view. A pixel is mapped from 0..width to -1..1 and scaled by them,
        // so pixel 500 of 1000 gives 0, the camera's own x.
        float h = camera.OrthographicSize, w = h * camera.Aspect;
        var local = new Vector3((pixel.X / camera.PixelWidth * 2f - 1f) * w, (pixel.Y / camera.PixelHeight * 2f - 1f) * h, 0f);
        return Position + camera.Transform.TransformDirection(local);
    }

    [Theory]
    [InlineData(359.9999f, 0.0001f)]
    [InlineData(0.0001f, 359.9999f)]
    [InlineData(10f, 10.5f)]
    public void The_glide_back_compares_angles_the_short_way_and_ends(float current, float back)
    {
        var zoom = ZoomOn(camera.SceneObject);
        camera.Transform.Rotation = Rotation.Euler(0f, current, 0f);
        zoom.defaultRotation = new Vector3(0f, back, 0f);
        // The camera is already at its default position, so the angle alone decides whether the
        // glide ends. 359.9999 and 0.0001 are 0.0002 degrees apart the short way, but nearly 360
        // by plain subtraction.
        zoom.defaultPosition = Position;
        zoom.rotateToDefault = true;
        host.Step();
        Assert.False(zoom.rotateToDefault);
    }

    [Fact]
    public void The_glide_turns_the_short_way_and_switching_the_free_camera_on_stops_it()
    {
        var zoom = ZoomOn(camera.SceneObject);
        zoom.defaultRotation = new Vector3(0f, 10f, 0f);
        zoom.defaultPosition = Position + new Vector3(20f, 0f, 0f);
        // From 350 to 10 is 20 degrees through 0 and 340 the other way, so a yaw between 10 and
        // 350 means the wrong turn.
        camera.Transform.Rotation = Rotation.Euler(0f, 350f, 0f);
        zoom.rotateToDefault = zoom.moveToDefault = true;
        host.Step(10);
        float yaw = camera.Transform.EulerAngles.Y;
        Assert.True(yaw > 350f || yaw < 10f, $"turns through 0, not 180: {yaw}");

        // Set to off first, so that the switch turns the free camera on.
        zoom.running = false;
        zoom.SwitchZoomState();
        Assert.False(zoom.rotateToDefault || zoom.moveToDefault);
        var at = Position;
        host.Step(5);
        // Exact equality over five frames: a glide still running would shift the camera.
        Assert.Equal(at, Position);
    }

    /// <summary>
    /// Adds an orbit to the given camera and a zoom control on an object of its own. The two are
    /// linked before the step, so the control's first frame finds its camera; tests set glide
    /// targets after this call.
    /// </summary>
    CarZoom ZoomOn(SceneObject cameraObject)
    {
        var orbit = cameraObject.AddBehaviour<OrbitCamera>();
        var zoom = new SceneObject("Zoom").AddBehaviour<CarZoom>();
        zoom.cameraRotation = orbit;
        host.Step();
        return zoom;
    }
}
