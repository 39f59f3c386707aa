using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The garage's keys, while its controls are up: ← and → (and the steering keys) browse the
/// owned cars as the arrow buttons do, confirm (Enter) drives, back (Escape) asks whether to
/// quit (the exit confirmation of the menu bar). Keys a dialog or the focused button took
/// first are left alone.
public sealed class GarageKeys : Behaviour
{
    public GarageManager garage;
    /// The home screen's menu bar, whose exit asks whether to quit.
    public TopMenuBar topMenuBar;
    /// Enter presses it as a click does, so the home menus go with it.
    public Button driveButton;

    protected override void OnFrame()
    {
        if (garage == null) return;
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetActionDown(InputAction.SteerLeft)) garage.LeftClick();
        else if (Input.GetKeyDown(Key.RightArrow) || Input.GetActionDown(InputAction.SteerRight)) garage.RightClick();
        else if (Input.GetActionDown(InputAction.Confirm))
        {
            if (driveButton != null) driveButton.Click();
            else garage.Load();
        }
        else if (Input.GetActionDown(InputAction.Back))
        {
            // Not while the player has the menus hidden: there is nothing shown to ask from.
            if (topMenuBar != null && topMenuBar.SceneObject.ActiveInHierarchy) topMenuBar.Exit();
            else Log.Warning("The garage has no menu bar shown to ask whether to quit.");
        }
    }
}
