namespace Bumperdash.Platform;

/// The root of a UI: its rectangle is the whole screen, and canvas units are scaled from a
/// reference resolution to the window, between matching its width (0) and its height (1).
/// Higher sort orders draw on top and take clicks first.
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;
    /// 0 scales with the width, 1 with the height, 0.5 the geometric mean of both.
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    [NotCopied] internal int RegistrationStamp;

    /// The whole reference area always fits on the screen (the smaller of the two scales):
    /// a layout that does not overlap at the reference size overlaps at no size or shape.
    public bool FitReference;

    /// Pixels per canvas unit for a screen of that size.
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || !(ReferenceWidth > 0) || !(ReferenceHeight > 0)) return 1f;
        if (FitReference) return MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screenWidth / ReferenceWidth);
        float logHeight = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// Laid out along the screen's edges (the driving display), so it may grow with the
    /// player's UI scale past the point where the whole reference area still fits.
    public bool GrowsFreely;

    /// Pixels per canvas unit for a screen of that size at the player's UI scale (1 = as
    /// designed). Smaller always shrinks; larger grows a canvas laid out over the whole
    /// reference area (a menu) only as far as that area still fits on the screen, never below
    /// its designed size, and a canvas that `GrowsFreely` as far as asked.
    public float UnitFor(int screenWidth, int screenHeight, float uiScale)
    {
        float unit = ScaleFactorFor(screenWidth, screenHeight);
        if (!(uiScale > 0f) || uiScale == 1f) return unit;
        float scaled = unit * uiScale;
        if (uiScale < 1f || GrowsFreely || screenWidth <= 0 || screenHeight <= 0) return scaled;
        float fit = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        return MathF.Max(unit, MathF.Min(scaled, fit));
    }

    /// Pixels per canvas unit on the current screen, at the current UI scale.
    public float ScaleFactor => UnitFor(UiSystem.ScreenWidth, UiSystem.ScreenHeight, PlatformState.Current.Display.UiScale / 100f);

    /// True when no canvas sits above this one (nested canvases lay out like plain rectangles).
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetBehaviour<Canvas>() != null) return false;
            return true;
        }
    }

    internal override void EngineEnabled() => UiSystem.For(SceneObject.Engine ?? Engine.Current)?.AddCanvas(this);
    internal override void EngineDisabled() => UiSystem.For(SceneObject.Engine ?? Engine.Current)?.RemoveCanvas(this);
}
