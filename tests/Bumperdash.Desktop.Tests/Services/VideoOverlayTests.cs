/*
 * Tests the rewarded video's countdown by feeding VideoOverlay.Update made-up time steps, so five
 * seconds pass without waiting. Ready wires a LocalRewardedVideo to an overlay and a listener;
 * Show opens the overlay, Run moves its clock, and the listener's results are read after
 * MainThread.Drain. The last test leaves the service out and hands callbacks to the overlay
 * itself, which need no drain.
 */
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Services;

/// The stand-in video's countdown, without a window.
public sealed class VideoOverlayTests : IDisposable
{
    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue

    public VideoOverlayTests() => Log.WriteToStandardError = false;

    public void Dispose() => host.Dispose();

    sealed class Listener : IRewardedVideoListener
    {
        public readonly List<ShowResult> Results = new();
        public void OnVideoStarted(string placement) { }
        public void OnVideoFinished(string placement, ShowResult result) => Results.Add(result);
        public void OnVideoError(string message) { }
        public void OnVideoReady(string placement) { }
    }

    static (LocalRewardedVideo service, Listener listener, VideoOverlay overlay) Ready()
    {
        var overlay = new VideoOverlay();
        var service = new LocalRewardedVideo(overlay);
        var listener = new Listener();
        service.AddListener(listener);
        service.Initialise("game", testMode: false);
        return (service, listener, overlay);
    }

    /// <summary>
    /// Steps until the sum reaches the requested time, so the overlay gets at least that much and
    /// less than one step more. The callers stay 0.1 s or more away from a limit, so this surplus
    /// of up to 1/60 s does not matter.
    /// </summary>
    static void Run(VideoOverlay overlay, float seconds, float step = 1f / 60)
    {
        for (float t = 0; t < seconds; t += step) overlay.Update(step);
    }

    [Fact]
    public void Watching_to_the_end_finishes_after_the_countdown_and_not_before()
    {
        var (service, listener, overlay) = Ready();
        service.Show("rewardedVideo");
        Assert.True(overlay.IsOpen);
        Assert.Equal(5, overlay.SecondsLeft);

        Run(overlay, 4.9f);
        MainThread.Drain();
        Assert.True(overlay.IsOpen);
        // About 0.1 s remains and still reads as 1, so the number is rounded up: it starts at 5
        // and does not show 0 while the video is running.
        Assert.Equal(1, overlay.SecondsLeft);
        Assert.Empty(listener.Results);

        // 4.9 + 0.2 = 5.1 s, just past the five-second countdown.
        Run(overlay, 0.2f);
        MainThread.Drain();
        Assert.False(overlay.IsOpen);
        Assert.Equal(new[] { ShowResult.Finished }, listener.Results);
        Assert.True(service.IsReady("rewardedVideo")); // the next video can be shown
    }

    [Fact]
    public void Skipping_gives_skipped_once_even_if_time_runs_on()
    {
        var (service, listener, overlay) = Ready();
        service.Show("rewardedVideo");
        Run(overlay, 1f);
        overlay.Skip();
        // Ten more seconds would run the countdown out, and the second Skip could report again.
        // Draining only after both brings any extra result into the list, where the exact
        // comparison would catch it.
        Run(overlay, 10f);
        overlay.Skip();
        MainThread.Drain();
        Assert.Equal(new[] { ShowResult.Skipped }, listener.Results);
    }

    [Fact]
    public void The_fail_setting_shows_a_notice_and_then_gives_failed_without_a_way_to_skip_into_a_reward()
    {
        var (service, listener, overlay) = Ready();
        // Set before Show, because the overlay is already in its Failing phase when Show returns.
        overlay.FailPlayback = true;
        service.Show("rewardedVideo");
        Assert.Equal(VideoOverlay.Phase.Failing, overlay.State);
        overlay.Skip(); // no skip button on the notice: nothing happens
        Assert.True(overlay.IsOpen);
        Run(overlay, overlay.FailNoticeSeconds + 0.1f);
        MainThread.Drain();
        Assert.Equal(new[] { ShowResult.Failed }, listener.Results);
    }

    [Fact]
    public void The_stand_ins_own_failure_switch_fails_before_the_overlay_opens()
    {
        var (service, listener, overlay) = Ready();
        // This switch sits on the service and keeps the overlay shut, whereas FailPlayback sits on
        // the overlay, which opens with a notice first.
        service.SimulateFailure = true;
        service.Show("rewardedVideo");
        MainThread.Drain();
        Assert.False(overlay.IsOpen);
        Assert.Equal(new[] { ShowResult.Failed }, listener.Results);
    }

    [Theory]
    [InlineData(false, ShowResult.Skipped)]
    [InlineData(true, ShowResult.Failed)]
    public void Closing_the_window_during_a_video_ends_it_without_a_reward(bool failing, ShowResult expected)
    {
        var (service, listener, overlay) = Ready();
        overlay.FailPlayback = failing;
        service.Show("rewardedVideo");
        // Abandon answers according to the phase it interrupts: a playing video gives Skipped, a
        // failure notice gives Failed, and neither gives Finished.
        overlay.Abandon();
        MainThread.Drain();
        Assert.Equal(new[] { expected }, listener.Results);
    }

    [Fact]
    public void A_second_request_while_one_plays_fails_and_leaves_the_first_running()
    {
        var overlay = new VideoOverlay();
        var results = new List<ShowResult>();
        overlay.Present("a", results.Add);
        overlay.Present("b", results.Add);
        // The second request is refused inside Present itself, so its Failed comes first in the
        // list although "a" was asked for earlier. "a" keeps its placement and its countdown and
        // adds Finished after 5.1 s.
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Equal("a", overlay.Placement);
        Run(overlay, 5.1f);
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Finished }, results);
    }
}
