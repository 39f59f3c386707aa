using System.Numerics;

namespace Bumperdash.Platform;

/// A picture cut from a texture, with a pivot (0..1 in the rectangle) and a pixel density.
public sealed class Sprite
{
    public Texture2D Texture { get; }
    /// The cut-out in texture pixels (x, y from the bottom left, width, height).
    public (int X, int Y, int Width, int Height) Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; } = "";

    public Sprite(Texture2D texture, (int X, int Y, int Width, int Height) rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, (0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Vector2 SizeInUnits => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
