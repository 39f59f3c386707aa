namespace Bumperdash.Platform;

/// A dialog over the screen. While it is open (its object active) it takes every click that
/// lands below it, so nothing underneath can be pressed.
public sealed class ModalWindow : Behaviour
{
    public const string DescriptionPath = "Main Content/Content Mask/Content/Text";

    public UiEvent OnOpen = new();
    public UiEvent OnClose = new();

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
