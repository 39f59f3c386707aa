namespace Bumperdash.Desktop;

/// Turns window focus, minimising and the Escape key into app pause events. Going to the
/// background pauses and coming back resumes. Escape is a press of the pause key: the app is
/// paused and at once resumed, so the game opens its pause screen, and the player leaves it
/// with its own buttons; the next Escape pauses again however the last pause was left.
/// Without a window manager focus may never arrive, so only a window that once had focus
/// can lose it.
public sealed class AppPauseTracker
{
    public enum Change { None, Paused, Resumed, PausePressed }

    bool everFocused;

    /// In the background (unfocused or minimised).
    public bool Paused { get; private set; }

    /// Feeds one frame's window state and says what the app should hear.
    public Change Update(bool focused, bool minimised, bool escapePressed)
    {
        if (focused) everFocused = true;
        bool away = minimised || (everFocused && !focused);
        if (away != Paused)
        {
            Paused = away;
            return away ? Change.Paused : Change.Resumed;
        }
        return escapePressed && !away ? Change.PausePressed : Change.None;
    }
}
