using System.Collections;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Common;

namespace Bumperdash.Store;

/// Rewarded videos: one more life, or the continuation of a run that has just ended. Sits on
/// "Manager" beside the run controller and the lives it rewards.
public sealed class AdManager : Behaviour, IRewardedVideoListener
{
    public enum Mode { GetLive = 0, ContinueGame = 1 }

    /// The hearts display to refresh after a life video; set by the scene builder, absent in a
    /// scene without one.
    public HeartBarManager heartsBar;
    public LivesManager livesManager;
    public Mode mode;
    /// The run a continue video continues; set by the scene builder.
    public PlayManager playManager;
    public string rewardedVideoAd = AdSettings.DefaultPlacement;

    // The manager of the scene loaded now and the service it listens to: a new load takes the
    // listener role over, so a video's result reaches one manager and is granted once.
    static AdManager registered { get => Bumperdash.Common.GameState.Current.registeredAdManager; set => Bumperdash.Common.GameState.Current.registeredAdManager = value; }
    [NotCopied] IRewardedVideoService service;

    protected override void OnFirstFrame()
    {
        livesManager = GetBehaviour<LivesManager>();
        service = PlatformServices.RewardedVideo;
        if (registered != null && registered != this) registered.Withdraw();
        registered = this;
        service.AddListener(this);
        service.Initialise(AdSettings.GameIdFor(PlatformServices.Device.Platform), testMode: false);
    }

    protected override void OnDestroyed() => Withdraw();

    void Withdraw()
    {
        service?.RemoveListener(this);
        service = null;
        if (registered == this) registered = null;
    }

    /// Bound to the "get a life" control.
    public void ShowAdGetLive() => StartAd(Mode.GetLive);

    /// Called by the game-over screen's video continue.
    public void ShowAdContinueGame()
    {
        mode = Mode.ContinueGame;
        StartRoutine(WaitForRewardedVideoAd());
    }

    public void StartAd(Mode mode)
    {
        this.mode = mode;
        if (mode == Mode.ContinueGame || (mode == Mode.GetLive && Lives() <= LivesManager.MaxLives - 1))
            StartRoutine(WaitForRewardedVideoAd());
    }

    /// Waits, without a time limit, until the placement is ready, then shows it.
    public IEnumerator WaitForRewardedVideoAd()
    {
        while (true)
        {
            var ads = PlatformServices.RewardedVideo;
            if (ads.IsReady(rewardedVideoAd))
            {
                ads.Show(rewardedVideoAd);
                yield break;
            }
            yield return null;
        }
    }

    public void OnVideoFinished(string placement, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                return;
            case ShowResult.Skipped:
                return;
        }
        if (mode == Mode.ContinueGame)
        {
            if (playManager == null) { Log.Warning("A continue video ended, but there is no run to continue."); return; }
            playManager.ContinueVideoEnded();
            return;
        }
        if (livesManager == null) livesManager = GetBehaviour<LivesManager>();
        if (livesManager == null) { Log.Warning("A life video ended, but there are no lives to add to."); return; }
        livesManager.AddLife();
        if (heartsBar.Alive()) heartsBar.UpdateUi();
    }

    int Lives()
    {
        if (livesManager == null) livesManager = GetBehaviour<LivesManager>();
        return livesManager != null ? livesManager.lives : LivesManager.MaxLives;
    }
}
