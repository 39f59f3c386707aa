/*
 * Plays the day's challenge from the home screen to game over, once per language, and compares the
 * texts on screen with values taken from DayDrive and TranslationTable. The board is filled before
 * the home scene starts, because the card, the board and the final placing are all checked against
 * those three runs. The test moves on by clicking buttons or loading a scene, then steps the
 * engine some frames so the new screen can settle before it is checked. Save and Text read the
 * engine and language fields, so the test sets both first.
 */
using Bumperdash.Challenge;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Challenge;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// The day's drive in the window at 1280 x 720: the home screen's card, its board with the
/// day's runs, the drive it starts and the game-over screen with the code and "Copy code"; then
/// the world selection with a mistyped code. Pictures: artifacts/screenshots/challenge-*.png.
[Collection("Window")]
public sealed class ChallengeScreenshotTests
{
    readonly WindowFixture window;
    public ChallengeScreenshotTests(WindowFixture window) => this.window = window;

    Engine engine;
    string language;
    /// <summary>
    /// Looked up again on each use, since loading a scene can replace the manager. It is null while
    /// there is no such object, and the wait for the drive relies on that.
    /// </summary>
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();

    // Passes the text on to the window's clipboard and keeps it for the test.
    sealed class Recording(IClipboard inner) : IClipboard
    {
        public string Text;
        public void SetText(string text) { Text = text; inner.SetText(text); }
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_days_card_board_drive_and_code_on_the_game_over_screen(string language)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        engine = window.NewReturningPlayerEngine(1280, 720);
        LanguageControl.OverrideLanguage = language == "de" ? 1 : 0;
        this.language = language;
        var clipboard = new Recording(PlatformServices.Clipboard);
        PlatformServices.Clipboard = clipboard;
        var today = DayDrive.Today;
        var board = DayBoard.Load();
        // Points fall from 2450 to 760 while the hours run 9, 12, 8, so the board's order by
        // points can be told from an order by time: by points the third row reads 08:14, by time
        // it would read 12:14.
        foreach (var (points, hour) in new[] { (2450L, 9), (1180L, 12), (760L, 8) })
            board.Submit(today, new DayBoard.Entry(points, points / 2, today.ToDateTime(new TimeOnly(hour, 14)), "Car 1"), today);
        try
        {
            window.StartHome(engine, seed: 11);
            window.Step(engine, 20);
            var card = SceneObject.Find(DayDriveUi.CardName).GetBehaviour<DayDriveCard>();
            Assert.Equal(DayDrive.Now().WorldName, card.worldLabel.Text);
            Assert.Equal(Text("DayDriveBest").Replace("<val>", Bumperdash.Common.MathUtils.FormatDollarInt(2450)), card.bestLabel.Text);
            Save("home-card");

            SceneObject.Find(DayDriveUi.CardName).GetBehaviour<Button>().Click();
            window.Step(engine, 5);
            var panel = SceneObject.FindBehaviour<DayDrivePanel>();
            Assert.Equal(3, panel.rows.Count(r => r.ActiveInHierarchy));
            Assert.Equal(Bumperdash.Common.MathUtils.FormatDollarInt(2450), panel.Cell(1, DayDrivePanel.PointsColumn));
            Assert.Equal("08:14", panel.Cell(3, DayDrivePanel.TimeColumn));
            Save("board");

            SceneSearch.ButtonIn(panel.SceneObject, DayDriveUi.DriveName).Click();
            Assert.True(window.StepUntil(engine, () => Run?.carMovement is { move: true }, 8 * 60), "the day's drive starts");
            window.Step(engine, 90);
            var run = Run;
            // Puts the run between two stored ones: with 1500 added it beats 1180, and what it
            // earned in the short drive must leave it under 2450. The game-over text is therefore
            // expected to name place 2 and the best of 2450.
            run.IncreasePoints(1500);
            // Ends the run through damage, so the game-over screen comes up by the game's own
            // path; the wait below gives it 60 frames.
            run.SetDamage(10_000f, isExplosion: false);
            Assert.True(window.StepUntil(engine, () => run.gameOverCanvasInScene.Alive(), 60), "the game-over screen");
            window.Step(engine, 60);
            var code = SceneSearch.Find(run.gameOverCanvasInScene, DriveCodeStrip.Name).GetBehaviour<DriveCodePanel>();
            Assert.Equal(DayDrive.Now().Code, code.codeLabel.Text);
            Assert.Equal(Text("DayDrivePlace").Replace("<place>", "2").Replace("<val>", Bumperdash.Common.MathUtils.FormatDollarInt(2450)),
                code.dayLabel.Text);
            SceneSearch.ButtonIn(code.SceneObject, "ButtonCopyCode").Click();
            window.Step(engine, 5);
            Assert.Equal(DayDrive.Now().Code, clipboard.Text);
            Save("gameover");

            // The world selection, with a code whose last character is wrong.
            run.gameOverCanvasInScene.GetBehaviour<GameOverCanvasBehavior>().GoToStartScreen();
            // The garage must be there as well as the scene's name, so that the home scene has
            // been built before the next load replaces it.
            Assert.True(window.StepUntil(engine, () => Scenes.Active.Name == SceneNames.MainWorld && SceneObject.Find("GarageUI") != null, 120));
            Scenes.Load(SceneNames.WorldSelection);
            Assert.True(window.StepUntil(engine, () => Scenes.Active.Name == SceneNames.WorldSelection, 30));
            window.Step(engine, 5);
            var field = SceneObject.Find(DriveCodeEntryUi.FieldName).GetBehaviour<TextInputField>();
            string good = DayDrive.Now().Code;
            // The replacement always differs from the real last character and keeps the length: a
            // code ending in X gets Y, and one with another ending gets X.
            field.Text = good[..^1] + (good[^1] == 'X' ? 'Y' : 'X');
            SceneObject.Find(DriveCodeEntryUi.ButtonName).GetBehaviour<Button>().Click();
            window.Step(engine, 5);
            Assert.True(SceneObject.Find(DriveCodeEntryUi.MessageName).ActiveInHierarchy);
            Save("world-selection");
        }
        finally
        {
            // Runs after a failed assertion too. The window outlives this test, so its usual size
            // is put back for the next one.
            engine.Shutdown();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    void Save(string name)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        // Save also returns true when no pictures are wanted, so this fails only if a requested
        // picture could not be written.
        Assert.True(DocsPictures.Save(shot, $"challenge-{name}-{language}"));
    }

    string Text(string key) => TranslationTable.Default.Lookup(key, language == "de" ? 1 : 0);
}
