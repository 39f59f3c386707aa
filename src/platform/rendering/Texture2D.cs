namespace Bumperdash.Platform;

/// Pixels in memory, row 0 at the bottom (as the game reads them). The window host uploads a
/// texture on first use and again whenever `Apply` marked it changed.
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";
    /// RGBA bytes, 4 per pixel, bottom row first.
    public byte[] Pixels { get; }
    /// Bumped by `Apply`; the window host re-uploads when it changes.
    public int Version { get; private set; }
    /// Smooth (bilinear) or blocky (nearest) sampling.
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} is not possible.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(Pixels[i * 4], Pixels[i * 4 + 1], Pixels[i * 4 + 2], Pixels[i * 4 + 3]);
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        int n = Math.Min(colors.Length, Width * Height);
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            Pixels[i * 4] = c.R8; Pixels[i * 4 + 1] = c.G8; Pixels[i * 4 + 2] = c.B8; Pixels[i * 4 + 3] = c.A8;
        }
    }

    public void Fill(Color c)
    {
        // A pixel's four bytes as one word, written a word at a time (a crash photo is a million pixels).
        Span<byte> pixel = stackalloc byte[] { c.R8, c.G8, c.B8, c.A8 };
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(System.Runtime.InteropServices.MemoryMarshal.Read<uint>(pixel));
    }

    /// Marks the pixels changed so the window host uploads them again.
    public void Apply() => Version++;

    public static Texture2D Solid(int width, int height, Color c)
    {
        var t = new Texture2D(width, height);
        t.Fill(c);
        t.Apply();
        return t;
    }
}
