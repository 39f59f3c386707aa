using Bumperdash.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Bumperdash.Desktop;

/// A font's glyphs and their atlas, rasterised on a thread of their own while the window opens
/// (as Raylib's own font loading does it, without its upload); `Upload` then makes the font on
/// the window's thread. The two fonts took a tenth of a second of the start on the main thread.
internal sealed unsafe class FontAtlas
{
    /// Raylib's padding around each glyph in the atlas.
    const int Padding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    Image atlas;
    int size, count;

    /// Starts rasterising the font file; the task's result is null when the file is missing or unreadable.
    public static Task<FontAtlas> Prepare(string path, int size, int[] codepoints) =>
        Task.Run(() => Make(path, size, codepoints));

    static FontAtlas Make(string path, int size, int[] codepoints)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // Read natively, as Raylib's own loading does: a managed copy of the file would be
            // large-object garbage that a later collection, mid-drive, has to clear.
            int length = 0;
            byte* bytes = Raylib.LoadFileData(path, ref length);
            if (bytes == null) return null;
            var made = new FontAtlas { size = size, count = codepoints.Length };
            try
            {
                fixed (int* points = codepoints)
                    made.glyphs = Raylib.LoadFontData(bytes, length, size, points, codepoints.Length, FontType.Default);
            }
            finally { Raylib.UnloadFileData(bytes); }
            if (made.glyphs == null) return null;
            Rectangle* rectangles = null;
            var atlas = Raylib.GenImageFontAtlas(made.glyphs, &rectangles, made.count, size, Padding, 0);
            made.recs = rectangles;
            // Each glyph's picture is cut from the atlas, as the text drawing into images expects.
            for (int i = 0; i < made.count; i++)
            {
                Raylib.UnloadImage(made.glyphs[i].Image);
                made.glyphs[i].Image = Raylib.ImageFromImage(atlas, made.recs[i]);
            }
            made.atlas = WithMipmaps(atlas);
            return made;
        }
        catch (Exception e)
        {
            Log.Warning($"The font '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// The atlas (grey and alpha, two bytes a pixel) with every smaller level, each pixel the
    /// rounded mean of the four below it, as GL's own mipmap generation makes them (the first
    /// one on software GL took more than a tenth of a second of the window's thread).
    static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        int levels = 1, bytes = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            bytes += w * h * 2;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        Buffer.MemoryCopy(atlas.Data, data, bytes, atlas.Width * atlas.Height * 2);
        byte* source = data;
        int sw = atlas.Width, sh = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* target = source + sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = source[(y0 * sw + x0) * 2 + c] + source[(y0 * sw + x1) * 2 + c]
                                + source[(y1 * sw + x0) * 2 + c] + source[(y1 * sw + x1) * 2 + c];
                        target[(y * dw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            source = target;
            sw = dw;
            sh = dh;
        }
        var result = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        Raylib.UnloadImage(atlas);
        return result;
    }

    /// The font with its atlas on the GPU (window thread only); the atlas image is freed.
    public bool Upload(out Font font)
    {
        font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        return font.Texture.Id != 0 && font.GlyphCount > 0;
    }
}
