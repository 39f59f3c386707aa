using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Keeps a part of the driving display off its neighbours: where a large UI scale or a narrow
/// window puts `measured` on one of `neighbours`, the part moves straight down until it is
/// below them; with room again it goes back to its own place. Worked out again only when the
/// window's size or the UI scale changes.
public sealed class MoveBelowWhenCrowded : Behaviour
{
    /// The rectangle that is moved (it carries what is measured).
    public RectTransform moved;
    /// What must not lie on a neighbour (the moved part itself when unset).
    public RectTransform measured;
    public List<RectTransform> neighbours = new();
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
        var measuredRect = measured ?? moved;
        float unit = measuredRect.ScreenRect.Height / MathF.Max(1e-3f, measuredRect.SizeDelta.Y);
        // Below one neighbour may be on the next one down: again, a few times at most.
        for (int pass = 0; pass <= neighbours.Count; pass++)
        {
            var mine = measuredRect.ScreenRect;
            float lowestBottom = float.MaxValue;
            foreach (var other in neighbours)
            {
                if (other == null || !other.SceneObject.ActiveInHierarchy) continue;
                var r = other.ScreenRect;
                bool overlaps = MathF.Min(mine.XMax, r.XMax) - MathF.Max(mine.X, r.X) > 0.5f && MathF.Min(mine.YMax, r.YMax) - MathF.Max(mine.Y, r.Y) > 0.5f;
                if (overlaps) lowestBottom = MathF.Min(lowestBottom, r.Y);
            }
            if (lowestBottom == float.MaxValue) return;
            // Screen y points up: the top comes down to the neighbour's bottom less the gap.
            float down = mine.YMax - (lowestBottom - gap * unit);
            moved.AnchoredPosition -= new Vector2(0f, down / MathF.Max(1e-3f, unit));
        }
    }
}
