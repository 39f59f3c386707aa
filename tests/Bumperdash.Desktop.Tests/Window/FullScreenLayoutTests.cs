/*
 * Follows one image anchored to the top right corner while the window goes from 800 by 450 to full
 * screen and back. After each change some frames are stepped, then the size reported by the device
 * is checked, and after it the image's laid-out rectangle. The finally block returns the shared
 * window to the fixture's size.
 */
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop.Tests.Window;

/// Full screen from a resized window: the UI lays out for the whole monitor on the next
/// frames, and for the window again when full screen ends.
[Collection("Window")]
public sealed class FullScreenLayoutTests
{
    readonly WindowFixture window;
    public FullScreenLayoutTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void After_full_screen_from_a_resized_window_the_ui_fills_the_screen()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        PlatformServices.Device = new DesktopDevice(Path.GetTempPath());   // follows the window's size
        var engine = window.NewEngine();
        var canvas = Ui.Canvas("Canvas");
        var corner = Ui.Image(canvas.SceneObject, "Corner", Platform.Color.White).Place(UiAnchor.TopRight, 0f, 0f, 100f, 100f);
        try
        {
            // HasPosition stays false, so this placement asks for a size only.
            window.Host.Apply(new WindowPlacement { Width = 800, Height = 450 });
            window.Step(engine, 5);
            Assert.Equal((800, 450), (PlatformServices.Device.ScreenWidth, PlatformServices.Device.ScreenHeight));

            PlatformServices.Device.Fullscreen = true;
            window.Step(engine, 10);
            int monitorWidth = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
            int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
            Assert.Equal((monitorWidth, monitorHeight), (PlatformServices.Device.ScreenWidth, PlatformServices.Device.ScreenHeight));
            // The device's answer and the real drawing surface are checked separately, because one
            // could change while the other kept the old size.
            Assert.Equal((monitorWidth, monitorHeight), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            var rect = corner.RectTransform.ScreenRect;
            // The image has no offset from its anchor, so its far edges must meet the screen's
            // edges. Adding position and size keeps the check valid even if the layout scales the
            // image. The final argument is the number of decimal places compared.
            Assert.Equal(monitorWidth, rect.X + rect.Width, 1);   // the top-right corner is the screen's
            Assert.Equal(monitorHeight, rect.Y + rect.Height, 1);

            PlatformServices.Device.Fullscreen = false;
            window.Step(engine, 10);
            Assert.Equal((800, 450), (PlatformServices.Device.ScreenWidth, PlatformServices.Device.ScreenHeight));
            rect = corner.RectTransform.ScreenRect;
            Assert.Equal(800, rect.X + rect.Width, 1);
        }
        finally
        {
            // A failed assertion can leave the window in full screen. It is left first and the
            // size applied afterwards, and the engine shuts down last because the steps still need
            // it.
            PlatformServices.Device.Fullscreen = false;
            window.Step(engine, 2);
            window.Host.Apply(new WindowPlacement { Width = WindowFixture.Width, Height = WindowFixture.Height });
            window.Step(engine, 2);
            engine.Shutdown();
        }
    }
}
