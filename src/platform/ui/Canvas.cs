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

    /// Pixels per canvas unit on the current screen.
    public float ScaleFactor => ScaleFactorFor(UiSystem.ScreenWidth, UiSystem.ScreenHeight);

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
