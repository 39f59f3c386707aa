
namespace Bumperdash.Platform;

/// The picture services of the running host, and PNG files.
public static class Pictures
{
    public const int MaxSize = 4096;
    /// The current host's pictures (headless unless the host brings its own).
    public static IPictures Current => PlatformState.Current.Pictures;

    /// Installs pictures for the current platform; null goes back to headless.
    public static void Use(IPictures pictures) => PlatformState.Current.Pictures = pictures;

    internal static int ClampSize(int size)
    {
        if (size >= 1 && size <= MaxSize) return size;
        int clamped = Math.Clamp(size, 1, MaxSize);
        Log.Warning($"A picture of {size} pixels is not possible; using {clamped}.");
        return clamped;
    }

    /// What `camera` sees, in a new texture; null (logged) when there is no camera.
    public static Texture2D RenderCamera(Camera camera, int width, int height)
    {
        if (camera == null) { Log.Warning("No camera to take a picture with."); return null; }
        return Current.RenderCamera(camera, ClampSize(width), ClampSize(height));
    }

    /// What `camera` sees, drawn now and read back when finished (see `IPictures.StartCamera`);
    /// null (logged) when there is no camera.
    public static PendingPicture StartCamera(Camera camera, int width, int height)
    {
        if (camera == null) { Log.Warning("No camera to take a picture with."); return null; }
        return Current.StartCamera(camera, ClampSize(width), ClampSize(height));
    }

    /// The texture as PNG bytes (the top row first, as PNG wants it).
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int stride = texture.Width * 4;
        var flipped = new byte[texture.Pixels.Length];
        for (int y = 0; y < texture.Height; y++)
            Buffer.BlockCopy(texture.Pixels, y * stride, flipped, (texture.Height - 1 - y) * stride, stride);
        return PngEncoder.Encode(flipped, texture.Width, texture.Height);
    }

    /// Writes the texture as a PNG file atomically (folders are created); false (logged) on failure.
    public static bool SavePng(Texture2D texture, string path)
    {
        if (texture == null) { Log.Warning($"No picture to save to '{path}'."); return false; }
        byte[] png;
        try { png = EncodePng(texture); }
        catch (Exception e) { Log.Error($"Could not encode a picture for '{path}': {e.Message}"); return false; }
        return AtomicFile.WriteAllBytes(path, png);
    }

    /// A sprite of the whole texture, pivot in the centre.
    public static Sprite CreateSprite(Texture2D texture, float pixelsPerUnit = 100f) => Sprite.Create(texture, pixelsPerUnit);
}
