namespace Bumperdash.Desktop;

/// Plays the engine's audio sources through Raylib's audio device (stub until audio lands).
public static class DesktopAudio
{
    public static void Initialise() { }
    public static void Update(Bumperdash.Platform.Engine engine) { }
    public static void Shutdown() { }
}
