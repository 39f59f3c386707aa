using System.Numerics;

namespace Bumperdash.Platform;

public static class UiAnchors
{
    /// The anchor as fractions of the parent (0,0 bottom left; 1,1 top right).
    public static Vector2 Point(UiAnchor anchor) => anchor switch
    {
        UiAnchor.BottomLeft => new(0f, 0f),
        UiAnchor.Bottom => new(0.5f, 0f),
        UiAnchor.BottomRight => new(1f, 0f),
        UiAnchor.Left => new(0f, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1f, 0.5f),
        UiAnchor.TopLeft => new(0f, 1f),
        UiAnchor.Top => new(0.5f, 1f),
        _ => new(1f, 1f),
    };
}
