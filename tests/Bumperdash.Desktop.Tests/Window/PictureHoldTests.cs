using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// A hit-stop in the window: while the game holds the picture nothing is drawn or swapped (the
/// last picture stays), for as long as it asked; a picture asked for meanwhile is drawn anyway.
[Collection("Window")]
public sealed class PictureHoldTests
{
    readonly WindowFixture window;
    public PictureHoldTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_picture_is_held_for_the_time_asked_and_a_capture_still_draws()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        RenderSettings.Reset();
        var engine = window.NewEngine();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 5, -30), Vector3.Zero, Color.Blue);
            WindowRenderingTests.AddShape(PrimitiveMeshes.CreateBox(Vector3.One), Vector3.Zero, Vector3.One, new Material("Red", Color.Red));
            window.Step(engine, 2);
            int before = window.Host.FramesHeld;

            ScreenEffects.HoldPicture(0.05f);
            window.Step(engine, 6);   // 0.1 s at 60 frames a second
            Assert.InRange(window.Host.FramesHeld - before, 2, 3);

            ScreenEffects.HoldPicture(0.05f);
            var shot = window.Screenshot(engine);
            Assert.NotNull(shot);
            var (r, g, b) = Content.DrivePixels.Pixel(shot, shot.Width / 2, shot.Height / 2);
            Assert.True(r > 60 && g < 40 && b < 40, $"the capture shows the red box in the middle ({r}, {g}, {b})");
        }
        finally { engine.Shutdown(); }
    }
}
