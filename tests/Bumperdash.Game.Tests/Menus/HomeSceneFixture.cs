using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Menus;

/// The game from its start scene on a fresh install, at quality 0 (chosen before the first
/// start, so the short first stretch keeps the tests quick), with helpers to reach the garage,
/// press its buttons and find the tutorial's and the daily window's objects.
sealed class HomeSceneFixture : IDisposable
{
    public readonly FreshSave Save;
    public readonly HeadlessHost Host;
    readonly bool ownSave;

    /// `restartOf`: the game started again on that fixture's machine (its save; the earlier
    /// fixture's host must be gone).
    public HomeSceneFixture(bool newUser = true, string language = "en", HomeSceneFixture restartOf = null)
    {
        ownSave = restartOf == null;
        Save = restartOf?.Save ?? new FreshSave();
        Host = new HeadlessHost();
        Bumperdash.Common.RandomUtils.Seed(11);
        TutorialController.tutorialRunning = false;
        GameTime.TimeScale = 1f;
        LanguageControl.OverrideLanguage = language == "de" ? 1 : 0;
        QualitySettings.Reload();
        QualitySettings.Level = 0;
        if (!newUser) DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        StartScene.Register();
    }

    public TestDevice Device => Save.Device;

    public void Start()
    {
        Host.LoadScene(StartScene.First);
        Host.Step(3);
    }

    /// A new load of the home scene, as a run's return button does.
    public void ReloadHome()
    {
        HomeScene.Load();
        Host.Step(3);
    }

    public TutorialController Tutorial => SceneObject.Find(FirstStart.TutorialObjectName)?.GetBehaviour<TutorialController>();
    public GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
    public PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();

    public static Button ButtonIn(SceneObject root, string name) => Bumperdash.Tests.SceneSearch.ButtonIn(root, name);

    /// The first object of that name below `root`, active or not.
    public static SceneObject Find(SceneObject root, string name) => Bumperdash.Tests.SceneSearch.Find(root, name);

    /// Waits for the car in the garage, presses the drive button and waits until it drives.
    public CarMovement Drive()
    {
        Assert.True(Host.RunUntil(() => Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
        ButtonIn(Garage.garageUI, GarageUi.DriveButtonName).Click();
        Assert.True(Host.RunUntil(() => Run?.carMovement is { move: true }, 8 * 60), "the car drives off after the flight");
        return Run.carMovement;
    }

    public void Dispose()
    {
        TutorialController.tutorialRunning = false;
        GameTime.TimeScale = 1f;
        Host.Dispose();
        QualitySettings.Reload();
        if (ownSave) Save.Dispose();
    }
}
