using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Run;

/// The continue screen after a paid or watched continue: its button puts the car back into motion.
public sealed class CanvasContinueAfterVideoBehavior : Behaviour
{
    /// Set by the screen's builder.
    public PlayManager playManager;

    /// Bound to the continue button.
    public void Continue()
    {
        RunInput.Note(RunInputLog.EventKind.ContinueResume);
        if (playManager != null) playManager.ContinueAfterAd();
        else Log.Error("The continue screen has no run controller.");

        var movement = CarLookup.Movement() ?? playManager?.carMovement;
        if (movement != null) movement.move = true;
        else Log.Warning("The continue screen found no car to set moving.");

        PlayManager.SetExitButtonsInteractable(true);
        SceneObject.Destroy(SceneObject);
    }
}
