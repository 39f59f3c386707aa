using Raylib_cs;
using PlatformTexture = Bumperdash.Platform.Texture2D;

namespace Bumperdash.Desktop;

/// Moves pixels between Raylib images and the platform's textures.
internal static unsafe class RaylibImages
{
    /// Copies an RGBA image into a new texture. `topRowFirst`: the image's first row is the
    /// top of the picture (screen reads); render-texture reads come bottom row first.
    public static PlatformTexture ToTexture(Raylib_cs.Image image, bool topRowFirst = true)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var texture = new PlatformTexture(image.Width, image.Height);
        int stride = image.Width * 4;
        var source = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
        for (int y = 0; y < image.Height; y++)
        {
            int from = topRowFirst ? image.Height - 1 - y : y;
            source.Slice(from * stride, stride).CopyTo(texture.Pixels.AsSpan(y * stride, stride));
        }
        texture.Apply();
        return texture;
    }
}
