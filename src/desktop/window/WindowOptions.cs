using Bumperdash.Platform;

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
    /// Frames per second the window draws at most (0: as many as it can). The steering turns
    /// the car by a fixed angle per frame, so a 144 Hz monitor must not turn it faster than a
    /// 60 Hz one; vsync stays on under the cap.
    public int TargetFrameRate { get; set; } = 60;
    /// Take vsync, the frame cap, how full screen fills the monitor and the render scale from
    /// the player's display settings (and follow their changes) instead of the values here.
    public bool FollowDisplaySettings { get; set; }
    /// Four-sample anti-aliasing on or off whatever the quality level (measuring its cost);
    /// null: the quality level decides.
    public bool? Antialiasing { get; set; }
    /// Losing focus or being minimised pauses the game. Off for windows that must keep running
    /// whatever else opens on the display: tests and scripted drives, which share one virtual
    /// display with other windows that take the focus as they open.
    public bool PauseInBackground { get; set; } = true;
    /// Hold off garbage collections between scene loads (see CollectionHold); off to measure
    /// what they cost.
    public bool HoldCollections { get; set; } = true;
    /// A hidden window still draws (tests and benchmarks under a virtual display).
    public bool Hidden { get; set; }
    /// Where the window's size, place and full-screen state are kept between starts (null:
    /// not kept; the size above is used).
    public IPreferences PlacementStore { get; set; }
    /// The window's icon, a PNG ("" for none); by default the game's icon beside the program.
    public string IconPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "icon", "bumperdash.png");
}
