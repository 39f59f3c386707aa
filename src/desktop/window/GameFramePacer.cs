namespace Bumperdash.Desktop;

/// How many game frames a drawn frame runs. The game's rules count frames at 60 a second (the
/// steering turns 1.4° a frame), so the frame cap changes how often the window draws, not how
/// fast the car turns: at 60 each draw is one game frame (of the draw's real seconds), below
/// 60 each draw runs as many as make up 60 a second, and above 60 (or uncapped) a game frame
/// of 1/60 s runs once that much real time is owed; the draws between show the last one.
public sealed class GameFramePacer
{
    public const int GameFramesPerSecond = 60;
    public const double GameFrameSeconds = 1.0 / GameFramesPerSecond;
    /// At most this many game frames catch up in one draw.
    public const int MaxFramesPerDraw = 4;
    // A draw a little early still counts as a game frame's worth.
    const double Early = 0.25;
    const double Near = 0.15;

    double owed;

    /// Game frames for a draw that took `seconds` of real time at a cap of `cap` draws a second
    /// (0: none); `each` is the game seconds of every one of them.
    public int Frames(double seconds, int cap, out double each)
    {
        if (cap > 0 && cap < GameFramesPerSecond)
        {
            owed = 0;
            int n = Math.Clamp((int)Math.Round((double)GameFramesPerSecond / cap), 1, MaxFramesPerDraw);
            each = seconds / n;
            return n;
        }
        // At 60 (or drawing at about 60 under a higher cap, as vsync on a 60 Hz monitor does)
        // each draw is one frame of its own time.
        if (cap == GameFramesPerSecond || seconds <= 0 || Math.Abs(seconds - GameFrameSeconds) < Near * GameFrameSeconds)
        {
            owed = 0;
            each = seconds;
            return 1;
        }
        owed += seconds;
        int due = Math.Min(MaxFramesPerDraw, (int)Math.Floor(owed / GameFrameSeconds + Early));
        // What is carried over stays within a quarter frame either way: jitter does not add up
        // into a skipped or doubled frame, and a long stall is not made up for ever.
        if (due > 0) owed = Math.Clamp(owed - due * GameFrameSeconds, -Early * GameFrameSeconds, Early * GameFrameSeconds);
        each = GameFrameSeconds;
        return due;
    }
}
