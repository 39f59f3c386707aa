namespace Bumperdash.Platform;

/// The buttons of a gamepad in the common (Xbox) layout: A at the bottom of the right-hand
/// face, B at its right; LB and RB the shoulder buttons.
[Flags]
public enum GamepadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    LeftBumper = 1 << 6,
    RightBumper = 1 << 7,
    DpadUp = 1 << 8,
    DpadDown = 1 << 9,
    DpadLeft = 1 << 10,
    DpadRight = 1 << 11,
}
