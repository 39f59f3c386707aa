namespace Bumperdash.Desktop;

/// Tells the player where a shared picture went and that the text is on the clipboard.
public sealed class ShareNotice
{
    public string SavedPath { get; private set; }
    public bool IsOpen => SavedPath != null;

    public void Show(string savedPath)
    {
        if (string.IsNullOrEmpty(savedPath)) return;
        SavedPath = savedPath;
    }

    public void Dismiss() => SavedPath = null;
}
