using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Store;

/// White pictures drawn once in code and tinted by the images that show them: a cut diamond
/// for the store's packs and a heart for the lives.
public static class StoreIcons
{
    const int Size = 128;
    static Sprite diamond, heart, star, starOutline;

    public static Sprite Diamond => LazyInitializer.EnsureInitialized(ref diamond, () => Draw("diamond", InsideDiamond));
    public static Sprite Heart => LazyInitializer.EnsureInitialized(ref heart, () => Draw("heart", InsideHeart));
    /// A five-pointed star, and the same star as an outline (a star not picked).
    public static Sprite Star => LazyInitializer.EnsureInitialized(ref star, () => Draw("star", (float x, float y, out float shade) => { shade = 1f; return StarDistance(x, y) <= 0f; }));
    public static Sprite StarOutline => LazyInitializer.EnsureInitialized(ref starOutline, () => Draw("star outline", (float x, float y, out float shade) =>
    {
        shade = 1f;
        float d = StarDistance(x, y);
        return d <= 0f && d > -0.14f;
    }));

    /// Below 0 inside the star (roughly the distance to its edge, scaled), above 0 outside.
    static float StarDistance(float x, float y)
    {
        // Fold the plane into one of the ten half-points and compare with the edge there.
        float angle = MathF.Atan2(x, y);
        float radius = MathF.Sqrt(x * x + y * y);
        const float sector = MathF.PI / 5f;
        float a = MathF.Abs(((angle % (2f * sector)) + 2f * sector) % (2f * sector) - sector);
        const float outer = 0.95f, inner = 0.4f;
        // The edge runs from the inner corner (angle 0 here) to the tip (angle sector).
        var tip = new Vector2(MathF.Sin(sector) * outer, MathF.Cos(sector) * outer);
        var corner = new Vector2(0f, inner);
        var p = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        var edge = tip - corner;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        // Positive on the side of the edge where the centre lies.
        float inside = Vector2.Dot(p - corner, normal) * MathF.Sign(Vector2.Dot(-corner, normal));
        return -inside;
    }

    // x, y in -1..1, y up (texture rows start at the bottom).
    static bool InsideDiamond(float x, float y, out float shade)
    {
        shade = 1f;
        const float crown = 0.35f;                 // the flat top band
        if (y > 0.75f || y < -0.9f) return false;
        if (y >= crown)
        {
            // Crown: a trapezium narrowing towards the table.
            float half = 0.95f - (y - crown) * 0.85f;
            if (MathF.Abs(x) > half) return false;
            shade = MathF.Abs(x) < 0.35f ? 1f : 0.82f;
            return true;
        }
        // Pavilion: from the girdle down to the point.
        float width = 0.95f * (y + 0.9f) / (crown + 0.9f);
        if (MathF.Abs(x) > width) return false;
        shade = x < -width * 0.3f ? 0.7f : x > width * 0.3f ? 0.88f : 0.95f;
        return true;
    }

    static bool InsideHeart(float x, float y, out float shade)
    {
        shade = 1f;
        float hx = x * 1.25f, hy = y * 1.35f + 0.2f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f;
    }

    delegate bool Shape(float x, float y, out float shade);

    static Sprite Draw(string name, Shape inside)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        // Four samples per pixel keep the outline soft.
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float cover = 0f, light = 0f;
            for (int s = 0; s < 4; s++)
            {
                float x = (px + 0.25f + 0.5f * (s & 1)) / Size * 2f - 1f;
                float y = (py + 0.25f + 0.5f * (s >> 1)) / Size * 2f - 1f;
                if (!inside(x, y, out float shade)) continue;
                cover += 0.25f;
                light += shade * 0.25f;
            }
            float l = cover > 0f ? light / cover : 1f;
            texture.SetPixel(px, py, new Color(l, l, l, cover));
        }
        texture.Apply();
        return new Sprite(texture, (0, 0, Size, Size), new Vector2(0.5f, 0.5f)) { Name = name };
    }
}
