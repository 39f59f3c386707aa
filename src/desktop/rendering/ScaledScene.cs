using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Draws the 3D scene at a share of the window's resolution into a texture and stretches it
/// over the window (the UI is drawn on top at full resolution, so it stays sharp).
sealed class ScaledScene
{
    RenderTexture2D target;
    int width, height;

    public void Draw(Engine engine, int windowWidth, int windowHeight, int percent)
    {
        int w = Math.Max(1, windowWidth * percent / 100), h = Math.Max(1, windowHeight * percent / 100);
        if (w != width || h != height || target.Id == 0)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        SceneRenderer.DrawScreen(engine, w, h);
        Raylib.EndTextureMode();
        // Render textures are upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Touches and rays from the screen are in the window's pixels.
        var cameras = RenderWorld.For(engine)?.Cameras;
        if (cameras != null)
            for (int i = 0; i < cameras.Count; i++) cameras[i].SetPixelSize(windowWidth, windowHeight);
    }

    public void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        width = height = 0;
    }
}
