using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;
using PlatformTexture = Bumperdash.Platform.Texture2D;

namespace Bumperdash.Desktop;

/// Pictures drawn off screen into Raylib render textures and read back into memory.
public sealed class DesktopPictures : IPictures
{
    public PlatformTexture RenderCamera(Camera camera, int width, int height)
    {
        var world = RenderWorld.For(camera.SceneObject.Engine ?? Engine.Current);
        int oldW = camera.PixelWidth, oldH = camera.PixelHeight;
        camera.SetPixelSize(width, height);
        try
        {
            return Offscreen(width, height, camera.BackgroundColor, () =>
            {
                if (world != null) SceneRenderer.DrawView(world, camera, width, height);
            });
        }
        finally { camera.SetPixelSize(oldW, oldH); }
    }

    public PlatformTexture RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Platform.Color background) =>
        Offscreen(width, height, background, () => SceneRenderer.DrawModel(model, viewProjection, viewDirection));

    // The last picture target, kept for the next picture of the same size (a crash photo, the
    // previews of a screen): making one costs more than drawing into it.
    RenderTexture2D kept;

    PlatformTexture Offscreen(int width, int height, Platform.Color background, Action draw)
    {
        if (kept.Id != 0 && (kept.Texture.Width != width || kept.Texture.Height != height)) Release();
        if (kept.Id == 0) kept = Raylib.LoadRenderTexture(width, height);
        var target = kept;
        if (target.Id == 0)
        {
            Log.Error($"Could not make a {width} x {height} picture target; the picture shows only the background.");
            return PlatformTexture.Solid(width, height, background);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(background.R8, background.G8, background.B8, background.A8));
        try { draw(); }
        finally { Raylib.EndTextureMode(); }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try { return RaylibImages.ToTexture(image, topRowFirst: false); }
        finally { Raylib.UnloadImage(image); }
    }

    /// Lets go of the kept picture target (the window is closing).
    public void Release()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
    }
}
