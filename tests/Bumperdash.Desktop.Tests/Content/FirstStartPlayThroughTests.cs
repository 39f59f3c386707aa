/*
 * Drives the game from a clean first start through its screens, checking state and taking a
 * picture at each stop. The first test follows one player over two days, so each stage depends on
 * what the one before left behind: balance, clock, chosen world. The second visits only the first
 * start's screens at other window sizes and takes shortcuts through the tutorial. Both install
 * in-memory platform services before creating the engine, and set the engine and language fields
 * that the helpers Click, StepUntil, CloseDaily and Save work with. Both also change static game
 * state, which their finally blocks put back for later tests.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Rewards;
using Bumperdash.Content.Store;
using Bumperdash.Content.Worlds;
using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Store;
using Bumperdash.Worlds;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// A new player's way through the game on the window host at 1280 × 720, in English and in
/// German: the first start's sign-in prompt and tutorial (introduction, hint, controls, every
/// collect overlay, completion), the daily window that day and the next, the world selection,
/// a drive in the chosen world, the settings (sound off, quality 0) and back home. With
/// BUMPERDASH_SCREENSHOTS set the first start's pictures go to artifacts/screenshots/firststart-LANGUAGE-*.png.
[Collection("Window")]
public sealed class FirstStartPlayThroughTests
{
    readonly WindowFixture window;
    public FirstStartPlayThroughTests(WindowFixture window) => this.window = window;

    Engine engine;
    /// <summary>
    /// Goes into the picture names. The size test stores a longer form such as de-800x450, and Save
    /// tells the two tests apart by the x in it.
    /// </summary>
    string language;
    /// <summary>
    /// These three lookups run again on each use, because the test loads scenes repeatedly and an
    /// object kept from an earlier scene would be dead. They give null when the object is absent,
    /// so waits that span a scene change use the null-conditional form.
    /// </summary>
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
    TutorialController Tutorial => SceneObject.Find(FirstStart.TutorialObjectName)?.GetBehaviour<TutorialController>();

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void First_start_tutorial_daily_window_world_selection_drive_settings_and_back(string lang)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        language = lang;
        PlatformServices.UseInMemory();
        // Comes after the services are swapped, so that the quality level is not carried over from
        // an earlier test; the check for level 5 below depends on it.
        QualitySettings.Reload();
        TutorialController.tutorialRunning = false;
        LanguageControl.OverrideLanguage = lang == "de" ? 1 : 0;
        // Money is static and would keep an earlier test's balance. The daily rewards are checked
        // as totals, 500 and then 1500, which hold only when counting starts from zero.
        MoneyManager.money = 0;
        MoneyManager.keys = 0;
        Raylib.SetWindowSize(1280, 720);
        engine = window.NewEngine();
        try
        {
            window.StartHome(engine, seed: 11, maxFrames: 180);
            window.Step(engine, 10);

            // First start: the hardware's quality, the sign-in prompt over the introduction.
            Assert.Equal(5, QualitySettings.Level);
            var prompt = SceneObject.FindBehaviour<PleaseSignInBehavior>();
            Assert.NotNull(prompt);
            Save("signin");
            Click(prompt.SceneObject, SignInPrompt.CloseButtonName);
            window.Step(engine, 2);
            Assert.True(Tutorial.introduction.ActiveInHierarchy);
            Save("tutorial-intro");

            Click(Tutorial.introduction, "ButtonContinue");
            window.Step(engine, 2);
            Save("tutorial-hint");

            Click(Garage.garageUI, GarageUi.DriveButtonName);
            Assert.True(StepUntil(() => Run.carMovement is { move: true }, 8 * 60), "the car drives off");
            window.Step(engine, 30);
            Assert.True(Tutorial.overlayControls.ActiveInHierarchy);
            Save("tutorial-controls");

            Assert.True(StepUntil(() => Tutorial.collectItemOverlay.ActiveInHierarchy, 6 * 60), "the first collect overlay");
            var items = Tutorial.itemsToCollectInOrder;
            // Walks the tutorial's list in step with its own index. The street may deliver items
            // by itself, so the index can run ahead: if it jumps from 1 to 3 while item 1 is
            // awaited, the pass for item 2 is skipped and the loop meets the tutorial again at 3.
            for (int i = 0; i < items.Length; i++)
            {
                var item = items[i];
                // The previous pass ended only once the index had moved beyond its item, so this
                // should already hold; one frame is enough.
                Assert.True(StepUntil(() => Tutorial.itemsToCollectIndex == i || Tutorial.itemsToCollectIndex > i, 1), $"at item {i}");
                if (Tutorial.itemsToCollectIndex > i) continue;   // the street brought it first
                window.Step(engine, 5);
                // Spaces become hyphens so that the name can match Kept, where for instance
                // tutorial-collect-gas-station-sign is listed.
                Save("tutorial-collect-" + item.Name.Replace(' ', '-'));
                if (item.Name == TutorialController.GasStationSignName)
                {
                    // This step is completed by a repair, not by picking something up. A station
                    // is placed at x = 400 and its repair called directly, so the car need not
                    // drive into one.
                    var station = SceneObject.Instantiate(GasStations.Roseville, new Vector3(400f, 0f, 0f), Quaternion.Identity);
                    station.GetBehaviour<GasStationBehavior>().RepairCar();
                }
                else SceneObject.Instantiate(item, CarPosition() + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                Assert.True(StepUntil(() => Tutorial.itemsToCollectIndex > i, 30), $"the {item.Name} counts");
            }
            var completed = SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>();
            Assert.NotNull(completed);
            window.Step(engine, 10);
            // The completion screen halts game time, while the engine can still be stepped and its
            // buttons clicked.
            Assert.Equal(0f, GameTime.TimeScale);
            Save("tutorial-completed");

            // Home again, with the top bar: the first daily reward.
            Click(completed.SceneObject, "ButtonBack");
            // The window and the car are both awaited, since the home scene builds up over several
            // frames. Comparing with true makes a missing garage count as not ready.
            Assert.True(StepUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() != null && Garage?.carSpawned.Alive() == true, 240), "the daily window");
            Assert.False(TutorialController.tutorialRunning);
            window.Step(engine, 90);
            Assert.Equal(500, MoneyManager.money);
            Save("daily-day1");
            CloseDaily();

            // The next day: day 2.
            ((TestDevice)PlatformServices.Device).Now = PlatformServices.Device.Now.AddDays(1);
            HomeScene.Load();
            // One frame lets the load take hold before the wait; otherwise the old garage, whose
            // car is still alive, could satisfy part of the condition.
            window.Step(engine);
            Assert.True(StepUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() != null && Garage?.carSpawned.Alive() == true, 240), "day 2's window");
            window.Step(engine, 90);
            // The total of both days: the 500 already held plus 1000 for day 2.
            Assert.Equal(1500, MoneyManager.money);
            Save("daily-day2");
            CloseDaily();
            Save("home");

            // The world selection: one to the right is Redwood City; select it.
            Click(SceneObject.Find(HomeMenuUi.ButtonsName), "ButtonWorldSelection");
            Assert.True(StepUntil(() => SceneObject.Find(WorldSelectionScene.CanvasName) != null, 30), "the world selection");
            window.Step(engine, 10);
            Click(SceneObject.Find(WorldSelectionScene.CanvasName), WorldSelectionScene.RightName);
            window.Step(engine, 10);
            Save("worldselection");
            Click(SceneObject.Find(WorldSelectionScene.CanvasName), WorldSelectionScene.SelectName);
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true && Scenes.Active.Name == SceneNames.MainWorld, 240), "home in the chosen world");
            Assert.Equal(World.RedwoodCity, SceneObject.Find("WorldSelectionManager").GetBehaviour<WorldSelection>().selectedWorld.worldName);
            // The day's reward has been taken already, so coming home again on the same day must
            // not open the window a second time.
            Assert.Null(SceneObject.FindBehaviour<DailyRewardCanvasManager>());
            Click(Garage.garageUI, GarageUi.DriveButtonName);
            Assert.True(StepUntil(() => Run.carMovement is { move: true }, 8 * 60), "the drive in Redwood City");
            window.Step(engine, 60);
            // With the tutorial finished, none of its prompts may be switched on in an ordinary
            // drive. ActiveSelf reads each object's own flag, so a hidden parent cannot mask one
            // that was left on.
            Assert.False(Tutorial.clickPlay.ActiveSelf || Tutorial.overlayControls.ActiveSelf || Tutorial.skipTutorial.ActiveSelf);
            Save("drive-redwood");

            // Back home as a run's end does, then the settings: sound off, quality 0, back.
            HomeScene.Load();
            window.Step(engine);
            // The drive's scene may have a garage with a living car too, hence the single step
            // between the load and this wait.
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 240), "home again");
            window.Step(engine, 5);
            Click(SceneObject.Find(HomeMenuUi.ButtonsName), "ButtonSettings");
            Assert.True(StepUntil(() => SceneObject.FindBehaviour<SettingsManager>() != null, 30), "the settings");
            window.Step(engine, 10);
            var settings = SceneObject.FindBehaviour<SettingsManager>();
            var sound = SceneObject.Find(SettingsScene.SoundSwitchName).GetBehaviour<Switch>();
            sound.Toggle();
            settings.qualityDropdown.Value = 0;
            // Setting the dropdown's value is followed by an explicit call. The level changes only
            // after a delay, so it is polled here and not checked at once.
            settings.SetQuality();
            Assert.True(StepUntil(() => QualitySettings.Level == 0, 30), "quality 0 after 0.2 s");
            Assert.False(SettingsManager.AudioEnabled);
            window.Step(engine, 5);
            Save("settings");
            Click(SceneObject.Find(GlobalScene.RootName), TopBarUi.BackButtonName);
            Assert.True(StepUntil(() => Scenes.Active.Name == SceneNames.MainWorld && Garage?.carSpawned.Alive() == true, 240), "back home");
            window.Step(engine, 10);
            Save("back-home");
        }
        finally
        {
            // Time scale, language and the tutorial flag are static, and the completion screen
            // leaves time at 0 if an assertion fails there. Without these resets a later test
            // could start frozen or in the wrong language.
            engine.Shutdown();
            TutorialController.tutorialRunning = false;
            GameTime.TimeScale = 1f;
            LanguageControl.OverrideLanguage = null;
            QualitySettings.Reload();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// The first start's screens at the smallest and the largest window: the prompt, the
    /// introduction, the hint, the controls, a collect overlay, the completion screen and the
    /// daily window. Skipped when the display is too small for the window.
    [SkippableTheory]
    [InlineData(800, 450, "de")]
    [InlineData(2560, 1440, "de")]
    [InlineData(2560, 1440, "en")]
    public void The_first_start_screens_at_the_window_size(int width, int height, string lang)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        language = $"{lang}-{width}x{height}";
        PlatformServices.UseInMemory();
        QualitySettings.Reload();
        // Set after the reload, which would otherwise overwrite it.
        QualitySettings.Level = 0;
        TutorialController.tutorialRunning = false;
        LanguageControl.OverrideLanguage = lang == "de" ? 1 : 0;
        Raylib.SetWindowSize(width, height);
        engine = window.NewEngine();
        try
        {
            // The resize request may take a few frames or be refused by the display, so the real
            // size is read only after three steps. A skip raised here still passes through the
            // finally block.
            window.Step(engine, 3);
            Skip.If(Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height,
                $"The display cannot show a {width} × {height} window (run xvfb-run with a larger screen).");
            var device = (TestDevice)PlatformServices.Device;
            // The test device does not follow the window by itself, so it is told the size before
            // the home scene is built.
            device.ScreenWidth = width;
            device.ScreenHeight = height;
            window.StartHome(engine, seed: 11, maxFrames: 180);
            window.Step(engine, 10);
            Save("signin", width);
            Click(SceneObject.FindBehaviour<PleaseSignInBehavior>().SceneObject, SignInPrompt.CloseButtonName);
            window.Step(engine, 2);
            Save("tutorial-intro", width);
            Click(Tutorial.introduction, "ButtonContinue");
            window.Step(engine, 2);
            Save("tutorial-hint", width);
            Click(Garage.garageUI, GarageUi.DriveButtonName);
            Assert.True(StepUntil(() => Run.carMovement is { move: true }, 8 * 60), "the car drives off");
            window.Step(engine, 30);
            Save("tutorial-controls", width);
            Assert.True(StepUntil(() => Tutorial.collectItemOverlay.ActiveInHierarchy, 6 * 60), "the first collect overlay");
            // Shows the overlay for the fourth item directly, without collecting the first three.
            // Only the layout matters here, and FinishTutorial below likewise jumps straight to
            // the completion screen.
            Tutorial.InitializeCollectItemOverlay(Tutorial.itemsToCollectInOrder[3]);
            window.Step(engine, 2);
            Save("tutorial-collect", width);
            Tutorial.FinishTutorial();
            window.Step(engine, 10);
            Save("tutorial-completed", width);
            Click(SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>().SceneObject, "ButtonBack");
            Assert.True(StepUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() != null && Garage?.carSpawned.Alive() == true, 240), "the daily window");
            window.Step(engine, 90);
            Save("daily", width);
        }
        finally
        {
            engine.Shutdown();
            TutorialController.tutorialRunning = false;
            GameTime.TimeScale = 1f;
            LanguageControl.OverrideLanguage = null;
            QualitySettings.Reload();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    Vector3 CarPosition() => Run.carMovement.SceneObject.Root.Transform.Position;

    void CloseDaily()
    {
        // Held in a variable so that the wait follows this very window until it is destroyed; it
        // shrinks for some frames after the click.
        var daily = SceneObject.FindBehaviour<DailyRewardCanvasManager>();
        Click(daily.SceneObject, DailyRewardWindow.CloseButtonName);
        Assert.True(StepUntil(() => !daily.Alive(), 180), "the daily window shrinks away");
    }

    /// <summary>
    /// Calls the button's own Click, so no pointer position is involved and the same steps work at
    /// each window size.
    /// </summary>
    static void Click(SceneObject root, string name) => SceneSearch.ButtonIn(root, name).Click();

    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);

    // The pictures saved with the others (DocsPictures); BUMPERDASH_PLAYTHROUGH_DIR=DIR gets every one.
    static readonly HashSet<string> Kept = new()
    {
        "signin", "tutorial-intro", "tutorial-hint", "tutorial-controls", "tutorial-collect-Star",
        "tutorial-collect-gas-station-sign", "tutorial-completed", "daily-day2",
    };

    /// <summary>
    /// Takes the picture even when none is to be stored, so the checks for a frame of the expected
    /// width run in ordinary test runs too. Names in Kept go to DocsPictures, except from the size
    /// test, whose language text contains an x; en and de do not. The extra folder, when set,
    /// receives each picture whatever its name.
    /// </summary>
    void Save(string name, int width = 1280)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        Assert.Equal(width, shot.Width);
        if (Kept.Contains(name) && !language.Contains('x')) DocsPictures.Save(shot, $"firststart-{language}-{name}");
        string extra = Environment.GetEnvironmentVariable("BUMPERDASH_PLAYTHROUGH_DIR");
        if (!string.IsNullOrEmpty(extra))
        {
            Directory.CreateDirectory(extra);
            Pictures.SavePng(shot, Path.Combine(extra, $"firststart-{language}-{name}.png"));
        }
    }
}
