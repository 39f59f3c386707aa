/*
 * Checks when progress reaches the disk: on a pause, a quit or SIGTERM, and after a payout with
 * none of these. Most tests add a SaveManager to a host, change the state through MakeProgress,
 * raise the event and step a frame so that it is handled. AssertUploaded then opens a second
 * LocalGameServices on the same data folder, which plays the next start of the game and knows only
 * what was written. One test shows the opposite case, that resuming saves nothing.
 */
using Bumperdash.Cars;
using Bumperdash.Economy;
using System.Runtime.InteropServices;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

public class SaveManagerTests
{
    // A run's worth of progress: an upgraded owned car (in memory only), and a preference.
    static void MakeProgress()
    {
        var car = CarSettings.GetCarSettingsByName("Car 1");
        car.ownCar = true;
        car.lvlDurability = 2;
        PlatformServices.Preferences.SetInt("carSelected", 0);
        MoneyManager.SetMoney(4321);
    }

    static void AssertUploaded()
    {
        var nextStart = new LocalGameServices(PlatformServices.Storage.DataFolder);
        // The whole record is compared in its encoded form, so a difference in any serialized
        // field fails, not just in the two that MakeProgress sets.
        Assert.Equal(CarSettings.EncodeTo64(CarSettings.GetCarSettingsByName("Car 1").ToJson()),
            nextStart.CreateStringVariable("Car01", "").Value);
        Assert.Equal(4321, nextStart.CreateCurrencyVariable("Money", 0).Value);
        // The preferences live in memory under test, so there is no file to read back; the flag
        // shows instead that a save followed the last change.
        Assert.False(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);
    }

    [Fact]
    public void GoingToTheBackgroundSavesEverything()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        new SceneObject("SaveManager").AddBehaviour<SaveManager>();
        host.Step();
        MakeProgress();

        host.Pause();
        host.Step();

        AssertUploaded();
    }

    [Fact]
    public void ComingBackSavesNothing()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        new SceneObject("SaveManager").AddBehaviour<SaveManager>();
        // The pause is over before any progress is made, so its save cannot include the changes;
        // if they were found saved later, Resume would have done it.
        host.Pause();
        host.Step();
        MakeProgress();

        host.Resume();
        host.Step();

        Assert.True(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);
        Assert.Equal("", new LocalGameServices(PlatformServices.Storage.DataFolder).CreateStringVariable("Car01", "").Value);
    }

    [Fact]
    public void QuittingSavesEverything()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        new SceneObject("SaveManager").AddBehaviour<SaveManager>();
        host.Step();
        MakeProgress();

        host.Quit();
        host.Step();

        AssertUploaded();
    }

    [Fact]
    public void TheSaveManagerOutlivesSceneLoads()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        Scenes.Register("Start", () => new SceneObject("SaveManager").AddBehaviour<SaveManager>());
        Scenes.Register("Other", () => { });
        host.LoadScene("Start");
        host.Step();

        host.LoadScene("Other");
        host.Step();
        // Progress is made only after the second scene has loaded. That scene creates no
        // SaveManager, so the save must come from the one that survived the load.
        MakeProgress();
        host.Pause();
        host.Step();

        Assert.NotNull(SceneObject.FindBehaviour<SaveManager>());
        AssertUploaded();
    }

    [Fact]
    public void TheQuitSaveRunsOnSigterm()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        new SceneObject("SaveManager").AddBehaviour<SaveManager>();
        host.Step();
        MakeProgress();
        using var signals = QuitSignals.Install();

        // The context is built by hand and passed to Handle, so no real signal reaches the test
        // process.
        var term = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.Handle(term);
        host.Step();

        // Cancel set to true holds back the system's default termination, which gives the game the
        // frame it needs to save and quit in order.
        Assert.True(term.Cancel, "the first signal is the game's to handle");
        Assert.True(host.Engine.QuitRequested);
        AssertUploaded();

        // A second one is left to the system: it ends a game that no longer answers.
        var again = new PosixSignalContext(PosixSignal.SIGINT);
        // SIGINT counts as the second signal although the first was SIGTERM. Cancel stays false,
        // so the default action would end the process.
        signals.Handle(again);
        Assert.False(again.Cancel);
    }

    [Fact]
    public void APayoutIsOnDiskAfterTheNextFrameWithoutAPauseOrAQuit()
    {
        using var scene = new Run.GameOver.GameOverTestScene();
        scene.CrashWith(points: 1234);
        Assert.Equal(1234, MoneyManager.money);
        // The wallet has the payout at once, but the file is only promised to have it after this
        // step.
        scene.Host.Step();

        // The process ends here, as a kill would end it: the next start reads only the disk.
        var nextStart = new LocalGameServices(PlatformServices.Storage.DataFolder);
        Assert.Equal(1234, nextStart.CreateCurrencyVariable("Money", 0).Value);
    }
}
