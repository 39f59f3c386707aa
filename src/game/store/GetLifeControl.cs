using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store;
using Bumperdash.Common;

namespace Bumperdash.Store;

/// Offers the life video while fewer than five lives are held, and keeps the lives display out
/// of the way while the car is driving.
public sealed class GetLifeControl : Behaviour
{
    public SceneObject lifeButton;
    public SceneObject hearts;
    /// The scene's lives, run controller and ad service, set by the scene builder.
    public LivesManager lives;
    public PlayManager run;
    public AdManager ads;

    protected override void OnFrame()
    {
        bool driving = run.Alive() && (run.gameOver || (run.carMovement.Alive() && run.carMovement.move));
        if (hearts != null && hearts.ActiveSelf == driving) hearts.SetActive(!driving);
        bool offer = !driving && lives.Alive() && lives.lives < LivesManager.MaxLives;
        if (lifeButton != null && lifeButton.ActiveSelf != offer) lifeButton.SetActive(offer);
    }

    /// Bound to the button: asks the ad manager for a life video.
    public void RequestLifeVideo()
    {
        if (!ads.Alive()) { Log.Warning("No ad manager to show a life video."); return; }
        ads.ShowAdGetLive();
    }
}
