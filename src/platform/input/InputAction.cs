namespace Bumperdash.Platform;

/// What a player can do with a key or a pad button; each has its own bindings
/// (`InputBindings`), which the player can change.
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Pause,
    Confirm,
    Back,
    Screenshot,
    Fullscreen,
    FrameOverlay,
    DriveAgain,
}
