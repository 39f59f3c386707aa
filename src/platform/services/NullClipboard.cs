namespace Bumperdash.Platform;

/// Headless stand-in: remembers the last text instead of touching a clipboard.
public sealed class NullClipboard : IClipboard
{
    public string LastText { get; private set; }
    public void SetText(string text) => LastText = text;
}
