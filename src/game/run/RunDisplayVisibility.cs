using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Keeps a part of the run's display (health, points, hearts) out of the home screen, where it
/// means nothing yet: it shows from the moment the car first drives off until the home scene
/// is built again. Hearts may also show at home while a life is missing, for the life video.
public sealed class RunDisplayVisibility : Behaviour
{
    public PlayManager playManager;
    public CanvasGroup group;
    /// Set for the hearts: at home they show while the player has fewer than all lives.
    public LivesManager livesManager;

    bool driven;

    protected override void OnCreate() => Apply();

    protected override void OnFrame() => Apply();

    void Apply()
    {
        if (group == null) return;
        driven |= playManager != null && playManager.carMovement.Alive() && playManager.carMovement.move;
        bool show = driven || (livesManager != null && livesManager.lives < LivesManager.MaxLives);
        group.Alpha = show ? 1f : 0f;
        group.BlocksRaycasts = show;
    }
}
