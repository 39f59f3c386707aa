using Bumperdash.Platform;

namespace Bumperdash.Content.Run;

/// The picture an aborted race shows instead of a crash photo: a grinning face on a sky-blue
/// square, drawn in code. The game-over routine shows it turned over.
public static class EasterEggPicture
{
    public const int Size = 256;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size) { Name = "EasterEgg" };
        var sky = new Color(0.45f, 0.72f, 0.95f);
        var face = new Color(1f, 0.84f, 0.2f);
        var ink = new Color(0.18f, 0.12f, 0.08f);
        float c = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;   // row 0 is the bottom: dy > 0 is up
                float r = MathF.Sqrt(dx * dx + dy * dy);
                var colour = sky;
                if (r < 100f) colour = r > 94f ? ink : face;
                // Eyes above the middle, a wide grin below it.
                if (Dist(dx, dy, -34f, 30f) < 13f || Dist(dx, dy, 34f, 30f) < 13f) colour = ink;
                if (r > 48f && r < 60f && dy < -12f) colour = ink;
                texture.SetPixel(x, y, colour);
            }
        texture.Apply();
        return texture;
    }

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
