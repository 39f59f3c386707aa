using System.Numerics;

namespace Bumperdash.Platform.Tests.Widgets;

/// A headless engine with in-memory services and a screen of a chosen size; taps land where
/// the player would see a widget.
public sealed class UiTestBed : IDisposable
{
    public HeadlessHost Host { get; }
    public TestDevice Device { get; }
    public Engine Engine => Host.Engine;

    public UiTestBed(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Device = (TestDevice)PlatformServices.Device;
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
    }

    /// Runs the first frame so creation and first-frame steps are done.
    public void Start() => Host.Step();

    public static Vector2 CenterOf(Behaviour b) => b.GetBehaviour<RectTransform>().ScreenRect.Center;

    public void Tap(Vector2 at, int finger = 0) => Host.Tap(at, finger);
    public void Tap(Behaviour widget) => Tap(CenterOf(widget));

    public void Dispose()
    {
        Host.Dispose();
    }
}
