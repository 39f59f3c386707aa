using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;
using PlatformTexture = Bumperdash.Platform.Texture2D;

namespace Bumperdash.Desktop;

/// Pictures drawn off screen into Raylib render textures and read back into memory.
public sealed unsafe class DesktopPictures : IPictures
{
    public PlatformTexture RenderCamera(Camera camera, int width, int height) => StartCamera(camera, width, height).Finish();

    /// Draws now and hands the drawing to the GPU; the pixels are read back when the picture
    /// is finished, by then filled beside the frame (software GL fills them on its workers).
    public PendingPicture StartCamera(Camera camera, int width, int height)
    {
        var world = RenderWorld.For(camera.SceneObject.Engine ?? Engine.Current);
        int oldW = camera.PixelWidth, oldH = camera.PixelHeight;
        camera.SetPixelSize(width, height);
        try
        {
            return Start(width, height, camera.BackgroundColor, () =>
            {
                if (world != null) SceneRenderer.DrawView(world, camera, width, height);
            });
        }
        finally { camera.SetPixelSize(oldW, oldH); }
    }

    public PlatformTexture RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Platform.Color background) =>
        Start(width, height, background, () => SceneRenderer.DrawModel(model, viewProjection, viewDirection)).Finish();

    // The last picture target, kept for the next picture of the same size (a crash photo, the
    // previews of a screen): making one costs more than drawing into it.
    RenderTexture2D kept;
    /// Targets of pictures not yet read back; a picture whose target is no longer here was
    /// cut off by the window closing.
    readonly List<uint> drawing = new();

    PendingPicture Start(int width, int height, Platform.Color background, Action draw)
    {
        var target = TakeTarget(width, height);
        if (target.Id == 0)
        {
            Log.Error($"Could not make a {width} x {height} picture target; the picture shows only the background.");
            return PendingPicture.Done(PlatformTexture.Solid(width, height, background));
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(background.R8, background.G8, background.B8, background.A8));
        try { draw(); }
        finally { Raylib.EndTextureMode(); }
        GpuFlush.Now();
        drawing.Add(target.Id);
        return PendingPicture.Drawing(() =>
        {
            if (!drawing.Remove(target.Id))
            {
                Log.Warning("The window closed before a picture was read back; it is left out.");
                return null;
            }
            try { return ReadBack(target); }
            finally { GiveBack(target); }
        });
    }

    RenderTexture2D TakeTarget(int width, int height)
    {
        if (kept.Id != 0 && (kept.Texture.Width != width || kept.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(kept);
            kept = default;
        }
        var target = kept.Id != 0 ? kept : Raylib.LoadRenderTexture(width, height);
        kept = default;
        return target;
    }

    void GiveBack(RenderTexture2D target)
    {
        if (kept.Id == 0) kept = target;
        else Raylib.UnloadRenderTexture(target);
    }

    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    static bool looked;

    /// The target's pixels, bottom row first as the platform keeps them: read by GL straight
    /// into the texture, or through Raylib's copy where GL's entry point is not found.
    static PlatformTexture ReadBack(RenderTexture2D target)
    {
        if (!looked)
        {
            looked = true;
            readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlLibrary.Export("glReadPixels");
        }
        int width = target.Texture.Width, height = target.Texture.Height;
        if (readPixels == null)
        {
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try { return RaylibImages.ToTexture(image, topRowFirst: false); }
            finally { Raylib.UnloadImage(image); }
        }
        var texture = new PlatformTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        fixed (byte* pixels = texture.Pixels) readPixels(0, 0, width, height, GlRgba, GlUnsignedByte, pixels);
        Rlgl.DisableFramebuffer();
        texture.Apply();
        return texture;
    }

    /// Lets go of the kept picture target and of those still drawing (the window is closing).
    public void Release()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
        drawing.Clear();
    }
}
