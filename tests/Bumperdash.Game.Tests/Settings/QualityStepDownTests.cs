/*
 * Simulates slow and fast machines by giving the headless host a fixed frame time, then checks how
 * far QualityStepDown lowers the level from 5 during the first drives. A test calls Start once to
 * load the game from its start scene, then DriveFor for each drive, which needs the garage to be
 * on screen. The level, the log and the toast are read afterwards. Tutorial flag, time scale and
 * quality settings are static, so Dispose puts them back for the next test.
 */
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Settings;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Settings;

/// The first start's quality on a machine that cannot keep up: the first drives step it down.
public sealed class QualityStepDownTests : IDisposable
{
    readonly FreshSave save = new();
    HeadlessHost host;

    public QualityStepDownTests()
    {
        RandomUtils.Seed(3);
        TutorialController.tutorialRunning = false;
        QualitySettings.Reload();
    }

    void Start(int framesPerSecond, int language = 0)
    {
        // The frame rate becomes the length of a step: 30 gives steps of 1/30 s, however fast the
        // test itself runs.
        host = new HeadlessHost(1.0 / framesPerSecond);
        LanguageControl.OverrideLanguage = language;
        StartScene.Register();
        host.LoadScene(StartScene.First);
        host.Step(3);
    }

    public void Dispose()
    {
        TutorialController.tutorialRunning = false;
        GameTime.TimeScale = 1f;
        host?.Dispose();
        QualitySettings.Reload();
        save.Dispose();
    }

    /// <summary>
    /// These three look their object up on each use and give null while it is missing, so the waits
    /// in DriveFor can poll them and they find the new objects after the home scene is loaded
    /// again.
    /// </summary>
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
    QualityStepDown Fitter => SceneObject.Find("Manager")?.GetBehaviour<QualityStepDown>();

    void DriveFor(double seconds)
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 300), "the garage shows a car");
        GarageUi.DriveButton(Garage).Click();
        // Driving begins some time after the click, so the seconds are counted only from the
        // moment the car moves.
        Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 600), "the car drives");
        Run.carMovement.timeStar = 10_000;   // about the frame rate, not the traffic
        host.RunFor(seconds);
    }

    [Theory]
    [InlineData(30, false, 4)]   // too slow: one level down, once in the drive
    [InlineData(60, false, 5)]   // fast enough: the default stays
    [InlineData(30, true, 5)]    // the player chose a level: never lowered
    public void ASlowFirstDriveLowersTheQualityOneLevel(int framesPerSecond, bool chosen, int expected)
    {
        Start(framesPerSecond);
        Assert.Equal(5, QualitySettings.Level);
        // Called after Start, once the default of 5 is set, so only the mark of a player's choice
        // differs from the first case.
        if (chosen) QualitySettingsUtils.KeepChosenLevel();

        DriveFor(20);

        Assert.Equal(expected, QualitySettings.Level);
        // Checked both ways: the log line must be there when the level fell and must be missing
        // when it stayed at 5.
        Assert.Equal(expected < 5, save.Log.Contains("quality lowered from 5 to 4"));
        // The toast said so, in words.
        if (expected < 5) Assert.Contains("Very high", Fitter.toast.Label.Text);
        Assert.False(save.Log.Contains("no translation"), "the toast's text is in the table");
    }

    [Theory]
    [InlineData(0, "Graphics quality lowered to Very high for a smoother drive")]
    [InlineData(1, "Grafikqualität auf Sehr hoch gesenkt, damit die Fahrt flüssig läuft")]
    public void TheToastNamesTheLevelAsTheSettingsDoInThePlayersLanguage(int language, string expected)
    {
        Start(30, language);
        DriveFor(20);
        Assert.Equal(4, QualitySettings.Level);
        Assert.Equal(expected, Fitter.toast.Label.Text);
    }

    [Fact]
    public void EachOfTheFirstDrivesStepsAtMostOnceAndTheFittingEnds()
    {
        Start(20);
        for (int drive = 1; drive <= QualityStepDown.FirstDrives + 1; drive++)
        {
            DriveFor(12);
            // One level less per drive, but no more than FirstDrives in all and never below 0: 4
            // after the first drive, and the extra last drive must leave the level where the one
            // before it did.
            Assert.Equal(Math.Max(0, 5 - Math.Min(drive, QualityStepDown.FirstDrives)), QualitySettings.Level);
            HomeScene.Load();
            host.Step(3);
        }
        // The fallback of -1 differs from the expected 0, so a counter that was never stored fails
        // here.
        Assert.Equal(0, PlatformServices.Preferences.GetInt(PreferenceKeys.QualityFitDrives, -1));
    }
}
