using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Content;

/// Pixel checks shared by the drive screenshots (row 0 at the bottom).
static class DrivePixels
{
    public static (int R, int G, int B) Pixel(Texture2D t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    /// How many sampled pixels of the top left third, where the health display sits, differ
    /// clearly between the window's frame and what the car's camera alone draws.
    public static int HealthDisplayPixels(Texture2D shot, Camera carCamera)
    {
        int w = shot.Width, h = shot.Height;
        var scene = Pictures.RenderCamera(carCamera, w, h);
        int changed = 0;
        for (int y = h * 3 / 4; y < h; y += 2)
            for (int x = 0; x < w / 3; x += 2)
            {
                var a = Pixel(shot, x, y);
                var b = Pixel(scene, x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
            }
        return changed;
    }
}
