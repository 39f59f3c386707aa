namespace Bumperdash.Platform;

/// A short message that shows itself on `Open` and closes by itself after `Duration` seconds
/// of real time (so it also closes while the game is stopped).
public sealed class NotificationPopup : Behaviour
{
    public float Duration = 3f;
    /// The label that shows the message.
    public TextGraphic Label;
    [NotCopied] float remaining;
    [NotCopied] bool open;

    public bool IsOpen => open && SceneObject.ActiveInHierarchy;

    public string Text
    {
        get => Label.Alive() ? Label.Text : "";
        set { if (Label.Alive()) Label.Text = value; else Log.Warning($"Notification '{Name}' has no label."); }
    }

    /// Shows the pop-up (again from the start if it is already showing).
    public void Open()
    {
        open = true;
        remaining = Duration > 0 ? Duration : 0f;
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        open = false;
        SceneObject.SetActive(false);
    }

    protected internal override void OnFrame()
    {
        if (!open) return;
        remaining -= GameTime.UnscaledDeltaTime;
        if (remaining <= 0f) Close();
    }
}
