using System.Numerics;

namespace Bumperdash.Platform;

/// What a gamepad means to the menus: the left stick tilted past the dead zone or the d-pad is
/// a held arrow key (the focus moves, the screens browse), LB / RB are ← / →, and the buttons
/// bound to confirm and to back or pause are Enter and Escape (by default A, B and Start).
/// The drive reads the pad through the actions and the stick itself.
public static class GamepadMapping
{
    /// Tilts up to this far (of 1) count as the stick at rest.
    public const float StickDeadZone = 0.25f;

    /// Whether the pad holds `key` down. The stick's y points up.
    public static bool Holds(Key key, Vector2 leftStick, GamepadButtons buttons, InputBindings bindings) => key switch
    {
        Key.LeftArrow => leftStick.X < -StickDeadZone || Has(buttons, GamepadButtons.DpadLeft) || Has(buttons, GamepadButtons.LeftBumper),
        Key.RightArrow => leftStick.X > StickDeadZone || Has(buttons, GamepadButtons.DpadRight) || Has(buttons, GamepadButtons.RightBumper),
        Key.UpArrow => leftStick.Y > StickDeadZone || Has(buttons, GamepadButtons.DpadUp),
        Key.DownArrow => leftStick.Y < -StickDeadZone || Has(buttons, GamepadButtons.DpadDown),
        Key.Enter => Has(buttons, bindings.PadFor(InputAction.Confirm)),
        Key.Escape => Has(buttons, bindings.PadFor(InputAction.Back)) || Has(buttons, bindings.PadFor(InputAction.Pause)),
        _ => false,
    };

    /// The keys a pad can hold, for hosts and the input state to walk.
    public static readonly Key[] MappedKeys = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Enter, Key.Escape };

    static bool Has(GamepadButtons buttons, GamepadButtons b) => b != GamepadButtons.None && (buttons & b) != 0;
}
