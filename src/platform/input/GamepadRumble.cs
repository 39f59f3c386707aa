namespace Bumperdash.Platform;

/// Shakes asked of the gamepad's two motors, which the host passes on to the pad where it can
/// (each motor's strength 0..1, for so many seconds). Requests made within one frame merge into
/// the strongest and longest of them.
public sealed class GamepadRumble
{
    /// The longest shake one request may ask for.
    public const float MaxSeconds = 2f;

    float strong, weak, seconds;
    bool pending;

    /// Shakes asked for so far (taken or not).
    public int Requests { get; private set; }

    /// The last shake asked for: its motors' strengths and length.
    public (float Strong, float Weak, float Seconds) Last { get; private set; }

    public void Request(float strongMotor, float weakMotor, float durationSeconds)
    {
        float s = Clamp01(strongMotor), w = Clamp01(weakMotor);
        float d = float.IsNaN(durationSeconds) ? 0f : Math.Clamp(durationSeconds, 0f, MaxSeconds);
        if (d <= 0f || (s <= 0f && w <= 0f)) return;
        Requests++;
        Last = (s, w, d);
        if (pending)
        {
            strong = MathF.Max(strong, s);
            weak = MathF.Max(weak, w);
            seconds = MathF.Max(seconds, d);
        }
        else (strong, weak, seconds, pending) = (s, w, d, true);
    }

    /// The shake to pass on now, once; false when none is waiting.
    public bool Take(out float strongMotor, out float weakMotor, out float durationSeconds)
    {
        (strongMotor, weakMotor, durationSeconds) = (strong, weak, seconds);
        bool had = pending;
        pending = false;
        return had;
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
