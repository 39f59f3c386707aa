using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Keeps a part of the driving display off its neighbours: where a large UI scale or a narrow
/// window puts `measured` on one of `neighbours`, the part shrinks (down to `smallest` of its
/// size) until it fits between them, and only if it still does not, moves straight down below
/// them. With room again it is back as designed. Worked out again only when the window's size
/// or the UI scale changes.
public sealed class KeepClearWhenCrowded : Behaviour
{
    /// The rectangle that is shrunk and moved (it carries what is measured).
    public RectTransform moved;
    /// What must not lie on a neighbour (the moved part itself when unset).
    public RectTransform measured;
    public List<RectTransform> neighbours = new();
    public float smallest = 0.33f;
    public float gap = 12f;

    Vector2 designed;
    bool hasDesigned;
    int seenWidth, seenHeight, seenScale;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        if (UiSystem.ScreenWidth != seenWidth || UiSystem.ScreenHeight != seenHeight || DisplaySettings.UiScale != seenScale) Place();
    }

    public void Place()
    {
        seenWidth = UiSystem.ScreenWidth;
        seenHeight = UiSystem.ScreenHeight;
        seenScale = DisplaySettings.UiScale;
        if (moved == null) return;
        if (!hasDesigned) { designed = moved.AnchoredPosition; hasDesigned = true; }
        moved.AnchoredPosition = designed;
        var box = measured ?? moved;
        float scale = 1f;
        SetScale(scale);
        while (LowestOverlappingBottom(box) != float.MaxValue && scale > smallest + 0.001f)
        {
            scale = MathF.Max(smallest, scale - 0.05f);
            SetScale(scale);
        }
        // Below one neighbour may be on the next one down: again, a few times at most.
        for (int pass = 0; pass <= neighbours.Count; pass++)
        {
            float bottom = LowestOverlappingBottom(box);
            if (bottom == float.MaxValue) return;
            var mine = box.ScreenRect;
            float unit = mine.Height / MathF.Max(1e-3f, box.SizeDelta.Y * scale);
            // Screen y points up: the top comes down to the neighbour's bottom less the gap.
            float down = mine.YMax - (bottom - gap * unit);
            moved.AnchoredPosition -= new Vector2(0f, down / MathF.Max(1e-3f, unit));
        }
    }

    void SetScale(float scale) => moved.Transform.LocalScale = new Vector3(scale, scale, 1f);

    float LowestOverlappingBottom(RectTransform box)
    {
        var mine = box.ScreenRect;
        float lowest = float.MaxValue;
        foreach (var other in neighbours)
        {
            if (other == null || !other.SceneObject.ActiveInHierarchy) continue;
            var r = other.ScreenRect;
            bool overlaps = MathF.Min(mine.XMax, r.XMax) - MathF.Max(mine.X, r.X) > 0.5f && MathF.Min(mine.YMax, r.YMax) - MathF.Max(mine.Y, r.Y) > 0.5f;
            if (overlaps) lowest = MathF.Min(lowest, r.Y);
        }
        return lowest;
    }
}
