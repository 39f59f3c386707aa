namespace Bumperdash.Desktop;

/// Draws the engine's UI canvases over the 3D picture (stub until the UI lands).
public static class UiPainter
{
    public static void Initialise() { }
    public static void Draw(Bumperdash.Platform.Engine engine, int screenWidth, int screenHeight) { }
    public static void Shutdown() { }
}
