using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Run;

/// The leave screen, opened when the app is paused during a drive: the run stands still until
/// the player resumes it, aborts the race or quits the app.
public sealed class LeaveCanvasBehavior : Behaviour
{
    public bool carMovedBeforePause;
    public bool enginePlayedBefore;
    /// The garage's overlay, hidden while the screen is up, and the navigation buttons, removed
    /// for the rest of the run: set by the screen's builder, either may be absent.
    public SceneObject garageUI;
    public SceneObject navigationUI;
    /// Set by the screen's builder.
    public PlayManager playManager;
    /// Asks before quitting: the run's points are not paid when the game quits from here.
    public ModalWindow quitQuestion;
    public const string QuitQuestionKey = "QuitRunQuestion";

    // Order of opening, so that a newer screen replaces an older one and never the other way.
    long openedAs;
    bool carStateTaken;
    bool replaced;
    bool hidMenus;

    protected override void OnCreate() => openedAs = ++Bumperdash.Common.GameState.Current.leaveScreensOpened;

    protected override void OnEnabled()
    {
        if (hidMenus) return;
        hidMenus = true;
        // Only what is up now counts: the drive button removes the garage's overlay.
        garageUI = Shown(garageUI);
        garageUI?.SetActive(false);
        var navigation = Shown(navigationUI);
        if (navigation != null) SceneObject.Destroy(navigation);
    }

    static SceneObject Shown(SceneObject obj) => obj.Alive() && obj.ActiveInHierarchy ? obj : null;

    protected override void OnFirstFrame()
    {
        if (replaced) return;

        // An older leave screen still up gives way to this one; the car's state from before the
        // pause is the one it took, as the car stands still since.
        var older = FindOlderScreen();
        if (older != null)
        {
            older.replaced = true;
            if (older.carStateTaken)
            {
                carMovedBeforePause = older.carMovedBeforePause;
                enginePlayedBefore = older.enginePlayedBefore;
                carStateTaken = true;
            }
            if (garageUI == null) garageUI = older.garageUI;
            SceneObject.Destroy(older.SceneObject);
        }

        var car = CarLookup.Root();
        var movement = car?.GetBehaviourInChildren<CarMovement>();
        var engine = car?.GetBehaviourInChildren<EngineSound>();
        if (!carStateTaken)
        {
            carMovedBeforePause = movement != null && movement.move;
            enginePlayedBefore = engine != null && engine.EnginePlaying();
            carStateTaken = true;
        }
        if (movement != null) movement.move = false;
        engine?.PauseEngineSound();
    }

    /// Stays a search over the scene: an older leave screen is a copy made while the game ran,
    /// which no builder knows of.
    LeaveCanvasBehavior FindOlderScreen()
    {
        var screens = SceneObject.FindBehaviours<LeaveCanvasBehavior>();
        LeaveCanvasBehavior older = null;
        for (int i = 0; i < screens.Count; i++)
        {
            var other = screens[i];
            if (other == this || other.replaced || other.openedAs > openedAs) continue;
            if (!other.Name.Contains(Name, StringComparison.Ordinal)) continue;
            if (older == null || other.openedAs > older.openedAs) older = other;
        }
        return older;
    }

    /// Bound to the resume button.
    public void ContinueGame()
    {
        RunInput.Note(RunInputLog.EventKind.LeaveResume);
        garageUI?.SetActive(true);
        var car = CarLookup.Root();
        var movement = car?.GetBehaviourInChildren<CarMovement>();
        if (movement != null) movement.move = carMovedBeforePause;
        if (enginePlayedBefore) car?.GetBehaviourInChildren<EngineSound>()?.ContinueEngineSound();
        GameTime.TimeScale = 1f;
        SceneObject.Destroy(SceneObject);
    }

    /// Bound to the abort button: the run ends as an aborted race (during the tutorial the
    /// home scene starts again instead).
    public void AbortRace()
    {
        RunInput.Note(RunInputLog.EventKind.Abort);
        if (TutorialController.tutorialRunning)
        {
            HomeScene.Load();
            return;
        }
        var preferences = PlatformServices.Preferences;
        preferences.SetInt(PreferenceKeys.TimesRaceAborted, preferences.GetInt(PreferenceKeys.TimesRaceAborted, 0) + 1);
        if (playManager != null) playManager.GameOver(PlayManager.DeathType.abortion);
        else Log.Error("The leave screen has no run controller; the race cannot end.");
        SceneObject.Destroy(SceneObject);
    }

    /// Bound to the quit button: the question names what the run would lose.
    public void AskExitGame()
    {
        if (quitQuestion == null) { ExitGame(); return; }
        long points = playManager != null ? playManager.points : 0;
        var label = quitQuestion.DescriptionText;
        if (label != null)
            quitQuestion.Description = FindTranslation.GetTranslation(label.SceneObject, QuitQuestionKey).Replace("<val>", MathUtils.FormatDollarInt(points));
        quitQuestion.Open();
    }


    /// The question's quit button: the app quits.
    public void ExitGame() => PlatformServices.Device.Quit();
}
