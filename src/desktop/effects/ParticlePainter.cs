using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;
using PlatformCamera = Bumperdash.Platform.Camera;

namespace Bumperdash.Desktop;

/// Draws live particle systems and explosion flashes as soft round sprites facing the
/// camera, inside the scene renderer's 3D pass. Positions go to OpenGL through the renderer's
/// own view-projection matrix (it mirrors z), so particles sit exactly where the scene is.
public static class ParticlePainter
{
    static Raylib_cs.Texture2D dot;
    static bool dotLoaded;

    /// Sprites drawn in the last view.
    public static int SpritesDrawn { get; private set; }

    /// Called by the scene renderer after its transparent pass, before it leaves 3D.
    internal static void Draw(PlatformCamera camera, in Matrix4x4 viewProjection)
    {
        SpritesDrawn = 0;
        var engine = camera.SceneObject.Engine;
        var systems = engine.Platform.ParticleSystems;
        var flashes = engine.Platform.Explosions;
        if (systems.Count == 0 && flashes.Count == 0) return;
        EnsureTexture();

        // Sprite axes: the camera's right and up in the world.
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        Rlgl.DrawRenderBatchActive();
        var savedModelview = Rlgl.GetMatrixModelview();
        var savedProjection = Rlgl.GetMatrixProjection();
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewProjection));
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Each flush of the batch falls back to the blank texture, so set it for every batch.
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.SceneObject.Engine != engine || !system.IsActiveAndEnabled) continue;
            int count = system.ParticleCount;
            for (int i = 0; i < count; i++)
            {
                var p = system.GetParticle(i);
                if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
                Quad(p.Position, right * (p.Size * 0.5f), up * (p.Size * 0.5f), p.Color);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // Flashes add light rather than cover what is behind them.
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < flashes.Count; f++)
        {
            var flash = flashes[f];
            if (flash.SceneObject.Engine != engine) continue;
            float strength = flash.FlashStrength;
            if (strength <= 0f) continue;
            float radius = flash.FlashSize * (0.6f + 0.4f * (1f - strength));
            var c = flash.FlashColor;
            Quad(flash.Transform.Position, right * radius, up * radius, new Platform.Color(c.R, c.G, c.B, c.A * strength));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Platform.Color colour)
    {
        Rlgl.Color4ub(colour.R8, colour.G8, colour.B8, colour.A8);
        Vertex(centre - halfRight - halfUp, 0f, 1f);
        Vertex(centre + halfRight - halfUp, 1f, 1f);
        Vertex(centre + halfRight + halfUp, 1f, 0f);
        Vertex(centre - halfRight + halfUp, 0f, 0f);
        SpritesDrawn++;
    }

    static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    static void EnsureTexture()
    {
        if (dotLoaded) return;
        dotLoaded = true;
        // A white dot fading to clear at its rim; the particle's colour tints it.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// Releases the sprite texture (the window is closing).
    internal static void Shutdown()
    {
        if (dotLoaded && dot.Id != 0) Raylib.UnloadTexture(dot);
        dot = default;
        dotLoaded = false;
    }
}
