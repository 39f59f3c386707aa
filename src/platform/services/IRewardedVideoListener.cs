namespace Bumperdash.Platform;

/// Receives the rewarded-video service's callbacks, on the main thread.
public interface IRewardedVideoListener
{
    void OnVideoReady(string placement) { }
    void OnVideoError(string message) { }
    void OnVideoStarted(string placement) { }
    void OnVideoFinished(string placement, ShowResult result);
}
