using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Menus;

/// The tutorial's completion screen: the drive stands still behind it until its button leads
/// back to the home scene.
public sealed class TutorialFinishedCanvasBehavior : Behaviour
{
    public Image background;

    /// The car to stop is the one tagged "Car" when the screen opens: the screen is a
    /// template, and the garage may have replaced the car since the scene was built.
    protected override void OnFirstFrame()
    {
        GameTime.TimeScale = 0f;
        var car = SceneObject.FindWithTag("Car")?.Root;
        var movement = car?.GetBehaviourInChildren<CarMovement>();
        if (movement != null) movement.move = false;
        else Log.Warning("The tutorial's completion screen found no car to stop.");
        // The car stands: its engine falls silent too.
        car?.GetBehaviourInChildren<EngineSound>()?.PauseEngineSound();
    }

    /// Bound to the completion screen's button.
    public void BackToMainMenu()
    {
        TutorialController.tutorialRunning = false;
        GameTime.TimeScale = 1f;
        TutorialController.ReloadHomeScene();
    }
}
