namespace Bumperdash.Platform;

/// The keyboard on a dialog, with no work by the dialog: back or pause (Escape, a pad's B or
/// Start, unless rebound) closes the one on top, through its backing-out button where it has
/// one; confirm (Enter, a pad's A) presses its main button. A notification and an open dropdown
/// list close on back. The keys are consumed, so nothing underneath acts on them (the window
/// host does not take that Escape as the pause key either).
static class DialogKeys
{
    /// True when a key was used.
    internal static bool Update(InputState input, Behaviour dialog)
    {
        if (input.Capturing) return false;
        // Pause backs out of a dialog too: on a pad, Start closes what B closes.
        var back = input.GetActionDown(InputAction.Back) ? InputAction.Back
            : input.GetActionDown(InputAction.Pause) ? InputAction.Pause : (InputAction?)null;
        if (back is { } backAction)
        {
            input.ConsumeAction(backAction);
            if (dialog is ModalWindow modal) Guarded(modal, modal.Cancel);
            else if (dialog is NotificationPopup popup) popup.Close();
            else if (dialog is Dropdown dropdown) dropdown.Hide();
            return true;
        }
        if (input.GetActionDown(InputAction.Confirm) && dialog is ModalWindow window)
        {
            input.ConsumeAction(InputAction.Confirm);
            Guarded(window, window.Confirm);
            return true;
        }
        return false;
    }

    static void Guarded(Behaviour dialog, Action press)
    {
        try { press(); }
        catch (Exception e) { Log.Error($"A key on the dialog '{dialog.Name}' failed: {e}"); }
    }
}
