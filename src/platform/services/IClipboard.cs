namespace Bumperdash.Platform;

/// The system clipboard; the window host provides it.
public interface IClipboard
{
    void SetText(string text);
}
