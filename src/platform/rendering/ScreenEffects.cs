namespace Bumperdash.Platform;

/// What the game asks of the picture as a whole, on the current platform: hold it still for a
/// moment (the simulation runs on; only what is shown stops), and faint speed lines over the
/// scene. The window host does both; headless nothing is drawn, so both only count.
public static class ScreenEffects
{
    static ScreenEffectsState State => PlatformState.Current.ScreenEffects;

    /// Keeps the picture on the screen as it is for `seconds` of real time from now.
    public static void HoldPicture(float seconds) => State.Hold(GameTime.RealTime, seconds);

    /// The picture is being held now.
    public static bool PictureHeld => State.HeldAt(GameTime.RealTime);

    /// Speed lines this strong (0 none, 1 the most) in this frame; set every frame they show.
    public static void ShowSpeedLines(float strength) => State.SetSpeedLines(strength, GameTime.FrameCount);

    /// The strength of the speed lines set for this frame (0 when none was set).
    public static float SpeedLines => State.SpeedLinesAt(GameTime.FrameCount);
}

/// One platform's picture effects (see <see cref="ScreenEffects"/>).
public sealed class ScreenEffectsState
{
    double heldUntil = double.NegativeInfinity;
    float speedLines;
    long speedLinesFrame = -1;

    /// Holds asked for so far.
    public int Holds { get; private set; }

    public void Hold(double now, float seconds)
    {
        if (!(seconds > 0f)) return;
        heldUntil = Math.Max(heldUntil, now + seconds);
        Holds++;
    }

    public bool HeldAt(double now) => now < heldUntil;

    public void SetSpeedLines(float strength, long frame)
    {
        speedLines = float.IsNaN(strength) ? 0f : Math.Clamp(strength, 0f, 1f);
        speedLinesFrame = frame;
    }

    // Set in an earlier frame: whoever set it has stopped (the scene it was in is gone).
    public float SpeedLinesAt(long frame) => frame == speedLinesFrame ? speedLines : 0f;
}
