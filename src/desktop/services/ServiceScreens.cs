namespace Bumperdash.Desktop;

/// The on-screen parts of the outside-service stand-ins: video overlay, store confirmation,
/// share notice, achievement toasts (stub until they land).
public static class ServiceScreens
{
    public static void Install() { }
    /// True while an overlay owns the screen and the game should not get input.
    public static bool Blocking => false;
    public static void Update(Bumperdash.Platform.Engine engine, int screenWidth, int screenHeight) { }
    public static void Draw(int screenWidth, int screenHeight) { }
    public static void Shutdown() { }
}
