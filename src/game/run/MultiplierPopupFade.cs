using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The multiplier popup in the middle of the drive: whenever the run controller writes a new
/// multiplier into the label it shows at once, stays a moment and fades out within about a
/// second, so it never covers the street for long. Real time: the game-over slow-down does not
/// keep it up.
public sealed class MultiplierPopupFade : Behaviour
{
    public TextLabel label;
    /// A plate behind the label that comes and goes with it (optional).
    public Graphic backdrop;
    public float holdSeconds = 0.35f;
    public float fadeSeconds = 0.6f;

    string shown;
    float elapsed;
    float backdropAlpha = 1f;

    protected override void OnFirstFrame()
    {
        label ??= GetBehaviour<TextLabel>();
        if (label == null) { Log.Warning($"The multiplier popup '{Name}' has no label to fade."); return; }
        shown = label.Text;
        label.Alpha = 0f;
        if (backdrop != null)
        {
            backdropAlpha = backdrop.Alpha;
            backdrop.Alpha = 0f;
        }
        elapsed = holdSeconds + fadeSeconds;
    }

    protected override void OnFrame()
    {
        if (label == null) return;
        if (!ReferenceEquals(label.Text, shown))
        {
            shown = label.Text;
            elapsed = string.IsNullOrEmpty(shown) ? holdSeconds + fadeSeconds : 0f;
        }
        else elapsed += GameTime.UnscaledDeltaTime;
        float fade = (elapsed - holdSeconds) / fadeSeconds;
        label.Alpha = Math.Clamp(1f - fade, 0f, 1f);
        if (backdrop != null) backdrop.Alpha = label.Alpha * backdropAlpha;
    }
}
