/*
 * Checks how LocalRewardedVideo carries a show from the caller through an IVideoPresenter and back
 * to its listeners. Ready builds an initialised service with one recording listener; a test then
 * calls Show, drains MainThread and compares what was recorded. Results wait in the main-thread
 * queue, so a listener hears of a finish only after Drain. ImmediateVideoPresenter is given its
 * result up front, while HeldPresenter keeps the callback so that the test picks the moment and
 * the thread of the ending.
 */
namespace Bumperdash.Platform.Tests.Services;

public sealed class RewardedVideoTests : IDisposable
{
    const string Placement = "rewardedVideo";

    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue
    public void Dispose() => host.Dispose();

    sealed class Listener : IRewardedVideoListener
    {
        public readonly List<(string placement, ShowResult result)> Finished = new();
        public int Started;
        public int ThreadId;
        public void OnVideoStarted(string placement) => Started++;
        public void OnVideoFinished(string placement, ShowResult result)
        {
            Finished.Add((placement, result));
            ThreadId = Environment.CurrentManagedThreadId;
        }
    }

    /// Keeps the end of the video in the test's hands, like an overlay the player is watching.
    sealed class HeldPresenter : IVideoPresenter
    {
        /// <summary>
        /// Null until the service calls Present, so a test has to show a video before it invokes
        /// this. Another Present would replace the callback held here.
        /// </summary>
        public Action<ShowResult> End;
        public void Present(string placement, Action<ShowResult> ended) => End = ended;
    }

    static (LocalRewardedVideo service, Listener listener) Ready(IVideoPresenter presenter)
    {
        var service = new LocalRewardedVideo(presenter);
        var listener = new Listener();
        service.AddListener(listener);
        service.Initialise("game-id", testMode: false);
        return (service, listener);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void The_presenters_result_reaches_the_listeners_on_the_next_drain(ShowResult result)
    {
        var (service, listener) = Ready(new ImmediateVideoPresenter(result));
        Assert.True(service.IsReady(Placement));

        service.Show(Placement);
        // Even a presenter that is given its result in advance must not call the listener from
        // inside Show; the finish waits for the drain.
        Assert.Empty(listener.Finished);

        MainThread.Drain();
        Assert.Equal(new[] { (Placement, result) }, listener.Finished);
        Assert.Equal(1, listener.Started);
        // A finished video, whatever its result, leaves the placement ready for the next show.
        Assert.True(service.IsReady(Placement));
    }

    [Fact]
    public void A_result_reported_from_another_thread_is_delivered_on_the_main_thread_once()
    {
        var presenter = new HeldPresenter();
        var (service, listener) = Ready(presenter);
        service.Show(Placement);
        MainThread.Drain();
        Assert.False(service.IsReady(Placement)); // still showing

        // Ends the same video twice off the main thread. Only the first call may count, so Skipped
        // must not turn up in the list below. Join makes sure both calls are over before the list
        // is checked, so an empty list means queued, not merely late.
        var other = new Thread(() => { presenter.End(ShowResult.Finished); presenter.End(ShowResult.Skipped); });
        other.Start();
        other.Join();
        Assert.Empty(listener.Finished);

        MainThread.Drain();
        Assert.Equal(new[] { (Placement, ShowResult.Finished) }, listener.Finished);
        // Drain runs the queued callbacks on the thread that calls it, which here is the test's
        // own.
        Assert.Equal(Environment.CurrentManagedThreadId, listener.ThreadId);
    }

    [Fact]
    public void A_second_show_while_one_plays_fails_without_disturbing_the_first()
    {
        var presenter = new HeldPresenter();
        var (service, listener) = Ready(presenter);
        service.Show(Placement);
        using (new Log.Capture()) service.Show(Placement);
        MainThread.Drain();
        // The refused second show reports first: Failed lands at index 0 while the first video is
        // still held, and its Finished follows at index 1.
        Assert.Equal(new[] { (Placement, ShowResult.Failed) }, listener.Finished);

        presenter.End(ShowResult.Finished);
        MainThread.Drain();
        Assert.Equal((Placement, ShowResult.Finished), listener.Finished[1]);
    }

    [Fact]
    public void Set_to_fail_or_not_initialised_every_show_fails_with_a_warning()
    {
        var (failing, failingListener) = Ready(new ImmediateVideoPresenter());
        failing.SimulateFailure = true;
        var uninitialised = new LocalRewardedVideo(new ImmediateVideoPresenter());
        var uninitialisedListener = new Listener();
        uninitialised.AddListener(uninitialisedListener);
        Assert.False(uninitialised.IsReady(Placement));

        using var log = new Log.Capture();
        failing.Show(Placement);
        // A show before Initialise still answers its listener with Failed, so a caller waiting for
        // a result is not left hanging.
        uninitialised.Show(Placement);
        MainThread.Drain();

        Assert.Equal(new[] { (Placement, ShowResult.Failed) }, failingListener.Finished);
        Assert.Equal(new[] { (Placement, ShowResult.Failed) }, uninitialisedListener.Finished);
        // One warning for each refused show, one from either service.
        Assert.Equal(2, log.Lines.Count(line => line.level == Log.Level.Warning));
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more()
    {
        var (service, old) = Ready(new ImmediateVideoPresenter());
        var current = new Listener();
        service.AddListener(current);
        // Registered twice on purpose: the single entry expected below shows that a repeated add
        // does not deliver a result twice.
        service.AddListener(current);
        service.RemoveListener(old);

        service.Show(Placement);
        MainThread.Drain();

        Assert.Empty(old.Finished);
        Assert.Single(current.Finished);
    }
}
