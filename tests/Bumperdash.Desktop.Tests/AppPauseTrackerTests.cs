using Bumperdash.Desktop;

namespace Bumperdash.Desktop.Tests;

public sealed class AppPauseTrackerTests
{
    // Each step: focused, minimised, Escape pressed → paused afterwards.
    public static TheoryData<string, (bool focused, bool minimised, bool escape, bool paused)[]> Sequences => new()
    {
        { "focus lost and regained", new[] { (true, false, false, false), (false, false, false, true), (true, false, false, false) } },
        { "minimised and restored", new[] { (true, false, false, false), (true, true, false, true), (true, false, false, false) } },
        { "Escape pauses, the next Escape resumes", new[] { (true, false, true, true), (true, false, false, true), (true, false, true, false) } },
        { "coming back from the background ends an Escape pause", new[] { (true, false, true, true), (false, false, false, true), (true, false, false, false) } },
        { "no focus ever (no window manager) is not a pause", new[] { (false, false, false, false), (false, false, false, false), (false, false, true, true) } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Window_state_becomes_app_pause_and_resume(string _, (bool focused, bool minimised, bool escape, bool paused)[] steps)
    {
        var tracker = new AppPauseTracker();
        bool paused = false;
        foreach (var (focused, minimised, escape, expected) in steps)
        {
            bool changed = tracker.Update(focused, minimised, escape);
            Assert.Equal(changed, tracker.Paused != paused);
            paused = tracker.Paused;
            Assert.Equal(expected, paused);
        }
    }
}
