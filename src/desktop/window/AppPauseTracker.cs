namespace Bumperdash.Desktop;

/// Turns window focus, minimising and the Escape key into "the app is paused" changes.
/// Escape pauses and the next Escape resumes; going to the background pauses and coming back
/// resumes (and clears an Escape pause). Without a window manager focus may never arrive, so
/// only a window that once had focus can lose it.
public sealed class AppPauseTracker
{
    bool everFocused;
    bool escapePaused;
    bool wasAway;

    public bool Paused { get; private set; }

    /// Feeds one frame's window state; returns true when `Paused` changed.
    public bool Update(bool focused, bool minimised, bool escapePressed)
    {
        if (focused) everFocused = true;
        bool away = minimised || (everFocused && !focused);
        if (escapePressed && !away) escapePaused = !escapePaused;
        if (wasAway && !away) escapePaused = false;
        wasAway = away;
        bool paused = away || escapePaused;
        if (paused == Paused) return false;
        Paused = paused;
        return true;
    }
}
