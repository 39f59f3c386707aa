using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The game-over screen's own keys: R (and a pad's Y) drive again. Enter (a pad's A) presses the
/// focused button, which the screen hands "Drive again" when it opens. Keys a dialog on top
/// (the diamond store) or a text field takes are left alone.
public sealed class GameOverKeys : Behaviour
{
    public GameOverCanvasBehavior screen;
    public Key[] driveAgainKeys = { Key.R };
    public GamepadButtons driveAgainButton = GamepadButtons.Y;

    // A pad button counts when it goes down, as a key does.
    bool padHeld = true;

    protected override void OnFrame()
    {
        bool pad = driveAgainButton != GamepadButtons.None && Input.GetGamepadButton(driveAgainButton);
        bool padPressed = pad && !padHeld;
        padHeld = pad;
        if (screen == null) return;
        var ui = UiSystem.Current;
        if (ui != null && (ui.TopDialog is ModalWindow or Dropdown || ui.FocusedField != null)) return;
        if (padPressed || AnyKeyDown()) screen.DriveAgain();
    }

    bool AnyKeyDown()
    {
        for (int i = 0; i < driveAgainKeys.Length; i++)
            if (Input.GetKeyDown(driveAgainKeys[i])) return true;
        return false;
    }
}
