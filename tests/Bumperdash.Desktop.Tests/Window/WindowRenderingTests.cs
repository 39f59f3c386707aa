using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

[Collection("Window")]
public sealed class WindowRenderingTests
{
    readonly WindowFixture window;
    public WindowRenderingTests(WindowFixture window) => this.window = window;

    static Camera AddCamera(Vector3 position, Vector3 lookAt, Color background)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(lookAt);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    static MeshRenderer AddBox(Vector3 position, Vector3 scale, Color color, bool unlit = true)
    {
        var box = new SceneObject("Box");
        box.Transform.Position = position;
        box.Transform.LocalScale = scale;
        var renderer = box.AddBehaviour<MeshRenderer>();
        renderer.Configure(PrimitiveMeshes.Box, new Material("Box", color) { Unlit = unlit });
        return renderer;
    }

    [SkippableFact]
    public void A_box_in_front_of_the_camera_fills_the_middle_of_the_screen_with_its_colour()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            AddBox(Vector3.Zero, Vector3.One, Color.Red);
            window.Step(engine, 2);
            var shot = window.Screenshot(engine);
            var middle = shot.GetPixel(shot.Width / 2, shot.Height / 2);
            var corner = shot.GetPixel(2, 2);
            Assert.Equal((255, 0, 0), (middle.R8, middle.G8, middle.B8));
            Assert.Equal((0, 0, 255), (corner.R8, corner.G8, corner.B8));
        }
        finally { engine.Shutdown(); }
    }
}
