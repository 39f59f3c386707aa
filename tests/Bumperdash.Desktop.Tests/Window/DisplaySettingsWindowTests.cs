using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// The window follows the player's display settings from the next frame on: vsync, the frame
/// cap (the game still runs 60 frames a second), the 3D picture drawn at a share of the
/// window's resolution and stretched over it, and full screen as an exclusive mode.
[Collection("Window")]
public sealed class DisplaySettingsWindowTests
{
    readonly WindowFixture window;
    public DisplaySettingsWindowTests(WindowFixture window) => this.window = window;

    static readonly Platform.Color Sky = new(0.2f, 0.6f, 0.9f);

    [SkippableFact]
    public void Vsync_the_frame_cap_and_the_render_scale_apply_on_the_next_frame()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        var camera = new SceneObject("Camera").AddBehaviour<Camera>();
        camera.BackgroundColor = Sky;
        var cube = new SceneObject("Cube");
        cube.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material { Color = new Platform.Color(0.9f, 0.2f, 0.2f) });
        cube.Transform.Position = new Vector3(0f, 0f, 5f);
        window.Step(engine, 2);
        var full = window.Host.CaptureFrame(engine);
        window.Host.FollowDisplaySettings = true;
        try
        {
            DisplaySettings.Vsync = false;
            DisplaySettings.FrameCap = 30;
            DisplaySettings.RenderScale = 50;
            long before = GameTime.FrameCount;
            var half = window.Host.CaptureFrame(engine);
            Assert.False(window.Host.VsyncApplied);
            Assert.Equal(30, window.Host.TargetFrameRate);
            Assert.Equal(2, GameTime.FrameCount - before);   // two game frames a draw at 30

            // The picture still fills the window, at half the resolution: the same colours in
            // the same places, the cube's edge a little softer.
            Assert.Equal(full.Width, half.Width);
            Assert.Equal(full.Height, half.Height);
            Assert.Equal(Pixel(full, 4, 4), Pixel(half, 4, 4), 0.03f);
            Assert.Equal(Pixel(full, full.Width / 2, full.Height / 2), Pixel(half, half.Width / 2, half.Height / 2), 0.05f);
            Assert.Equal(full.Width, camera.PixelWidth);   // rays from the screen stay in window pixels

            DisplaySettings.FrameCap = 144;
            window.Step(engine);
            Assert.Equal(144, window.Host.TargetFrameRate);
        }
        finally
        {
            DisplaySettings.Vsync = true;
            DisplaySettings.FrameCap = 60;
            DisplaySettings.RenderScale = 100;
            window.Step(engine);
            window.Host.FollowDisplaySettings = false;
            window.Host.TargetFrameRate = 0;
            engine.Shutdown();
        }
    }

    static float Pixel(Platform.Texture2D t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
    }
}
