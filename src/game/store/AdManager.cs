using System.Collections;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Store;

/// Rewarded videos: one more life, or the continuation of a run that has just ended.
public sealed class AdManager : Behaviour, IRewardedVideoListener
{
    public enum Mode { GetLive = 0, ContinueGame = 1 }

    public LivesManager livesManager;
    public Mode mode;
    public string rewardedVideoAd = AdSettings.DefaultPlacement;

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
    }

    public IEnumerator WaitForRewardedVideoAd()
    {
        yield break;
    }

    public void OnVideoFinished(string placement, ShowResult result)
    {
    }
}
