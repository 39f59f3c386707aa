using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The game-over screen's own keys: the drive-again action (R and a pad's Y unless rebound)
/// drives again. Confirm (Enter, a pad's A) presses the focused button, which the screen hands
/// "Drive again" when it opens. Keys a dialog on top (the diamond store) or a text field takes
/// are left alone.
public sealed class GameOverKeys : Behaviour
{
    public GameOverCanvasBehavior screen;

    protected override void OnFrame()
    {
        if (screen == null) return;
        var ui = UiSystem.Current;
        if (ui != null && (ui.TopDialog is ModalWindow or Dropdown || ui.FocusedField != null)) return;
        if (Input.GetActionDown(InputAction.DriveAgain)) screen.DriveAgain();
    }
}
