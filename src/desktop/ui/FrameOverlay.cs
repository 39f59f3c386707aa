using System.Numerics;
using System.Text.Unicode;
using Bumperdash.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bumperdash.Desktop;

/// F3's panel in the bottom left corner, where the driving display has nothing: frames per second, the median and worst frame time of the last second,
/// the draw calls and triangles of the last frame, the live scene objects and how many of
/// them in view nearer buildings hid. It is written
/// into a fixed buffer each frame, so showing it costs no garbage.
internal sealed unsafe class FrameOverlay
{
    const float FontPixels = 20f, Margin = 8f, Padding = 6f;
    readonly FrameTimes lastSecond = new(window: 1.0);
    readonly byte[][] lines = { new byte[96], new byte[96], new byte[96] };

    public bool Shown { get; set; }

    /// Every frame, shown or not, so the figures are ready when F3 turns it on.
    public void Record(double frameMilliseconds) => lastSecond.Add(frameMilliseconds);

    public void Draw(Engine engine, Font font, int screenWidth, int screenHeight)
    {
        if (!Shown) return;
        Utf8.TryWrite(lines[0], $"{lastSecond.Fps:0} fps   frame {lastSecond.Median:0.0} ms median, {lastSecond.Worst:0.0} ms worst\0", out _);
        Utf8.TryWrite(lines[1], $"{SceneRenderer.ScreenDrawCalls} draw calls   {SceneRenderer.ScreenTriangles:#,0} triangles\0", out _);
        Utf8.TryWrite(lines[2], $"{engine?.LiveObjectCount ?? 0:#,0} live objects   {SceneRenderer.ScreenHidden:#,0} hidden\0", out _);
        float width = 0;
        for (int i = 0; i < lines.Length; i++)
            fixed (byte* text = lines[i])
                width = MathF.Max(width, Raylib.MeasureTextEx(font, (sbyte*)text, FontPixels, 1f).X);
        float lineHeight = FontPixels + 2f;
        var size = new Vector2(width + 2 * Padding, lineHeight * lines.Length + 2 * Padding - 2f);
        var origin = PanelOrigin(size, screenWidth, screenHeight);
        Raylib.DrawRectangleV(origin, size, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++)
            fixed (byte* text = lines[i])
                Raylib.DrawTextEx(font, (sbyte*)text, origin + new Vector2(Padding, Padding + i * lineHeight), FontPixels, 1f, Color.White);
        Rlgl.DrawRenderBatchActive();   // on screen before a capture reads it back
    }

    /// The panel's top-left corner (pixels, top-left origin) for a panel of `size`.
    internal static Vector2 PanelOrigin(Vector2 size, int screenWidth, int screenHeight) =>
        new(Margin, MathF.Max(Margin, screenHeight - Margin - size.Y));
}
