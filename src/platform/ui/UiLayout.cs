/*
 * Climbs recursively from an object to its root canvas, then computes each rectangle on the way
 * back down, reading nothing from the last layout.
 */
namespace Bumperdash.Platform;

/// Works out rectangles from the parent chain (for single lookups; drawing walks top-down).
internal static class UiLayout
{
    public static void Resolve(SceneObject obj, out UiRect rect, out float unitScale)
    {
        var parent = obj.Parent;
        var canvas = obj.GetBehaviour<Canvas>();
        // Only a root canvas ends the climb here; a nested one is placed like any other object.
        if (canvas != null && canvas.IsRoot)
        {
            int w = UiSystem.ScreenWidth, h = UiSystem.ScreenHeight;
            rect = new UiRect(0, 0, w, h);
            // The setting is a percentage: 150 is passed as 1.5.
            unitScale = canvas.UnitFor(w, h, PlatformState.Current.Display.UiScale / 100f);
            return;
        }
        UiRect parentRect;
        float parentScale;
        if (parent == null)
        {
            parentRect = new UiRect(0, 0, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
            parentScale = 1f;
        }
        else Resolve(parent, out parentRect, out parentScale);
        var rt = obj.GetBehaviour<RectTransform>();
        // Without a RectTransform the parent's rectangle and scale pass through unchanged, so
        // children are placed against them.
        if (rt == null) { rect = parentRect; unitScale = parentScale; return; }
        rt.ComputeRect(parentRect, parentScale, out rect, out unitScale);
    }
}
