namespace Bumperdash.Desktop;

/// How the window host opens its window.
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public string Title { get; set; } = "Bumperdash";
    /// Wait for the display between frames (off for benchmarks).
    public bool Vsync { get; set; } = true;
    /// Frames per second the window waits for at most; 0 draws as fast as it can.
    public int TargetFrameRate { get; set; } = 60;
    /// A hidden window still draws (tests and benchmarks under a virtual display).
    public bool Hidden { get; set; }
}
