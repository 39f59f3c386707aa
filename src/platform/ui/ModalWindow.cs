namespace Bumperdash.Platform;

/// A dialog over the screen. While it is open (its object active) it takes every click that
/// lands below it, so nothing underneath can be pressed. When it opens, its main button has
/// the keyboard focus, so Enter answers it at once.
public sealed class ModalWindow : Behaviour
{
    public const string DescriptionPath = "Main Content/Content Mask/Content/Text";

    public UiEvent OnOpen = new();
    public UiEvent OnClose = new();
    /// The main button, which Enter presses (none: Enter does nothing here).
    public Button ConfirmButton;
    /// The button that backs out, which Escape presses (none: Escape closes the window).
    public Button CancelButton;
    /// The widget that takes the focus when the window opens, where that is not the main
    /// button (an on-screen keyboard starts on its first key).
    public Selectable FirstFocus;
    /// A question that must be answered: Escape leaves it open.
    public bool MustBeAnswered;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public void Open()
    {
        if (SceneObject.ActiveSelf && IsOpen) return;
        SceneObject.SetActive(true);
        OnOpen.Invoke();
    }

    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        OnClose.Invoke();
    }

    /// Enter: the main button, if there is one and it can be pressed.
    public void Confirm()
    {
        if (ConfirmButton.Alive() && ConfirmButton.IsInteractable) ConfirmButton.PerformClick();
    }

    /// Escape: the backing-out button, or else the window just closes (unless it must be answered).
    public void Cancel()
    {
        if (MustBeAnswered) return;
        if (CancelButton.Alive() && CancelButton.IsInteractable) CancelButton.PerformClick();
        else Close();
    }

    /// The message label at "Main Content" / "Content Mask" / "Content" / "Text", if present.
    public TextGraphic DescriptionText => Transform.Find(DescriptionPath)?.SceneObject.GetBehaviour<TextGraphic>();

    /// Sets the message shown in the window (logged when the window has no message label).
    public string Description
    {
        get => DescriptionText?.Text ?? "";
        set
        {
            var label = DescriptionText;
            if (label == null) { Log.Warning($"Modal window '{Name}' has no label at '{DescriptionPath}'."); return; }
            label.Text = value;
        }
    }
}
