using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Store;

/// White pictures drawn once in code and tinted by the images that show them: a cut diamond
/// for the store's packs and a heart for the lives.
public static class StoreIcons
{
    const int Size = 128;
    static Sprite diamond, heart;

    public static Sprite Diamond => diamond ??= Draw("diamond", InsideDiamond);
    public static Sprite Heart => heart ??= Draw("heart", InsideHeart);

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
