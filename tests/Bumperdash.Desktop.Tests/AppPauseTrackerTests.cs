/*
 * Feeds AppPauseTracker a series of window states and checks which change it reports after each
 * one. A row of Sequences is one story, played step by step on a single tracker.
 */
using Bumperdash.Desktop;
using Change = Bumperdash.Desktop.AppPauseTracker.Change;

namespace Bumperdash.Desktop.Tests;

public sealed class AppPauseTrackerTests
{
    // Each step: focused, minimised, Escape pressed → what the app hears.
    public static TheoryData<string, (bool focused, bool minimised, bool escape, Change heard)[]> Sequences => new()
    {
        { "focus lost and regained", new[] { (true, false, false, Change.None), (false, false, false, Change.Paused), (true, false, false, Change.Resumed) } },
        { "minimised and restored", new[] { (true, false, false, Change.None), (true, true, false, Change.Paused), (true, false, false, Change.Resumed) } },
        { "every Escape is a press of the pause key", new[] { (true, false, true, Change.PausePressed), (true, false, false, Change.None), (true, false, true, Change.PausePressed) } },
        { "Escape in the background does nothing more", new[] { (true, false, false, Change.None), (false, false, false, Change.Paused), (false, false, true, Change.None) } },
        { "no focus ever (no window manager) is not a pause", new[] { (false, false, false, Change.None), (false, false, false, Change.None), (false, false, true, Change.PausePressed) } },
    };

    /// <summary>
    /// The first argument just labels the row; the steps carry the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Window_state_becomes_app_pause_and_resume(string _, (bool focused, bool minimised, bool escape, Change heard)[] steps)
    {
        // A new tracker for each row, since its answer depends on the steps before: an unfocused
        // window gives Paused after a focused step, but None if it has not had focus yet.
        var tracker = new AppPauseTracker();
        foreach (var (focused, minimised, escape, expected) in steps)
            Assert.Equal(expected, tracker.Update(focused, minimised, escape));
    }
}
