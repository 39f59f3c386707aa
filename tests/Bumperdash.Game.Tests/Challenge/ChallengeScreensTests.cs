/*
 * Plays seeded drives through the real scenes: the day's drive from card to board, a typed drive
 * code, and the code on the game-over screen. Buttons and labels are found by name, clicked, and
 * the host is run until the next scene or canvas is up. SeededDrive.Current links the stages: it
 * is set by the card or the code field, read once the car moves, and null again for a free drive.
 * The device clock is moved by hand, because the day's street and its board depend on the date.
 */
using Bumperdash.Challenge;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Challenge;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Challenge;

/// The day's drive from the home screen's card to its board, a drive code typed on the world
/// selection, and the code on the game-over screen, as a player reaches them.
public sealed class ChallengeScreensTests
{
    /// <summary>
    /// Throws with the type and name when the object or behaviour is missing, so a renamed element
    /// fails with a clear message and not with a null reference later.
    /// </summary>
    static T Named<T>(string name) where T : class => SceneObject.Find(name)?.GetBehaviour<T>()
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    /// <summary>
    /// Looks texts up in language 0, so expected labels follow the table instead of being repeated
    /// here.
    /// </summary>
    static string Translation(string key) => TranslationTable.Default.Lookup(key, 0);

    /// <summary>
    /// Ends the run by a crash and waits for its canvas, which does not appear at once; the two
    /// extra steps let its panels fill in before they are read.
    /// </summary>
    static void EndRun(HomeSceneFixture game, PlayManager run)
    {
        run.GameOver(PlayManager.DeathType.carCrash);
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 30), "the game-over screen comes up");
        game.Host.Step(2);
    }

    /// <summary>
    /// Searches inside this run's own canvas and not the whole scene, so it needs EndRun to have
    /// brought that canvas up.
    /// </summary>
    static DriveCodePanel CodePanel(PlayManager run) =>
        HomeSceneFixture.Find(run.gameOverCanvasInScene, DriveCodeStrip.Name).GetBehaviour<DriveCodePanel>();

    [Fact]
    public void The_days_card_opens_its_board_and_drives_the_days_street_whose_run_goes_on_the_board()
    {
        using var game = new HomeSceneFixture(newUser: false);
        // Ten minutes before midnight, so the run can start on one day and end on the next. The
        // clock is set before Start, as the card picks its street from the date.
        game.Device.Now = new DateTime(2027, 1, 2, 23, 50, 0);
        var today = new DateOnly(2027, 1, 2);
        var day = DayDrive.For(today);
        game.Start();
        // The home scene counts as ready once the garage has spawned its car; reading the card
        // earlier could find it unbuilt.
        Assert.True(game.Host.RunUntil(() => game.Garage?.carSpawned.Alive() == true, 120));
        var card = Named<DayDriveCard>(DayDriveUi.CardName);
        Assert.Equal(day.WorldName, card.worldLabel.Text);
        Assert.Equal(Translation("DayDriveNotYet"), card.bestLabel.Text);

        Named<Button>(DayDriveUi.CardName).Click();
        game.Host.Step();
        var board = SceneObject.FindBehaviour<DayDrivePanel>();
        Assert.Equal(day, board.Drive);
        Assert.Equal(day.Code, board.codeLabel.Text);
        // With no runs for the day, the notice is shown and all rows are hidden.
        Assert.True(board.emptyNotice.ActiveSelf);
        Assert.All(board.rows, row => Assert.False(row.ActiveSelf));

        HomeSceneFixture.ButtonIn(board.SceneObject, DayDriveUi.DriveName).Click();
        // No separate drive button is pressed in the garage: the car must start moving by itself
        // after the board's button.
        Assert.True(game.Host.RunUntil(() => game.Run?.carMovement is { move: true }, 8 * 60), "the day's drive starts at once");
        Assert.Equal(day, SeededDrive.Current);
        Assert.Equal(day.WorldName, game.Garage.GetBehaviour<GenerateWorld>().world.worldName);

        // Past midnight the run still counts for the day it was driven on.
        game.Host.Step(2);
        // The date changes while the car is moving, so anything that reads the clock at the end of
        // the run would file it under January 3.
        game.Device.Now = new DateTime(2027, 1, 3, 0, 1, 0);
        var run = game.Run;
        game.Host.RunFor(2.0);
        run.IncreasePoints(120);
        EndRun(game, run);
        // Read from the stored board under the starting day; Single also rules out a duplicate
        // entry.
        var entry = Assert.Single(DayBoard.Load().Of(today));
        Assert.Equal(run.points, entry.Points);
        var panel = CodePanel(run);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(day.Code, panel.codeLabel.Text);
        // The expected text is made by filling the translation's placeholders: place 1, as it is
        // the day's only run, and the points as formatted for display.
        Assert.Equal(Translation("DayDrivePlace").Replace("<place>", "1").Replace("<val>", Bumperdash.Common.MathUtils.FormatDollarInt(run.points)),
            panel.dayLabel.Text);

        // Back home (the next day by now): the card shows the new day, the board the new day's.
        HomeSceneFixture.ButtonIn(run.gameOverCanvasInScene, "ButtonReturn").Click();
        // Returning creates a new PlayManager, so a changed Run together with a spawned car marks
        // the fresh home scene.
        Assert.True(game.Host.RunUntil(() => game.Run != run && game.Garage?.carSpawned.Alive() == true, 120));
        Assert.Null(SeededDrive.Current);
        Assert.Equal(DayDrive.For(today.AddDays(1)).WorldName, Named<DayDriveCard>(DayDriveUi.CardName).worldLabel.Text);
        // Turns the clock back to the run's day so that its board can be opened again; Refresh is
        // needed because the card was filled for January 3.
        game.Device.Now = new DateTime(2027, 1, 2, 23, 59, 59);
        var again = Named<DayDriveCard>(DayDriveUi.CardName);
        again.Refresh();
        Assert.Equal(Translation("DayDriveBest").Replace("<val>", Bumperdash.Common.MathUtils.FormatDollarInt(run.points)), again.bestLabel.Text);
        Named<Button>(DayDriveUi.CardName).Click();
        game.Host.Step();
        var reopened = SceneObject.FindBehaviour<DayDrivePanel>();
        Assert.False(reopened.emptyNotice.ActiveSelf);
        Assert.Equal("1.", reopened.Cell(1, DayDrivePanel.PlaceColumn));
        Assert.Equal(Bumperdash.Common.MathUtils.FormatDollarInt(run.points), reopened.Cell(1, DayDrivePanel.PointsColumn));
        // The time column shows when the run started, 23:50, and not the 00:01 at which it ended.
        Assert.Equal("23:50", reopened.Cell(1, DayDrivePanel.TimeColumn));
        // Row 2 is blank since the day has a single run.
        Assert.Equal("", reopened.Cell(2, DayDrivePanel.PointsColumn));
    }

    [Fact]
    public void Copy_code_puts_the_code_on_the_clipboard_and_says_so_for_a_moment_and_a_free_drive_shows_no_code()
    {
        using var game = new HomeSceneFixture(newUser: false);
        var clipboard = new NullClipboard();
        // Replaces the platform clipboard so that the copied text can be read back from LastText.
        PlatformServices.Clipboard = clipboard;
        var drive = new SeededDrive(3, -77, SeededDrive.Origin.Code);
        // Set before Start so that the scene is built for this drive. Its origin is Code, which is
        // why the panel shows the sharing text and no place on the board.
        SeededDrive.Current = drive;
        game.Start();
        var run = game.Run;
        game.Drive();
        EndRun(game, run);
        var panel = CodePanel(run);
        Assert.Equal(drive.Code, panel.codeLabel.Text);
        Assert.Equal(Translation("DriveCodeShare"), panel.dayLabel.Text);
        Assert.False(panel.copiedNotice.ActiveSelf);

        HomeSceneFixture.ButtonIn(panel.SceneObject, "ButtonCopyCode").Click();
        Assert.Equal(drive.Code, clipboard.LastText);
        Assert.True(panel.copiedNotice.ActiveSelf);
        // Runs half a second past the confirmation time, so the notice is checked after it has
        // ended and not at its edge.
        game.Host.RunFor(DriveCodePanel.ConfirmationSeconds + 0.5);
        Assert.False(panel.copiedNotice.ActiveSelf);

        // The return button: a free drive, whose game-over screen has no code.
        HomeSceneFixture.ButtonIn(run.gameOverCanvasInScene, "ButtonReturn").Click();
        Assert.True(game.Host.RunUntil(() => game.Run != run && game.Garage?.carSpawned.Alive() == true, 120));
        var free = game.Run;
        game.Drive();
        EndRun(game, free);
        // The strip still exists in a free run's canvas but is inactive, so the test looks for the
        // object first and then at its state.
        Assert.False(HomeSceneFixture.Find(free.gameOverCanvasInScene, DriveCodeStrip.Name).ActiveSelf);
    }

    /// <summary>
    /// Pairs a typed text with the translation key of its refusal. RS-22 is too short, RS-2O22-8
    /// holds the letter O, and RS-2223-8 has the right shape but a final character that does not
    /// match.
    /// </summary>
    public static TheoryData<string, string> RefusedCodes() => new()
    {
        { "", "DriveCodeEmpty" },
        { "QQ-2222-2", "DriveCodeUnknownWorld" },
        { "RS-22", "DriveCodeWrongLength" },
        { "RS-2O22-8", "DriveCodeBadCharacter" },
        { "RS-2223-8", "DriveCodeCheckMismatch" },
    };

    [Theory, MemberData(nameof(RefusedCodes))]
    public void A_wrong_code_on_the_world_selection_says_what_is_wrong_and_stays(string typed, string messageKey)
    {
        using var game = new MenuGame();
        game.StartAt(SceneNames.WorldSelection);
        var field = Named<TextInputField>(DriveCodeEntryUi.FieldName);
        field.Text = typed;
        Named<Button>(DriveCodeEntryUi.ButtonName).Click();
        game.Host.Step(2);
        var message = Named<TextLabel>(DriveCodeEntryUi.MessageName);
        Assert.True(message.SceneObject.ActiveInHierarchy);
        Assert.Equal(Translation(messageKey), message.Text);
        // A refused code must leave the scene and the current drive untouched, not merely show a
        // message.
        Assert.Equal(SceneNames.WorldSelection, Scenes.Active.Name);
        Assert.Null(SeededDrive.Current);
    }

    [Fact]
    public void A_good_code_typed_with_the_pads_keyboard_drives_its_street_in_its_world()
    {
        using var game = new MenuGame();
        game.StartAt(SceneNames.WorldSelection);
        // The code is built by the formatter, so it is valid by construction and the expected
        // world and seed are known: 1 and 31337.
        string code = DriveCode.Format(1, 31337);
        var field = Named<TextInputField>(DriveCodeEntryUi.FieldName);
        field.OnGamepadPress.Invoke();
        game.Host.Step();
        var keyboard = SceneObject.FindBehaviour<OnScreenKeyboard>();
        Assert.NotNull(keyboard);
        // Typed in lower case, one character at a time, to show that the field keeps what was
        // typed and the code is still accepted.
        foreach (char c in code.ToLowerInvariant()) keyboard.Type(c.ToString());
        keyboard.Done();
        game.Host.Step(2);
        Assert.Equal(code.ToLowerInvariant(), field.Text);
        // Closing the keyboard only hands the text over; the drive does not start until Enter is
        // pressed.
        Assert.Equal(SceneNames.WorldSelection, Scenes.Active.Name);

        // Typing A and D into the field browses no worlds; Enter drives the code, once.
        string browsed = Named<TextLabel>(WorldSelectionScene.WorldTextName).Text;
        field.Focus();
        // A and D reach the game both as held keys and as text, while the right arrow types
        // nothing; all three could browse worlds if the focused field did not hold them back.
        foreach (var (key, letter) in new[] { (Key.A, "a"), (Key.D, "d"), (Key.RightArrow, "") })
        {
            game.Host.HoldKey(key);
            game.Host.TypeText(letter);
            game.Host.Step();
            game.Host.ReleaseKey(key);
            game.Host.Step();
        }
        Assert.Equal(code.ToLowerInvariant() + "ad", field.Text);
        Assert.Equal(browsed, Named<TextLabel>(WorldSelectionScene.WorldTextName).Text);
        // Two backspaces remove the added "ad", which would otherwise make the code invalid before
        // Enter.
        game.Host.PressKey(Key.Backspace);
        game.Host.PressKey(Key.Backspace);
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Host.RunUntil(() => Scenes.Active.Name == SceneNames.MainWorld, 10));
        Assert.Equal(new SeededDrive(1, 31337, SeededDrive.Origin.Code), SeededDrive.Current);
        // Waits for the car to move without pressing drive, as the typed code should start its
        // street directly.
        Assert.True(game.Host.RunUntil(() => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>()?.carMovement is { move: true }, 8 * 60),
            "the code's drive starts at once");
        Assert.Equal(World.RedwoodCity, SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>().world.worldName);
        // The player's own choice of world stays as it was.
        Assert.False(PlatformServices.Preferences.HasKey(WorldSelection.SelectedWorldKey));
    }

    [Fact]
    public void Choosing_a_world_after_a_code_is_a_free_drive_again()
    {
        using var game = new MenuGame();
        // A leftover coded drive is planted first, so the null at the end proves that choosing a
        // world clears it.
        SeededDrive.Current = new SeededDrive(1, 5, SeededDrive.Origin.Code);
        game.StartAt(SceneNames.WorldSelection);
        Named<Button>(WorldSelectionScene.SelectName).Click();
        Assert.True(game.Host.RunUntil(() => Scenes.Active.Name == SceneNames.MainWorld, 10));
        Assert.Null(SeededDrive.Current);
    }
}
