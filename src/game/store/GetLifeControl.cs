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
    [NotCopied] LivesManager lives;
    [NotCopied] PlayManager run;

    protected override void OnFrame()
    {
        if (!lives.Alive())
        {
            var manager = SceneObject.Find(SceneObjectNames.Manager);
            lives = manager?.GetBehaviour<LivesManager>();
            run = manager?.GetBehaviour<PlayManager>();
        }
        bool driving = run.Alive() && (run.gameOver || (run.carMovement.Alive() && run.carMovement.move));
        if (hearts != null && hearts.ActiveSelf == driving) hearts.SetActive(!driving);
        bool offer = !driving && lives.Alive() && lives.lives < LivesManager.MaxLives;
        if (lifeButton != null && lifeButton.ActiveSelf != offer) lifeButton.SetActive(offer);
    }

    /// Bound to the button: asks the ad manager on "Manager" for a life video.
    public void RequestLifeVideo()
    {
        var ads = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<AdManager>();
        if (ads == null) { Log.Warning("No ad manager on \"Manager\" to show a life video."); return; }
        ads.ShowAdGetLive();
    }
}
