using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// The system clipboard through the window.
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
