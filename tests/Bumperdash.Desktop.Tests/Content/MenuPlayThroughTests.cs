/*
 * Walks one engine through the menu screens by clicking their real buttons, once for each language
 * code. The wallet, quality level and in-memory preferences are set before the engine is made, so
 * that later assertions can tell a change made in the menus from a starting value. Press and Back
 * move between scenes and step the frames a change needs, while StepUntil waits for a scene or car
 * to appear. Save does more than take a picture: it also runs TextsFit, so a text that overflows
 * its box fails the test at that screen. The last part repeats two screens in a window of 800 x
 * 450.
 */
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// The menus on the window host at 1280 x 720, in English and in German: home, the world
/// selection (a world chosen there is the one driven next), the drive, the settings (sound off,
/// quality 0), the age screen, the exit question, the records and the screens still to come,
/// and back home. The pictures go to artifacts/screenshots/menus-*.png when pictures are wanted.
[Collection("Window")]
public sealed class MenuPlayThroughTests
{
    readonly WindowFixture window;
    public MenuPlayThroughTests(WindowFixture window) => this.window = window;

    Engine engine;
    /// <summary>
    /// The language code of the current run, kept for the picture names that Save builds.
    /// </summary>
    string language;
    /// <summary>
    /// Both managers are looked up on each use, because going home or driving again brings new
    /// ones; a stored reference would point at the old scene's object.
    /// </summary>
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void Home_worlds_drive_settings_and_back(string code)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        // Preferences live in memory for this run, and the sound switch's stored value is read
        // back from them near the end.
        PlatformServices.UseInMemory();
        // Starts at 2 so that finding level 0 after the dropdown is used proves that the menu
        // changed it.
        QualitySettings.Level = 2;
        ReturningPlayer.Arrange();
        LanguageControl.OverrideLanguage = code == "de" ? 1 : 0;
        language = code;
        MoneyManager.SetMoney(12500);
        MoneyManager.SetDiamonds(25);
        MoneyManager.SetKeys(3);
        Raylib.SetWindowSize(1280, 720);
        engine = window.NewEngine();
        try
        {
            window.StartHome(engine, seed: 11);
            window.Step(engine, 20);
            Save("home");

            // The world selection: the pictures are drawn from the worlds themselves.
            Press("ButtonWorldSelection");
            Assert.True(StepUntil(() => Scenes.Active.Name == SceneNames.WorldSelection, 10));
            window.Step(engine, 5);
            Assert.True(Scenes.IsLoaded(SceneNames.Global));
            Save("worlds");
            var selection = SceneObject.Find("WorldSelectionManager").GetBehaviour<WorldSelection>();
            // The third world's image must no longer carry this name, which shows that the picture
            // was replaced by one drawn at run time.
            Assert.NotEqual("Background Mojave Desert", selection.worlds[2].backgroundWorldImage.Name);
            // Two steps to the right should land on Mojave Desert; the world's name is checked
            // once the selection has led back home.
            selection.RightClick();
            selection.RightClick();
            window.Step(engine, 3);
            Save("worlds-mojave");
            Press("ButtonSelect");

            // The drive goes through the chosen world.
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true && Scenes.Active.Name == SceneNames.MainWorld, 120), "home again");
            Assert.Equal("Mojave Desert", Garage.GetBehaviour<GenerateWorld>().world.GetWorldName());
            window.Step(engine, 10);
            Save("home-mojave");
            Press(GarageUi.DriveButtonName);
            // The pattern is also false while carMovement is null, so the wait covers the time
            // before the car is ready.
            Assert.True(StepUntil(() => Run.carMovement is { move: true }, 6 * 60), "the car drives off");
            window.Step(engine, 90);
            Save("drive-mojave");
            // Ends the run directly as an abortion, so no crash has to be staged to reach the
            // game-over screen.
            Run.GameOver(PlayManager.DeathType.abortion);
            Assert.True(StepUntil(() => Run.gameOverCanvasInScene.Alive(), 120), "the aborted run's screen");
            window.Step(engine, 30);
            // The garage of the finished run may still be found with a live car. Remembering it
            // lets the wait below insist on a different manager, which exists only once the home
            // scene has been loaded again.
            var drivenGarage = Garage;
            Run.gameOverCanvasInScene.GetBehaviour<GameOverCanvasBehavior>().GoToStartScreen();
            Assert.True(StepUntil(() => Garage != drivenGarage && Garage?.carSpawned.Alive() == true, 120), "back home");

            // Settings: sound off and the lowest quality, then the age screen and the exit question.
            Press("ButtonSettings");
            Assert.True(StepUntil(() => Scenes.Active.Name == SceneNames.Settings, 10));
            window.Step(engine, 5);
            Save("settings");
            // Toggle flips the switch, so the check that follows relies on sound having been on
            // before.
            SceneObject.Find(SettingsScene.SoundSwitchName).GetBehaviour<Switch>().Toggle();
            Assert.False(SettingsManager.AudioEnabled);
            var quality = SceneObject.Find(SettingsScene.QualityName).GetBehaviour<Dropdown>();
            quality.Show();
            window.Step(engine, 2);
            Save("settings-quality");
            quality.Select(0);
            window.Step(engine, 20);
            Assert.Equal(0, QualitySettings.Level);
            Save("settings-changed");
            Press(SettingsScene.BirthdayButtonName);
            window.Step(engine, 3);
            var age = SceneObject.FindBehaviour<AgeNeutralScreen>();
            // The fields are filled directly, without typing, and Continue then takes the date as
            // if the player had confirmed it.
            age.day.Text = "07";
            age.month.Text = "03";
            age.year.Text = "2005";
            window.Step(engine, 2);
            Save("age");
            age.Continue();
            window.Step(engine, 2);
            SceneObject.FindBehaviour<TopMenuBar>().Exit();
            window.Step(engine, 2);
            Save("exit");
            // The exit question is closed first, so that Back leaves the settings with no dialog
            // open.
            SceneObject.FindBehaviour<TopMenuBar>().exitConfirmationCanvas.GetBehaviourInChildren<ModalWindow>().Close();
            Back();

            // Only leaving the home scene is checked here, not which scene opened; the saved
            // pictures show that. Back must succeed before the next button can be found.
            foreach (var (button, name) in new[] { ("ButtonRecords", "records"), ("ButtonCarDealer", "cardealer"), ("ButtonMyCars", "garage"), ("ButtonBoxes", "boxes") })
            {
                Press(button);
                Assert.True(StepUntil(() => Scenes.Active.Name != SceneNames.MainWorld, 10));
                window.Step(engine, 5);
                Save(name);
                Back();
            }
            // The fallback "?" would fail this check, so it proves that the switch wrote its value
            // and did not just change the running setting.
            Assert.Equal("false", PlatformServices.Preferences.GetString("AudioEnabledSwitch", "?"));

            // The smallest window a desktop player keeps: the same screens, smaller.
            Raylib.SetWindowSize(800, 450);
            // A few frames let the layout follow the new window size before the picture is taken.
            window.Step(engine, 3);
            Save("home-800", 800);
            Press("ButtonWorldSelection");
            Assert.True(StepUntil(() => Scenes.Active.Name == SceneNames.WorldSelection, 10));
            window.Step(engine, 5);
            Save("worlds-800", 800);
        }
        finally
        {
            // The override and the window outlive this engine, so they are reset here whatever the
            // test's outcome.
            engine.Shutdown();
            LanguageControl.OverrideLanguage = null;
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// <summary>
    /// A missing button fails with its name instead of a null reference. The two frames after the
    /// click let its handler take effect, though callers still wait for a scene change themselves.
    /// </summary>
    void Press(string name)
    {
        var button = SceneObject.Find(name)?.GetBehaviour<Button>();
        Assert.True(button != null, $"a button '{name}'");
        button.Click();
        window.Step(engine, 2);
    }

    /// <summary>
    /// Waits for the home scene to be active and its car to be alive, so the caller can press a
    /// home button straight away.
    /// </summary>
    void Back()
    {
        SceneObject.FindBehaviour<TopMenuBar>().Back();
        window.Step(engine);
        Assert.True(StepUntil(() => Scenes.Active.Name == SceneNames.MainWorld && Garage?.carSpawned.Alive() == true, 120), "back home");
    }

    /// Measured with the window's real font: every text on show fits its box.
    static void TextsFit(string screen, int width, int height)
    {
        // Problems are collected and reported together, so one failure names all the texts that do
        // not fit on the screen.
        var problems = new List<string>();
        int checkedTexts = 0;
        foreach (var item in UiSystem.Current.Layout(width, height))
        {
            // Empty texts and those with an opacity of 0.01 or less cannot be seen, so they are
            // neither measured nor counted.
            if (item.Graphic is not TextGraphic text || text.Text.Length == 0 || item.Color.A <= 0.01f) continue;
            checkedTexts++;
            // Layout scales font units to window pixels: a size of 40 at a scale of 0.5 is
            // measured as 20 pixels.
            float pixels = text.FontSize * item.UnitScale;
            // Lines are wrapped to the box's width first, so the width check below catches what
            // wrapping could not break, such as one long word. One pixel of excess is tolerated
            // for rounding.
            var lines = text.GetLines(pixels, item.Rect.Width);
            foreach (var line in lines)
                if (TextMetrics.Width(line, pixels, text.Bold) > item.Rect.Width + 1f) problems.Add($"'{line}' is wider than its box");
            // The height may exceed the box by a quarter of the font size: at 20 pixels, that is 5
            // pixels.
            if (lines.Count * pixels * TextMetrics.LineSpacing > item.Rect.Height + pixels * 0.25f) problems.Add($"'{text.Text}' is taller than its box");
        }
        // Without a minimum count, a screen that failed to show its texts would pass with nothing
        // measured.
        Assert.True(checkedTexts >= 3, $"{screen}: only {checkedTexts} texts on show");
        Assert.True(problems.Count == 0, screen + ": " + string.Join("; ", problems));
    }

    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);

    /// <summary>
    /// The width defaults to the normal window and must be given after a resize, as the two
    /// 800-wide pictures do.
    /// </summary>
    void Save(string name, int width = 1280)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        Assert.Equal(width, shot.Width);
        TextsFit(name, shot.Width, shot.Height);
        DocsPictures.Save(shot, $"menus-{name}-{language}");
    }
}
