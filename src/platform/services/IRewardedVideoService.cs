namespace Bumperdash.Platform;

/// The rewarded-video ad service.
public interface IRewardedVideoService
{
    void Initialise(string gameId, bool testMode);
    bool IsInitialised { get; }
    void AddListener(IRewardedVideoListener listener);
    void RemoveListener(IRewardedVideoListener listener);
    bool IsReady(string placement);
    /// Shows the video; every listener gets the result through <see cref="IRewardedVideoListener.OnVideoFinished"/>.
    void Show(string placement);
}
