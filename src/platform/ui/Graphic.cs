namespace Bumperdash.Platform;

/// Something the UI draws: a colour with alpha, whether it takes clicks, and a fade alpha on
/// top of the colour (what `CrossFadeAlpha` moves). The fade alpha may go above 1 while fading;
/// it shows as opaque.
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// Clicks that land on it stop here (and at the widget it belongs to).
    public bool RaycastTarget = true;

    [NotCopied] float fadeFrom, fadeTo, fadeSeconds, fadeElapsed;
    [NotCopied] bool fadeRealTime;
    [NotCopied] internal bool Fading;
    internal Color Tint = Color.White;
    float alpha = 1f;
    [NotCopied] RectTransform rectTransform;

    /// The fade alpha (starts at 1). Setting it stops a running fade.
    public float Alpha
    {
        get => alpha;
        set { alpha = value; Fading = false; }
    }

    public RectTransform RectTransform => rectTransform != null && !rectTransform.IsDestroyed && rectTransform.SceneObject == SceneObject
        ? rectTransform : rectTransform = GetBehaviour<RectTransform>();

    /// Moves the fade alpha from where it is to `target` over `seconds` of game time, or of real
    /// time when `ignoreTimeScale` (then it also runs while the game is stopped).
    public void CrossFadeAlpha(float target, float seconds, bool ignoreTimeScale)
    {
        if (float.IsNaN(target)) { Log.Warning($"Fade of {this} to NaN ignored."); return; }
        if (!(seconds > 0f))
        {
            Alpha = target;
            return;
        }
        fadeFrom = alpha;
        fadeTo = target;
        fadeSeconds = seconds;
        fadeElapsed = 0f;
        fadeRealTime = ignoreTimeScale;
        var system = UiSystem.For(SceneObject.Engine ?? Engine.Current);
        if (system == null) { Alpha = target; return; }
        Fading = true;
        system.AddFade(this);
    }

    /// Advances the fade; false once it is over.
    internal bool StepFade(float scaledSeconds, float realSeconds)
    {
        if (!Fading) return false;
        fadeElapsed += fadeRealTime ? realSeconds : scaledSeconds;
        float t = fadeElapsed / fadeSeconds;
        if (t >= 1f) { alpha = fadeTo; Fading = false; return false; }
        alpha = fadeFrom + (fadeTo - fadeFrom) * t;
        return true;
    }

    /// The colour as drawn: own colour, widget tint, fade alpha (capped at 1) and group alpha.
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        c.A *= Math.Clamp(alpha, 0f, 1f) * groupAlpha;
        return c;
    }

    internal override void ResetRuntimeState()
    {
        Tint = Color.White;
        Fading = false;
        rectTransform = null;
    }
}
