namespace Bumperdash.Platform;

/// The keyboard on a dialog, with no work by the dialog: Escape (a pad's B) closes the one on
/// top, through its backing-out button where it has one; Enter presses its main button. A
/// notification and an open dropdown list close on Escape. The keys are consumed, so nothing underneath acts on them
/// (the window host does not take that Escape as the pause key either).
static class DialogKeys
{
    /// True when a key was used.
    internal static bool Update(InputState input, Behaviour dialog)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            input.Consume(Key.Escape);
            if (dialog is ModalWindow modal) Guarded(modal, modal.Cancel);
            else if (dialog is NotificationPopup popup) popup.Close();
            else if (dialog is Dropdown dropdown) dropdown.Hide();
            return true;
        }
        if (input.GetKeyDown(Key.Enter) && dialog is ModalWindow window)
        {
            input.Consume(Key.Enter);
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
