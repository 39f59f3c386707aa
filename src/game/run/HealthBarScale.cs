/*
 * Works out the screen's diagonal in inches once, on the first frame, and re-anchors the bar's
 * RectTransform only above the limit.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// On a large screen the health bar moves to the top-left corner in a compact size.
public sealed class HealthBarScale : Behaviour
{
    const double LargeScreenInches = 5.0;

    protected override void OnFirstFrame()
    {
        var device = PlatformServices.Device;
        double dpi = device.Dpi;
        // Written as a negation so that NaN is turned away too; the divisions below need a
        // positive value.
        if (!(dpi > 0))
        {
            Log.Warning($"The screen reports {dpi} dots per inch; the health bar keeps its layout.");
            return;
        }
        // 1080 by 1920 pixels at 400 dpi give 2.7 by 4.8 inches, a diagonal of about 5.5, so the
        // bar moves.
        double width = device.ScreenWidth / dpi, height = device.ScreenHeight / dpi;
        double diagonal = Math.Sqrt(width * width + height * height);
        if (!(diagonal > LargeScreenInches)) return;

        var rect = GetBehaviour<RectTransform>();
        if (rect == null)
        {
            Log.Warning($"The health bar '{Name}' has no layout rectangle to move.");
            return;
        }
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(100f, 12f);
        rect.AnchoredPosition = new Vector2(15f, -1.5f);
    }
}
