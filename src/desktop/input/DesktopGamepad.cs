using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Reads the first connected gamepad into the engine's input each frame (one per window host).
/// Raylib looks for pads every frame, so one plugged in while the game runs works at once; the
/// first one found is used.
public sealed class DesktopGamepad
{
    const int MaxPads = 4;
    int padIndex = -1;
    string padName = "";

    static readonly (GamepadButton raylib, GamepadButtons button)[] buttons =
    {
        (GamepadButton.RightFaceDown, GamepadButtons.A), (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X), (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.MiddleRight, GamepadButtons.Start), (GamepadButton.MiddleLeft, GamepadButtons.Back),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftBumper), (GamepadButton.RightTrigger1, GamepadButtons.RightBumper),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp), (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft), (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
    };

    GamepadButtons heldBefore;

    /// Copies the pad into `input` (everything released while `blocked`). Returns the buttons
    /// that went down this frame, for the window's own actions (pause, screenshot, ...).
    public GamepadButtons Poll(InputState input, bool blocked)
    {
        int found = FindPad();
        if (found != padIndex)
        {
            padIndex = found;
            padName = found >= 0 ? Raylib.GetGamepadName_(found) ?? "" : "";
            if (found >= 0) Log.Info($"Gamepad connected: {padName}.");
            else Log.Info("Gamepad disconnected.");
        }
        if (padIndex < 0) { input.SetGamepadDisconnected(); heldBefore = GamepadButtons.None; return GamepadButtons.None; }

        var held = GamepadButtons.None;
        var pressed = GamepadButtons.None;
        if (!blocked)
        {
            for (int i = 0; i < buttons.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(padIndex, buttons[i].raylib)) held |= buttons[i].button;
                if (Raylib.IsGamepadButtonPressed(padIndex, buttons[i].raylib)) pressed |= buttons[i].button;
            }
            pressed |= held & ~heldBefore;
        }
        heldBefore = held;
        // Raylib's y points down; ours up.
        var stick = blocked ? Vector2.Zero : new Vector2(Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftY));
        input.SetGamepad(stick, held, padName);
        PassOnRumble(input.Rumble);
        return pressed;
    }

    bool toldNoRumble;

    /// Raylib's desktop build (GLFW, the one Raylib-cs ships for Linux, Windows and macOS)
    /// cannot drive a pad's motors: its SetGamepadVibration only logs "not available on target
    /// platform". Until the window library can, the shakes the game asks for are taken and
    /// dropped, and the log says so once.
    void PassOnRumble(GamepadRumble rumble)
    {
        if (!rumble.Take(out _, out _, out _) || toldNoRumble) return;
        toldNoRumble = true;
        Log.Info($"The gamepad '{padName}' would rumble now, but the window library cannot drive its motors on this system.");
    }

    int FindPad()
    {
        if (padIndex >= 0 && Raylib.IsGamepadAvailable(padIndex)) return padIndex;
        for (int i = 0; i < MaxPads; i++) if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
