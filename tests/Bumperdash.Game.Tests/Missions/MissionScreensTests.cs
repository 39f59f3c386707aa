/*
 * Runs the home, garage, lootbox and game-over screens without a display and reads the texts, bars
 * and windows that concern missions. A test stores its missions first, starts the scene, then
 * clicks, presses keys or drives, and steps the host so that the screens can react before it
 * looks. Home() gives several tests the same three missions and four completions, and the expected
 * words and percentages follow from those numbers. Labels and buttons are found by object name, so
 * renaming one in the interface breaks these tests.
 */
using Bumperdash.Content.Missions;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Rewards;
using Bumperdash.Rewards;
using Bumperdash.Tests;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Missions;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Menus;

namespace Bumperdash.Game.Tests.Missions;

/// What the player reads of the missions: the home card opens the panel (and the panel closes
/// by its button and by Escape), and the game-over screen says what the run moved.
public class MissionScreensTests
{
    static CloudStringVariable Slot(int slot) => PlatformServices.GameServices.CreateStringVariable(MissionBook.SlotKeyPrefix + slot, "");

    /// <summary>
    /// The entries and the count are written before Start, so the scene builds its card from them.
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    static HomeSceneFixture Home()
    {
        var game = new HomeSceneFixture(newUser: false);
        Slot(1).Value = "{\"id\":\"metres-total\",\"level\":1,\"goal\":5000,\"progress\":1250}";
        Slot(2).Value = "{\"id\":\"coins-run\",\"level\":1,\"goal\":40,\"progress\":12}";
        Slot(3).Value = "{\"id\":\"lootbox\",\"level\":1,\"goal\":1,\"progress\":0}";
        // Four done make level 2 with one mission towards the next, since each level takes three:
        // 4 = 3 + 1.
        PlatformServices.GameServices.CreateCurrencyVariable(MissionBook.DoneKey, 0).Value = 4;
        game.Start();
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// The path leads down from root through child names, such as "Mission1/Task".
    /// </summary>
    static string Text(SceneObject root, string path) => root.Transform.Find(path).SceneObject.GetBehaviour<TextLabel>().Text;

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void TheCardOpensThePanelWithTheLevelAndEachMissionAndItCloses(string closeBy)
    {
        using var game = Home();
        var panel = SceneObject.FindBehaviour<MissionsPanel>();
        Assert.Equal("Mission level 2", panel.cardLevel.Text);
        // 1250 of 5000 is 25 percent.
        Assert.Equal(25f, panel.cardBars[0].CurrentPercent, 2);
        // The card names each mission and its progress, not only a bar.
        Assert.Equal(new[] { ("Distance", "1.25 / 5.00 km"), ("Coins", "12 / 40"), ("Lootboxes", "0 / 1") },
            Enumerable.Range(0, 3).Select(i => (panel.cardTasks[i].Text, panel.cardProgress[i].Text)));

        // The click is followed by a step before the window is checked.
        HomeSceneFixture.ButtonIn(SceneObject.Find("MenuUiCanvas"), MissionsUi.CardName).Click();
        game.Host.Step();
        Assert.True(panel.window.IsOpen);
        var window = panel.window.Transform.Find("Window").SceneObject;
        Assert.Equal("Mission level 2", Text(window, "Level"));
        Assert.Equal("1 of 3 done for the next level", Text(window, "SetProgress"));
        Assert.Equal(("Drive 5.00 km in total", "Reward: $300", "1.25 / 5.00 km"),
            (Text(window, "Mission1/Task"), Text(window, "Mission1/Reward"), Text(window, "Mission1/Progress")));
        Assert.Equal(("Collect 40 coins in one run", "12 / 40"), (Text(window, "Mission2/Task"), Text(window, "Mission2/Progress")));
        Assert.Equal("Open 1× lootbox", Text(window, "Mission3/Task"));
        // Index 1 is the second mission: 12 of 40 coins is 30 percent.
        Assert.Equal(30f, panel.bars[1].CurrentPercent, 2);

        if (closeBy == "button") HomeSceneFixture.ButtonIn(window, MissionsUi.CloseName).Click();
        else
        {
            // The key is held for one step and then released, so the step after it does not see
            // Escape still down.
            game.Host.Engine.Input.SetKey(Key.Escape, true);
            game.Host.Step();
            game.Host.Engine.Input.SetKey(Key.Escape, false);
        }
        game.Host.Step();
        Assert.False(panel.window.IsOpen);
        // Escape closed the panel only: the home screen does not ask whether to quit.
        Assert.Null(SceneObject.FindBehaviour<ModalWindow>());
    }

    /// <summary>
    /// Takes its cases from the enum itself, so a newly added measure is tested at once and fails
    /// until it has its words.
    /// </summary>
    public static TheoryData<MissionMeasure> Measures => new(Enum.GetValues<MissionMeasure>());

    [Theory]
    [MemberData(nameof(Measures))]
    public void EveryMeasureHasTheCardsShortWordsInBothLanguages(MissionMeasure measure)
    {
        // First throws if a measure has no row without a world, so each measure needs at least one
        // such row.
        var kind = MissionTable.All.First(k => k.Measure == measure && k.World == null);
        var mission = new MissionSlot(kind, 1, kind.GoalAt(1), 0);
        foreach (int language in new[] { TranslationTable.DefaultLanguage, TranslationTable.German })
        {
            // The lookup is passed in, so both languages are read without changing the language
            // setting.
            string shown = MissionText.Short(mission, key => TranslationTable.Default.Lookup(key, language));
            Assert.False(string.IsNullOrEmpty(shown), $"{measure} in language {language}");
            // It fits the card's row beside the progress.
            Assert.True(Bumperdash.Platform.TextMetrics.Width(shown, 23f, false) <= 180f, $"'{shown}' is too wide");
        }
    }

    [Fact]
    public void TheGameOverScreenSaysWhatTheRunMoved()
    {
        using var game = Home();
        game.Drive();
        game.Host.RunFor(1.5);
        var run = game.Run;
        run.GameOver(PlayManager.DeathType.carCrash);
        // The game-over screen does not exist as soon as GameOver returns, so the test runs on
        // until it does.
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 60));
        game.Host.Step(3);

        var lines = run.gameOverCanvasInScene.GetBehaviourInChildren<MissionRunLines>().lines;
        long driven = (long)run.DistanceDriven;
        Assert.True(lines.Count == 3, string.Join(" | ", lines));
        Assert.Equal("Drive 5.00 km in total", lines[0].Task);
        // A total shows what the run added and then the new sum. The sum starts at 1250 m, so this
        // short drive must leave it below 2 km for the "1." to match.
        Assert.Matches(@"^\+\d+ m  \(1\.\d\d / 5\.00 km\)$", lines[0].Progress);
        // A one-run mission shows this run's own coins against the goal, not the 12 stored as its
        // best so far.
        Assert.Equal($"this run {run.tally.Taken(Bumperdash.Pickups.ItemBehavior.ItemType.Coin)} / 40", lines[1].Progress);
        // A mission the run did not move still gets its line.
        Assert.Equal("+0  (0 / 1)", lines[2].Progress);
        // The label names count from 1, so Progress1 shows lines[0].
        var shown = run.gameOverCanvasInScene.Transform.Find(MissionsUi.RunLinesName + "/Progress1").SceneObject.GetBehaviour<TextLabel>();
        Assert.Equal(lines[0].Progress, shown.Text);
        // The pattern above would also accept "+0 m", so this makes sure that the car really
        // drove.
        Assert.True(driven > 10);
    }

    [Fact]
    public void OpeningALootboxCountsForALootboxMissionAndPaysItOnce()
    {
        using var room = new LootboxRoom();
        Slot(1).Value = "{\"id\":\"lootbox\",\"level\":1,\"goal\":1,\"progress\":0}";
        Slot(2).Value = "{\"id\":\"coins-total\",\"level\":1,\"goal\":300,\"progress\":1}";
        var manager = room.Open();
        var boxes = room.Boxes(manager.lootboxGroupsInScene[0]);
        // Every box is set to give keys, so any money at the end can only come from the mission's
        // reward.
        foreach (var box in boxes) box.lootObject = manager.lootObjects.First(l => l.type == LootObject.Type.Keys && l.name == "3 Keys");
        MoneyManager.SetKeys(1);
        MoneyManager.SetMoney(0);

        boxes[0].OpenBox();
        // The second box is opened after the mission was paid and replaced; a second payment would
        // make the money 600.
        boxes[1].OpenBox();

        // Paid once, by the first box; its replacement is no lootbox task, and nothing else counted boxes.
        Assert.Equal(300, MoneyManager.money);
        Assert.Equal(1, MissionBook.DoneCount());
        var book = MissionBook.Load();
        Assert.NotEqual(MissionMeasure.Lootboxes, book[0].Kind.Measure);
        Assert.Equal(("coins-total", 1L), (book[1].Kind.Id, book[1].Progress));
    }

    [Fact]
    public void ThePadReachesTheCardAOpensThePanelAndBClosesItBackOnTheCard()
    {
        using var game = Home();
        Assert.True(game.Host.RunUntil(() => game.Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        // One frame of play with these buttons held and the stick at rest. PadDriver moves the
        // game on through it, so presses and releases reach the engine as a real pad's would.
        void Frame(GamepadButtons held)
        {
            game.Host.Engine.Input.SetGamepad(System.Numerics.Vector2.Zero, held, "Test pad");
            game.Host.Step();
        }
        var pad = new PadDriver(game.Host.Engine, Frame);
        var panel = SceneObject.FindBehaviour<MissionsPanel>();
        var card = HomeSceneFixture.ButtonIn(SceneObject.Find("MenuUiCanvas"), MissionsUi.CardName);

        pad.Choose(card);
        Assert.True(panel.window.IsOpen);
        // Opening the panel moves the focus to its close button, so the pad can act inside it
        // straight away.
        Assert.Equal(MissionsUi.CloseName, pad.Focused?.Name);
        pad.Press(GamepadButtons.B);
        Assert.False(panel.window.IsOpen);
        // B closed the panel only and did not leave the home scene.
        Assert.Equal(Bumperdash.Menus.SceneNames.MainWorld, Scenes.Active?.Name);
    }

    [Fact]
    public void SwitchedOffInTheSettingsNoMissionShowsCountsOrPays()
    {
        var game = new HomeSceneFixture(newUser: false);
        using var _ = game;
        // Set before Start, so the home scene already comes up with missions off.
        PlatformServices.Preferences.SetString(MissionSettings.Key, "false");
        // The goal of 30 m is small enough for the short drive to pass it. With missions on, it
        // would be paid.
        Slot(1).Value = "{\"id\":\"metres-run\",\"level\":1,\"goal\":30,\"progress\":0}";
        game.Start();
        game.Host.Step(5);
        Assert.False(HomeSceneFixture.Find(SceneObject.Find("MenuUiCanvas"), MissionsUi.CardName).ActiveSelf);

        game.Drive();
        game.Host.RunFor(1.5);
        var run = game.Run;
        Assert.True(run.DistanceDriven > 30f);
        run.GameOver(PlayManager.DeathType.carCrash);
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 60));
        game.Host.Step(3);

        // The lines' object is still there but inactive, so it is looked up and its state checked.
        Assert.False(run.gameOverCanvasInScene.Transform.Find(MissionsUi.RunLinesName).SceneObject.ActiveSelf);
        Assert.Equal(0, MissionBook.DoneCount());
        // The stored text must be the same to the letter: with missions off, not even progress is
        // written.
        Assert.Equal("{\"id\":\"metres-run\",\"level\":1,\"goal\":30,\"progress\":0}", Slot(1).Value);
        Assert.Empty(run.GetBehaviour<MissionTracker>().toast.shown);
    }
}
