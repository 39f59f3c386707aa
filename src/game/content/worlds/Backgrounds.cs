/*
 * Paints four pictures pixel by pixel and wraps each in a sprite the first time its property is
 * read. A property hands its Paint method to Make, which runs it on a new texture, applies the
 * pixels and builds the sprite. The Paint methods work from back to front with the small shape
 * helpers: sky, far shapes, near shapes, then ground and road. Each shape overwrites what is
 * already there, so the order of the calls is part of the picture. Streets and skylines use random
 * numbers from fixed seeds, so they repeat from run to run.
 */
using Bumperdash.Platform;

namespace Bumperdash.Content.Worlds;

/// The background picture of each world, painted in code: a sky gradient and the silhouettes a
/// player knows the world by (roofs and trees, a lit skyline, mesas and cacti, a highway on
/// pillars before mountains). Row 0 is the bottom of the picture.
public static class Backgrounds
{
    public const int Width = 512, Height = 256;

    /// <summary>
    /// Null until the matching property is first read; from then on the same sprite is handed out.
    /// </summary>
    static Sprite roseville, city, desert, interstate;

    /// <summary>
    /// If two threads read this at once both may paint, but EnsureInitialized stores one sprite and
    /// returns that one to both.
    /// </summary>
    public static Sprite Roseville => LazyInitializer.EnsureInitialized(ref roseville, () => Make("Background Roseville", PaintRoseville));
    public static Sprite City => LazyInitializer.EnsureInitialized(ref city, () => Make("Background Redwood City", PaintCity));
    public static Sprite Desert => LazyInitializer.EnsureInitialized(ref desert, () => Make("Background Mojave Desert", PaintDesert));
    public static Sprite Interstate => LazyInitializer.EnsureInitialized(ref interstate, () => Make("Background Interstate", PaintInterstate));

    static Sprite Make(string name, Action<Texture2D> paint)
    {
        var texture = new Texture2D(Width, Height) { Name = name };
        paint(texture);
        texture.Apply();
        return new Sprite(texture, (0, 0, Width, Height), new System.Numerics.Vector2(0.5f, 0.5f)) { Name = name };
    }

    static Color Lerp(Color a, Color b, float t) => WorldPalette.Mix(a, b, Math.Clamp(t, 0f, 1f));

    static void Sky(Texture2D t, Color bottom, Color top)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the ends exact: row 0 gives 0 and row 255 gives 1.
            // Without the cast the division would be in whole numbers and every row but the top
            // one would get the bottom colour.
            var c = Lerp(bottom, top, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) t.SetPixel(x, y, c);
        }
    }

    /// Fills every column from the bottom up to the height the function gives.
    static void Silhouette(Texture2D t, Func<int, float> height, Color color)
    {
        for (int x = 0; x < Width; x++)
        {
            // The cast drops the fraction, so a height of 95.7 fills rows 0 to 94. Min stops tall
            // shapes at the top row, and a height of zero or less leaves the column untouched.
            int top = (int)MathF.Min(Height, height(x));
            for (int y = 0; y < top; y++) t.SetPixel(x, y, color);
        }
    }

    /// <summary>
    /// Start values are included and end values are not: y0 = 28 and y1 = 30 paint rows 28 and 29.
    /// Clipping lets callers start left of column 0 or run past the right edge, as the city's
    /// towers do; swapped corners paint nothing.
    /// </summary>
    static void Rect(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) t.SetPixel(x, y, c);
    }

    static void Disc(Texture2D t, float cx, float cy, float r, Color c)
    {
        // The loops walk the square around the disc and the distance test rounds it. With cx = 15
        // and r = 2.5 the columns tried are 12 to 17, and 12 fails because it is 3 away.
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t.SetPixel(x, y, c);
    }

    static void Triangle(Texture2D t, float cx, float baseY, float halfWidth, float height, Color c)
    {
        for (int y = (int)baseY; y < baseY + height; y++)
        {
            // The half width shrinks evenly from halfWidth at the base to nothing at the tip: 17
            // wide at the base and 14 high gives 8.5 seven rows up.
            float w = halfWidth * (1f - (y - baseY) / height);
            for (int x = (int)(cx - w); x <= cx + w; x++) t.SetPixel(x, y, c);
        }
    }

    static void Cloud(Texture2D t, float cx, float cy, float size, Color c)
    {
        Disc(t, cx, cy, size, c);
        Disc(t, cx - size * 1.1f, cy - size * 0.3f, size * 0.7f, c);
        Disc(t, cx + size * 1.2f, cy - size * 0.25f, size * 0.8f, c);
        // Fills the gaps under the three puffs, which gives the cloud its flat belly. At size 16
        // and cy 200 it covers rows 185 to 195.
        Rect(t, (int)(cx - size * 1.8f), (int)(cy - size * 0.9f), (int)(cx + size * 2f), (int)(cy - size * 0.2f), c);
    }

    static void PaintRoseville(Texture2D t)
    {
        Sky(t, new Color(0.78f, 0.9f, 0.98f), new Color(0.36f, 0.62f, 0.92f));
        Disc(t, 420, 200, 22, new Color(1f, 0.96f, 0.7f));
        Cloud(t, 110, 200, 16, Color.White);
        Cloud(t, 300, 220, 12, Color.White);
        Silhouette(t, x => 95 + 18 * MathF.Sin(x * 0.012f) + 8 * MathF.Sin(x * 0.031f + 1f), new Color(0.5f, 0.74f, 0.42f));
        Silhouette(t, x => 70 + 10 * MathF.Sin(x * 0.02f + 2f), new Color(0.4f, 0.66f, 0.32f));
        // The numbers are drawn in a fixed order (width, height, wall, then the step to the next
        // house), so an added or removed draw changes every house after it.
        var random = new Random(3);
        for (int x = 8; x < Width - 30; x += 44 + random.Next(20))
        {
            int w = 26 + random.Next(10), h = 18 + random.Next(8), y = 62;
            var wall = WorldPalette.HouseWalls[random.Next(WorldPalette.HouseWalls.Length)];
            Rect(t, x, y, x + w, y + h, wall);
            Triangle(t, x + w / 2f, y + h, w / 2f + 4, 14, WorldPalette.RoofRed);
            Rect(t, x + 5, y + 6, x + 11, y + 12, WorldPalette.Glass);
            Rect(t, x + w - 10, y, x + w - 4, y + 10, WorldPalette.Door);
            // The crown spans x + w to x + w + 16, at most x + 51, while the next house may start
            // at x + 44. That house is painted later and then covers the crown's edge.
            int tx = x + w + 8;
            Rect(t, tx - 1, y, tx + 2, y + 10, WorldPalette.Trunk);
            Disc(t, tx, y + 16, 8, WorldPalette.Leaves);
        }
        // Painted after the houses but ending at row 59, below their base at row 62. The road and
        // sidewalk then go on top of this grass.
        Rect(t, 0, 0, Width, 60, new Color(0.44f, 0.72f, 0.3f));
        Rect(t, 0, 18, Width, 40, WorldPalette.Asphalt);
        for (int x = 10; x < Width; x += 40) Rect(t, x, 28, x + 20, 30, WorldPalette.LaneWhite);
        Rect(t, 0, 40, Width, 44, WorldPalette.Sidewalk);
    }

    static void PaintCity(Texture2D t)
    {
        Sky(t, new Color(1f, 0.62f, 0.4f), new Color(0.25f, 0.2f, 0.48f));
        Disc(t, 130, 90, 30, new Color(1f, 0.8f, 0.5f));
        // Both layers of towers draw from this one sequence, so a change to the far layer also
        // reshapes the near one.
        var random = new Random(5);
        // Two layers of towers: a pale far one, a dark near one with lit windows.
        for (int x = -10; x < Width;)
        {
            int w = 20 + random.Next(26), h = 70 + random.Next(110);
            Rect(t, x, 0, x + w, h, new Color(0.42f, 0.36f, 0.58f));
            // The loop header has no step, so this line moves it on. A width of at least 20
            // guarantees that it ends.
            x += w + random.Next(6);
        }
        for (int x = -6; x < Width;)
        {
            int w = 24 + random.Next(30), h = 40 + random.Next(120);
            var body = Lerp(new Color(0.12f, 0.13f, 0.25f), new Color(0.2f, 0.2f, 0.35f), (float)random.NextDouble());
            Rect(t, x, 0, x + w, h, body);
            if (random.Next(3) == 0) Rect(t, x + w / 2 - 1, h, x + w / 2 + 1, h + 16, body);
            // Windows stop short of the roof: a tower 40 high gets rows starting at 10, 18 and 26,
            // since 34 is not below 34. The street painted later hides everything under row 22, so
            // only the row at 26 stays visible there.
            for (int y = 10; y < h - 6; y += 8)
                for (int wx = x + 3; wx < x + w - 4; wx += 6)
                    if (random.NextDouble() < 0.45) Rect(t, wx, y, wx + 3, y + 4, random.Next(2) == 0 ? WorldPalette.WindowLit : WorldPalette.WindowLitWarm);
            x += w + 2 + random.Next(8);
        }
        Rect(t, 0, 0, Width, 22, new Color(0.16f, 0.16f, 0.2f));
        for (int x = 6; x < Width; x += 32) Rect(t, x, 10, x + 16, 12, WorldPalette.LaneYellow);
        for (int x = 20; x < Width; x += 64)
        {
            Rect(t, x, 22, x + 2, 60, new Color(0.1f, 0.1f, 0.12f));
            Rect(t, x - 6, 58, x + 2, 61, new Color(0.1f, 0.1f, 0.12f));
            // Painted after the arm, so the lamp's top shows in front of it at row 58.
            Disc(t, x - 5, 56, 2.5f, new Color(1f, 0.95f, 0.7f));
        }
    }

    static void PaintDesert(Texture2D t)
    {
        Sky(t, new Color(1f, 0.88f, 0.62f), new Color(0.4f, 0.7f, 0.95f));
        Disc(t, 380, 170, 30, new Color(1f, 0.98f, 0.8f));
        // Mesas far away, dunes nearer.
        Silhouette(t, x =>
        {
            // Each mesa is flat around its middle and then falls steeply. Here columns within 50
            // of 105 stay at 150, and column 165, 10 further out, drops by 24 to 126. Outside its
            // range a mesa gives 0.
            float m1 = x > 40 && x < 170 ? 150 - MathF.Max(0, MathF.Abs(x - 105) - 50) * 2.4f : 0;
            float m2 = x > 260 && x < 340 ? 135 - MathF.Max(0, MathF.Abs(x - 300) - 28) * 2.2f : 0;
            float m3 = x > 420 ? 125 - MathF.Max(0, MathF.Abs(x - 480) - 40) * 2f : 0;
            // The floor of 100 joins the mesas into one ridge and replaces the zeros between them.
            return MathF.Max(100, MathF.Max(m1, MathF.Max(m2, m3)));
        }, new Color(0.8f, 0.46f, 0.32f));
        Silhouette(t, x => 85 + 12 * MathF.Sin(x * 0.017f) + 6 * MathF.Sin(x * 0.05f), new Color(0.93f, 0.7f, 0.46f));
        Silhouette(t, x => 62 + 8 * MathF.Sin(x * 0.025f + 1.5f), WorldPalette.Sand);
        var cactus = new Color(0.25f, 0.48f, 0.28f);
        foreach (int cx in new[] { 60, 200, 330, 460 })
        {
            // The foot at row 50 is always inside the sand, whose lowest crest is 62 - 8 = 54, so
            // no cactus hangs in the air.
            Rect(t, cx - 3, 50, cx + 3, 100, cactus);
            Rect(t, cx - 14, 70, cx - 3, 75, cactus);
            Rect(t, cx - 14, 70, cx - 9, 90, cactus);
            Rect(t, cx + 3, 78, cx + 12, 83, cactus);
            Rect(t, cx + 8, 78, cx + 12, 96, cactus);
        }
        Rect(t, 0, 0, Width, 30, new Color(0.36f, 0.34f, 0.33f));
        Rect(t, 0, 14, Width, 16, WorldPalette.LaneYellow);
        Rect(t, 0, 30, Width, 34, WorldPalette.SandDark);
    }

    static void PaintInterstate(Texture2D t)
    {
        Sky(t, new Color(0.85f, 0.93f, 0.98f), new Color(0.3f, 0.55f, 0.85f));
        Cloud(t, 380, 215, 14, Color.White);
        Cloud(t, 90, 190, 10, Color.White);
        Silhouette(t, x =>
        {
            float peaks = 150 + 40 * MathF.Abs(MathF.Sin(x * 0.013f)) + 20 * MathF.Abs(MathF.Sin(x * 0.037f + 0.5f));
            return peaks;
        }, new Color(0.56f, 0.64f, 0.76f));
        for (int x = 0; x < Width; x++)
        {
            // Repeats the formula of the mountain silhouette above; change both together or the
            // snow leaves the peaks. Only columns higher than 180 get about eight rows of white,
            // so lower slopes stay bare.
            float h = 150 + 40 * MathF.Abs(MathF.Sin(x * 0.013f)) + 20 * MathF.Abs(MathF.Sin(x * 0.037f + 0.5f));
            for (int y = (int)h - 8; y < h; y++) if (h > 180) t.SetPixel(x, y, Color.White);
        }
        Silhouette(t, x => 80 + 10 * MathF.Sin(x * 0.02f), new Color(0.46f, 0.62f, 0.34f));
        // Warehouses, then the deck on its pillars.
        var random = new Random(9);
        // Steps of at least 70 against widths of at most 59 keep neighbours apart, even with roofs
        // that stick out 2 on each side.
        for (int x = 10; x < Width; x += 70 + random.Next(40))
        {
            int w = 40 + random.Next(20), h = 20 + random.Next(10);
            Rect(t, x, 40, x + w, 40 + h, Lerp(new Color(0.55f, 0.6f, 0.7f), new Color(0.7f, 0.45f, 0.4f), (float)random.NextDouble()));
            Rect(t, x - 2, 40 + h, x + w + 2, 43 + h, WorldPalette.RoofGrey);
        }
        // Ends at row 39, right under the warehouses' base at row 40. The pillars come later so
        // that they stand in front of both.
        Rect(t, 0, 0, Width, 40, new Color(0.42f, 0.6f, 0.3f));
        for (int x = 16; x < Width; x += 64) Rect(t, x, 0, x + 10, 110, WorldPalette.ConcreteDark);
        Rect(t, 0, 110, Width, 124, WorldPalette.Concrete);
        Rect(t, 0, 124, Width, 130, WorldPalette.Kerb);
        // The vehicles rest on row 130, the first above the kerb, and must move with the deck if
        // its height changes.
        Rect(t, 40, 130, 90, 146, new Color(0.75f, 0.12f, 0.12f));
        Rect(t, 90, 130, 104, 142, new Color(0.75f, 0.12f, 0.12f));
        Rect(t, 300, 130, 326, 140, WorldPalette.CarPaints[1]);
        // Painted last so that it runs unbroken across the pillars, just under the deck.
        Rect(t, 0, 102, Width, 104, new Color(0.85f, 0.3f, 0.25f));
    }
}
