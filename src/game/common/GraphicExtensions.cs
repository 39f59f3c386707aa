using Bumperdash.Platform;

namespace Bumperdash.Common;

/// Fades in real time, so they also run on the paused and game-over screens (time scale 0).
public static class GraphicExtensions
{
    const float FadeInSeconds = 3f;
    const float FadeOutSeconds = 0.15f;

    public static void FadeIn(this Graphic graphic)
    {
        if (graphic == null) { Log.Warning("FadeIn called without a graphic."); return; }
        graphic.Alpha = 0f;
        graphic.CrossFadeAlpha(1f, FadeInSeconds, ignoreTimeScale: true);
    }

    public static void FadeOut(this Graphic graphic)
    {
        if (graphic == null) { Log.Warning("FadeOut called without a graphic."); return; }
        graphic.Alpha = 1f;
        graphic.CrossFadeAlpha(0f, FadeOutSeconds, ignoreTimeScale: true);
    }
}
