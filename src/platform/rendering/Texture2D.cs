namespace Bumperdash.Platform;

/// Pixels in memory, row 0 at the bottom (as the game reads them). The window host uploads a
/// texture on first use and again whenever `Apply` marked it changed.
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";
    byte[] pixels;
    /// A texture of one colour made by `Solid` keeps no pixels until something asks for them
    /// (a headless crash photo is a million pixels of the sky colour that nobody looks at).
    Color solidColour;

    /// RGBA bytes, 4 per pixel, bottom row first.
    public byte[] Pixels => pixels ?? MakePixels();
    /// Bumped by `Apply`; the window host re-uploads when it changes.
    public int Version { get; private set; }
    /// Smooth (bilinear) or blocky (nearest) sampling.
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height) : this(width, height, default(Color))
    {
        pixels = new byte[width * height * 4];
    }

    Texture2D(int width, int height, Color solid)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} is not possible.");
        Width = width;
        Height = height;
        solidColour = AsStored(solid);
    }

    /// A colour as a pixel keeps it, a byte a channel.
    static Color AsStored(Color c) => Color.FromBytes(c.R8, c.G8, c.B8, c.A8);

    /// The solid colour's pixels, made once (a background save may ask at the same time).
    byte[] MakePixels()
    {
        var made = new byte[Width * Height * 4];
        FillBytes(made, solidColour);
        return System.Threading.Interlocked.CompareExchange(ref pixels, made, null) ?? made;
    }

    public Color GetPixel(int x, int y)
    {
        if (pixels == null) return solidColour;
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
        if (pixels == null) { Array.Fill(result, solidColour); return result; }
        var Pixels = pixels;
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
        if (pixels == null) { solidColour = AsStored(c); return; }
        FillBytes(pixels, c);
    }

    static void FillBytes(byte[] into, Color c)
    {
        // A pixel's four bytes as one word, written a word at a time (a crash photo is a million pixels).
        Span<byte> pixel = stackalloc byte[] { c.R8, c.G8, c.B8, c.A8 };
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(into.AsSpan()).Fill(System.Runtime.InteropServices.MemoryMarshal.Read<uint>(pixel));
    }

    /// Marks the pixels changed so the window host uploads them again.
    public void Apply() => Version++;

    public static Texture2D Solid(int width, int height, Color c)
    {
        var t = new Texture2D(width, height, c);
        t.Apply();
        return t;
    }
}
