/*
 * Paints one frame's laid-out UI items with Raylib, then the focus ring on top. Initialise must
 * run on the window's thread before Draw does anything, because it puts the fonts on the GPU;
 * PrepareFonts can run earlier to rasterise them in the background, and Shutdown releases fonts
 * and grey textures. Draw gets its items from UiSystem and passes them to DrawImage or DrawText,
 * which turn y-up rectangles into Raylib's y-down ones. Measurer reports widths from the same
 * fonts and zero spacing that DrawText uses. The fonts, caches and measuring buffer are unlocked
 * shared statics.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Bumperdash.Platform;
using Raylib_cs;
using PlatformColor = Bumperdash.Platform.Color;
using PlatformTexture = Bumperdash.Platform.Texture2D;
using Image = Bumperdash.Platform.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Bumperdash.Desktop;

/// Draws the engine's UI canvases over the 3D picture, in the UI system's order (canvas sort
/// order, then hierarchy). Texts use the bundled DejaVu Sans, which has the German letters.
public static unsafe class UiPainter
{
    /// <summary>
    /// Glyphs are rasterised once at this height and scaled for each text; 16-pixel text samples
    /// them at a quarter size, which is why the atlas needs smaller levels.
    /// </summary>
    const int FontBasePixels = 64;
    /// <summary>
    /// Both can hold the same font after a fallback, so whoever frees them must compare them first.
    /// </summary>
    static Font regular, bold;
    internal static Font RegularFont => regular;
    /// <summary>
    /// True only when the regular font came from our own atlas; Raylib's built-in font is not ours
    /// to unload.
    /// </summary>
    static bool fontsLoaded;
    static bool initialised;

    // Greyscale copies of textures drawn with a greyscale material.
    sealed class GreyEntry { public RlTexture Texture; public int Version; }
    /// <summary>
    /// Keyed by texture identity. An entry owns its GPU texture, which has to be unloaded before
    /// the entry is dropped or overwritten.
    /// </summary>
    static readonly Dictionary<PlatformTexture, GreyEntry> greyTextures = new(ReferenceEqualityComparer.Instance);
    const int MaxGreyTextures = 64;

    // Texts go to Raylib as null-terminated UTF-8; kept per string so drawing allocates nothing.
    static readonly ConditionalWeakTable<string, byte[]> utf8 = new();
    static byte[] measureBuffer = new byte[256];

    /// The characters loaded from the font: ASCII, Latin-1 (ÄÖÜäöüß…) and common punctuation.
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        // The two ranges leave out 127 to 159, which are control characters. A character the UI
        // needs must be in this list, or Raylib draws its fallback glyph instead.
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x152, 0x153, 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
            0x2022, 0x2026, 0x2039, 0x203A, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC,
            0x25C6, 0x2666, 0x2605, 0x2665, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x232B,
        });
        return list.ToArray();
    }

    /// <summary>
    /// Set from PrepareFonts until Initialise has taken the results, and null otherwise.
    /// </summary>
    static Task<FontAtlas> preparedRegular, preparedBold;

    static string FontFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// Starts rasterising the fonts beside the window's opening (no window needed).
    public static void PrepareFonts()
    {
        if (initialised || preparedRegular != null) return;
        var codepoints = Codepoints();
        preparedRegular = FontAtlas.Prepare(Path.Combine(FontFolder, "DejaVuSans.ttf"), FontBasePixels, codepoints);
        preparedBold = FontAtlas.Prepare(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"), FontBasePixels, codepoints);
    }

    public static void Initialise()
    {
        if (initialised) return;
        // Does nothing if the rasterising was already started; otherwise it starts here and
        // TryLoad waits out its full length.
        PrepareFonts();
        initialised = true;
        fontsLoaded = TryLoad(preparedRegular, out regular);
        if (!fontsLoaded)
        {
            Log.Warning($"The UI font is missing in '{FontFolder}'; texts use Raylib's built-in font without German letters.");
            regular = bold = Raylib.GetFontDefault();
        }
        else if (!TryLoad(preparedBold, out bold))
        {
            Log.Warning("The bold UI font is missing; bold texts use the regular font.");
            bold = regular;
        }
        preparedRegular = preparedBold = null;
    }

    static bool TryLoad(Task<FontAtlas> prepared, out Font font)
    {
        font = default;
        // Blocks until the background task is done. A missing or unreadable file arrives as null,
        // not as an exception, because FontAtlas.Make catches and logs its errors.
        var atlas = prepared.GetAwaiter().GetResult();
        // The atlas comes with its smaller levels.
        if (atlas == null || !atlas.Upload(out font)) return false;
        // FontAtlas leaves an atlas in an unexpected pixel format with one level; the trilinear
        // filter below needs the rest, so they are generated here.
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    public static void Shutdown()
    {
        if (!initialised) return;
        initialised = false;
        if (fontsLoaded)
        {
            // When bold fell back to regular they share one texture, and unloading both would free
            // the same font twice.
            if (bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
            Raylib.UnloadFont(regular);
        }
        fontsLoaded = false;
        regular = bold = default;
        foreach (var entry in greyTextures.Values) Raylib.UnloadTexture(entry.Texture);
        greyTextures.Clear();
    }

    public static void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        if (!initialised || engine == null) return;
        var ui = UiSystem.For(engine);
        if (ui.Canvases.Count == 0) return;
        var items = ui.Layout(screenWidth, screenHeight);
        // List order is paint order: later items cover earlier ones.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.A <= 0.001f) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item, screenHeight); break;
                case TextGraphic text: DrawText(text, item, screenHeight); break;
            }
        }
        if (ui.TryGetFocusRect(out var focus)) DrawFocus(focus, screenHeight);
        // Hand the batch to the GPU now, so a screen read straight after sees the UI.
        Rlgl.DrawRenderBatchActive();
    }

    static readonly RlColor FocusRing = new(255, 210, 60, 255);
    static readonly RlColor FocusShadow = new(10, 12, 20, 200);

    /// The keyboard focus: a bright ring with a dark edge around the widget, readable on light
    /// and dark buttons alike; it breathes a little so the eye finds it.
    static void DrawFocus(in UiRect r, int screenHeight)
    {
        // The ring grows with the widget's shorter side: 200 by 80 gives unit 2 and a 4-pixel
        // ring, while a 40-pixel side gives 2, raised to the minimum of 3.
        float unit = Math.Max(1f, MathF.Min(r.Width, r.Height) / 40f);
        float ring = MathF.Round(Math.Clamp(unit * 2f, 3f, 6f));
        float gap = ring;
        // YMax is the widget's upper edge in y-up coordinates, so subtracting it from the screen
        // height gives the y-down top.
        var rect = new Rectangle(r.X - gap - ring, screenHeight - r.YMax - gap - ring, r.Width + 2 * (gap + ring), r.Height + 2 * (gap + ring));
        var outer = new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
        // Raylib draws the line inward from the rectangle's edge, so starting 2 pixels further out
        // and being 4 thicker leaves 2 dark pixels on either side of the ring.
        Raylib.DrawRectangleLinesEx(outer, ring + 4, FocusShadow);
        // Swings between 0.6 and 1, so the ring's alpha runs from 153 to 255, about once every 1.3
        // seconds.
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Raylib.GetTime() * 5f);
        var colour = FocusRing with { A = (byte)(255 * pulse) };
        Raylib.DrawRectangleLinesEx(rect, ring, colour);
    }

    // ---- images ----

    static void DrawImage(Image image, in UiDrawItem item, int screenHeight)
    {
        var r = item.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        bool grey = image.Material != null && image.Material.Greyscale;
        // The tint is greyed as well as the texture, since a coloured tint would bring colour back
        // into a grey picture.
        var color = grey ? Greyscale(item.Color) : item.Color;
        // Fills from the left by cutting source and target alike, so nothing is squeezed: 0.25 of
        // a 200-pixel image shows its left quarter in 50 pixels.
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, screenHeight - r.YMax, r.Width * fill, r.Height), ToRaylib(color));
            return;
        }
        var texture = grey ? GreyTexture(sprite.Texture) : GpuCache.GetTexture(sprite.Texture);
        var (sx, sy, sw, sh) = sprite.Rect;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (image.PreserveAspect && sw > 0 && sh > 0)
        {
            // The smaller ratio fits the whole sprite inside: 100 by 50 in a 200 by 200 rectangle
            // scales by 2 to 200 by 100, then moves 50 pixels to sit centred.
            float scale = MathF.Min(w / sw, h / sh);
            float fw = sw * scale, fh = sh * scale;
            x += (w - fw) * 0.5f; y += (h - fh) * 0.5f; w = fw; h = fh;
        }
        // Rows go up bottom first: a negative source height turns the picture the right way up.
        var source = new Rectangle(sx, sy, sw * fill, -sh);
        // A picture turned in the screen's plane (the crash photo's stand-in is shown upside
        // down) turns about its middle; our y points up, the screen's down, so the angle flips.
        float turn = image.Transform.EulerAngles.Z;
        // An angle just under 360 is as good as unturned, so both ends of the circle take the
        // plain path.
        if (MathF.Abs(turn) > 0.01f && MathF.Abs(turn - 360f) > 0.01f)
        {
            // DrawTexturePro puts the origin point at the target's x and y, so the target is given
            // by its middle and the origin is half its size. With a partial fill, that is the
            // middle of the visible part.
            var centred = new Rectangle(x + w * fill * 0.5f, screenHeight - (y + h * 0.5f), w * fill, h);
            Raylib.DrawTexturePro(texture, source, centred, new Vector2(w * fill * 0.5f, h * 0.5f), -turn, ToRaylib(color));
            return;
        }
        var dest = new Rectangle(x, screenHeight - (y + h), w * fill, h);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToRaylib(color));
    }

    static PlatformColor Greyscale(PlatformColor c)
    {
        float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new PlatformColor(l, l, l, c.A);
    }

    static RlTexture GreyTexture(PlatformTexture texture)
    {
        // A changed Version falls through with the old entry still in hand, so it is rebuilt in
        // place.
        if (greyTextures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
        // Only a new texture can grow the cache. At the limit the whole cache is emptied, and
        // textures still in use are converted again when next drawn.
        if (entry == null && greyTextures.Count >= MaxGreyTextures)
        {
            foreach (var old in greyTextures.Values) Raylib.UnloadTexture(old.Texture);
            greyTextures.Clear();
        }
        var pixels = new byte[texture.Pixels.Length];
        var source = texture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Adding 0.5 rounds to the nearest value: pure red gives 76.2 and becomes 76. Alpha is
            // copied unchanged below.
            byte l = (byte)Math.Clamp((int)(source[i] * 0.299f + source[i + 1] * 0.587f + source[i + 2] * 0.114f + 0.5f), 0, 255);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = l;
            pixels[i + 3] = source[i + 3];
        }
        if (entry != null) Raylib.UnloadTexture(entry.Texture);
        entry ??= new GreyEntry();
        fixed (byte* data = pixels)
        {
            // The image only borrows the pinned managed array for the upload, so it must not be
            // passed to UnloadImage.
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.Version = texture.Version;
        greyTextures[texture] = entry;
        return entry.Texture;
    }

    // ---- texts ----

    static void DrawText(TextGraphic text, in UiDrawItem item, int screenHeight)
    {
        if (text.Text.Length == 0) return;
        float px = text.FontSize * item.UnitScale;
        if (px < 1f) return;
        var r = item.Rect;
        var lines = text.GetLines(px, r.Width);
        if (lines.Count == 0) return;
        var font = text.Bold ? bold : regular;
        float lineHeight = px * TextMetrics.LineSpacing;
        float total = lineHeight * lines.Count;
        float rectTop = screenHeight - r.YMax;
        // Alignment counts in rows of three: 5 gives row 1 and column 2, which is middle right.
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float top = row switch
        {
            0 => rectTop,
            1 => rectTop + (r.Height - total) * 0.5f,
            _ => rectTop + r.Height - total,
        };
        // The glyphs sit a little below the top of the line box.
        top += (lineHeight - px) * 0.5f;
        var color = ToRaylib(item.Color);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // An empty line draws nothing but keeps its height, since positions come from the
            // line's index.
            if (line.Length == 0) continue;
            var bytes = Utf8(line);
            fixed (byte* p = bytes)
            {
                float width = column == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f).X;
                float x = column switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) * 0.5f,
                    _ => r.XMax - width,
                };
                // Whole-pixel positions keep the glyphs from blurring between pixels.
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), px, 0f, color);
            }
        }
    }

    static byte[] Utf8(string s)
    {
        // The table matches string instances, not contents, and lets the bytes go once the string
        // itself is collected.
        if (utf8.TryGetValue(s, out var bytes)) return bytes;
        // The extra byte stays zero from the allocation and serves as the terminator.
        bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        utf8.AddOrUpdate(s, bytes);
        return bytes;
    }

    /// The font's real widths, for the UI's line breaking.
    internal static readonly TextWidthMeasure Measurer = Measure;

    static float Measure(ReadOnlySpan<char> text, float fontPixels, bool isBold)
    {
        if (text.Length == 0) return 0f;
        // Sized for the worst case before encoding: 100 characters may need 303 bytes plus the
        // terminator, so a 256-byte buffer doubles to 512.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (measureBuffer.Length < needed) measureBuffer = new byte[Math.Max(needed, measureBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, measureBuffer);
        // The buffer is reused, so without this zero Raylib would read on into the remains of a
        // longer text.
        measureBuffer[n] = 0;
        fixed (byte* p = measureBuffer)
            return Raylib.MeasureTextEx(isBold ? bold : regular, (sbyte*)p, fontPixels, 0f).X;
    }

    static RlColor ToRaylib(PlatformColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
