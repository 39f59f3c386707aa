namespace Bumperdash.Platform;

/// A rewarded-video service without ads: any placement is ready once initialised, and the
/// presenter plays a stand-in video. All callbacks are posted to the main thread.
public sealed class LocalRewardedVideo : IRewardedVideoService
{
    // Callbacks go to the main thread of the platform this service was made for.
    readonly MainThreadQueue mainThread = PlatformState.Current.MainThread;
    readonly List<IRewardedVideoListener> listeners = new();
    bool showing;

    public LocalRewardedVideo(IVideoPresenter presenter = null) => Presenter = presenter ?? new ImmediateVideoPresenter();

    public IVideoPresenter Presenter { get; set; }
    /// When set, no video can be shown: every show ends as <see cref="ShowResult.Failed"/>.
    public bool SimulateFailure { get; set; }

    public bool IsInitialised { get; private set; }
    public string GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialise(string gameId, bool testMode)
    {
        IsInitialised = true;
        GameId = gameId;
        TestMode = testMode;
    }

    public void AddListener(IRewardedVideoListener listener)
    {
        if (listener != null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IRewardedVideoListener listener) => listeners.Remove(listener);

    public bool IsReady(string placement) => IsInitialised && !showing && !string.IsNullOrEmpty(placement);

    public void Show(string placement)
    {
        if (!IsInitialised || string.IsNullOrEmpty(placement) || showing || SimulateFailure)
        {
            string why = !IsInitialised ? "the service is not initialised"
                : string.IsNullOrEmpty(placement) ? "no placement was given"
                : showing ? "another video is showing"
                : "videos are set to fail";
            Log.Warning($"Rewarded video '{placement}' not shown: {why}.");
            Deliver(listener => listener.OnVideoError(why));
            Deliver(listener => listener.OnVideoFinished(placement, ShowResult.Failed));
            return;
        }

        showing = true;
        Deliver(listener => listener.OnVideoStarted(placement));
        bool ended = false;
        // The presenter may call back from its own thread; the result is handed over through
        // the main thread and only the first report counts.
        void Ended(ShowResult result) => mainThread.Post(() =>
        {
            if (ended) return;
            ended = true;
            showing = false;
            foreach (var listener in Snapshot()) listener.OnVideoFinished(placement, result);
        });
        try
        {
            Presenter.Present(placement, Ended);
        }
        catch (Exception e)
        {
            Log.Error($"The video presenter failed: {e.Message}");
            Ended(ShowResult.Failed);
        }
    }

    // A listener may remove itself while being called.
    IRewardedVideoListener[] Snapshot() => listeners.ToArray();

    void Deliver(Action<IRewardedVideoListener> call)
    {
        mainThread.Post(() =>
        {
            foreach (var listener in Snapshot()) call(listener);
        });
    }
}
