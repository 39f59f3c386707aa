using System.Numerics;

namespace Bumperdash.Platform;

/// The layout rectangle of a UI object, relative to its parent's rectangle: anchors (fractions
/// of the parent), a pivot (fraction of itself), the pivot's offset from the anchors and the
/// size beyond the anchors, both in canvas units. Siblings later in the hierarchy draw on top.
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// The rectangle for a parent rectangle in pixels and the pixels per canvas unit there.
    /// `childUnitScale` is what this object's children see (its own local scale applied).
    public void ComputeRect(in UiRect parent, float unitScale, out UiRect rect, out float childUnitScale)
    {
        float minX = parent.X + parent.Width * AnchorMin.X, maxX = parent.X + parent.Width * AnchorMax.X;
        float minY = parent.Y + parent.Height * AnchorMin.Y, maxY = parent.Y + parent.Height * AnchorMax.Y;
        float width = maxX - minX + SizeDelta.X * unitScale;
        float height = maxY - minY + SizeDelta.Y * unitScale;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X * unitScale;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y * unitScale;
        var scale = Transform.LocalScale;
        width *= scale.X;
        height *= scale.Y;
        rect = new UiRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        childUnitScale = unitScale * scale.X;
    }

    /// Where this object is on the screen now, in pixels (bottom-left origin).
    public UiRect ScreenRect
    {
        get
        {
            UiLayout.Resolve(SceneObject, out var rect, out _);
            return rect;
        }
    }

    /// Size in canvas units as laid out now.
    public Vector2 RectSize
    {
        get
        {
            UiLayout.Resolve(SceneObject, out var rect, out float unit);
            var parentScale = unit > 0 ? unit : 1f;
            return new Vector2(rect.Width / parentScale, rect.Height / parentScale);
        }
    }

    // ---- placement helpers for content code ----

    /// Fixed size at an anchor point of the parent, offset from it (canvas units).
    public RectTransform Place(UiAnchor anchor, float x, float y, float width, float height)
    {
        var a = UiAnchors.Point(anchor);
        AnchorMin = AnchorMax = a;
        Pivot = a;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// Fills the parent, less the margins (canvas units).
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// Anchors spanning a fraction of the parent (0..1 each), with no extra size.
    public RectTransform Span(Vector2 anchorMin, Vector2 anchorMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }
}
