namespace Bumperdash.Common;

/// A UI graphic whose alpha can be set at once or faded over time.
public interface IFadable
{
    float Alpha { get; set; }
    void CrossFadeAlpha(float target, float seconds, bool ignoreTimeScale);
}
