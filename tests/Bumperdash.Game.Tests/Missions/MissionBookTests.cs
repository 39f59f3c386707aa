/*
 * Checks that the mission book and its three stored slots agree, and that the mission table keeps
 * its own rules. The book tests open a FreshSave and a HeadlessHost, put JSON entries into the
 * slot variables where they need a known start, and only then call MissionBook.Load. They then
 * read the book and the same variables, so what is in memory is compared with what is stored.
 * Storage counts the slots from 1 and the book's indexer from 0, so Slot(2) belongs to book[1].
 * The tests of goals and texts read the static table alone and need no save.
 */
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Missions;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Missions;

/// The three stored missions: handed out, finished, replaced, levelled up; and a stored entry
/// that cannot be ours resets on its own.
public class MissionBookTests
{
    /// <summary>
    /// Fetches the variable by its key on each call, so a test can write through one handle and
    /// read what the book stored through another. Slot numbers run from 1 to 3.
    /// </summary>
    static CloudStringVariable Slot(int slot) => PlatformServices.GameServices.CreateStringVariable(MissionBook.SlotKeyPrefix + slot, "");

    static string[] StoredSlots() => new[] { Slot(1).Value, Slot(2).Value, Slot(3).Value };

    /// <summary>
    /// Goal and progress are long so that a value beyond the int range, such as 4,000,000,000,000,
    /// can be written. The id goes in unescaped, so it must not hold a quote or a backslash.
    /// </summary>
    static string Entry(string id, long goal, long progress = 0, int level = 1) =>
        $"{{\"id\":\"{id}\",\"level\":{level},\"goal\":{goal},\"progress\":{progress}}}";

    [Fact]
    public void AFreshSaveGetsThreeDifferentMissionsAtLevelOneTheSameOnEveryMachine()
    {
        // Declared outside both saves because the entries of the first must still be there to
        // compare once that save is disposed.
        string[] first, second;
        using (var save = new FreshSave())
        using (new HeadlessHost())
        {
            var book = MissionBook.Load();
            Assert.Equal(1, book.Level);
            Assert.Equal(0, book.Done);
            var ids = new[] { book[0].Kind.Id, book[1].Kind.Id, book[2].Kind.Id };
            Assert.Equal(3, ids.Distinct().Count());
            // A new player's missions are all done by driving.
            Assert.All(ids, id => Assert.Equal(1, MissionTable.Find(id).FirstLevel));
            first = StoredSlots();
            Assert.All(first, entry => Assert.NotEqual("", entry));
            // Loading again finds what was stored.
            Assert.Equal(ids, new[] { MissionBook.Load()[0].Kind.Id, MissionBook.Load()[1].Kind.Id, MissionBook.Load()[2].Kind.Id });
        }
        // A second, separate save stands in for another machine: equal entries show that the
        // choice of missions does not vary from save to save.
        using (var save = new FreshSave())
        using (new HeadlessHost())
        {
            MissionBook.Load();
            second = StoredSlots();
        }
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Each row is a name for the failure message and the text put into slot 2. The rows cover text
    /// that does not parse, a wrong shape, an unknown id and numbers out of range. Progress 40 of
    /// 40 is refused too, since a mission that reaches its goal is completed and replaced, so it is
    /// not kept as an entry.
    /// </summary>
    public static readonly TheoryData<string, string> Corruptions = new()
    {
        { "not JSON", "{\"id\":\"coins-run\",\"level\":1," },
        { "not an object", "[1,2,3]" },
        { "no mission named", "{\"level\":1,\"goal\":40,\"progress\":0}" },
        { "unknown mission", Entry("fly-to-the-moon", 40) },
        { "negative progress", Entry("coins-run", 40, progress: -5) },
        { "absurd goal", Entry("coins-run", 4_000_000_000_000) },
        { "goal of nothing", Entry("coins-run", 0) },
        { "progress a fraction", "{\"id\":\"coins-run\",\"level\":1,\"goal\":40,\"progress\":1.5}" },
        { "level 0", Entry("coins-run", 40, level: 0) },
        { "already reached, never paid here", Entry("coins-run", 40, progress: 40) },
        { "worlds that are not the game's", Entry("every-world", 4, progress: 64) },
    };

    /// <summary>
    /// The bad entry sits between two good ones, so damage to a neighbour on either side would
    /// show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptEntryResetsOnlyItsOwnSlotWithOneLogLine(string what, string corrupt)
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        // The neighbours have progress above zero; with zero, a wrongly reset slot could pass for
        // an untouched one.
        Slot(1).Value = Entry("metres-total", 5000, progress: 1234);
        Slot(2).Value = corrupt;
        Slot(3).Value = Entry("keys-total", 3, progress: 2);

        var book = MissionBook.Load();

        Assert.Equal(("metres-total", 1234L), (book[0].Kind.Id, book[0].Progress));
        Assert.Equal(("keys-total", 2L), (book[2].Kind.Id, book[2].Progress));
        Assert.Equal(Entry("metres-total", 5000, progress: 1234), Slot(1).Value);
        Assert.Equal(Entry("keys-total", 3, progress: 2), Slot(3).Value);
        // A fresh mission in its place, stored, and none of the other two.
        Assert.Equal(0, book[1].Progress);
        Assert.NotEqual(corrupt, Slot(2).Value);
        Assert.DoesNotContain(book[1].Kind.Id, new[] { "metres-total", "keys-total" });
        // Only lines about mission slots are counted, so other log output does not disturb the
        // check for exactly one.
        var lines = save.Log.Lines.Where(l => l.message.StartsWith("Mission slot", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, what);
        Assert.StartsWith("Mission slot 2:", lines[0].message);
        Assert.Equal(Log.Level.Warning, lines[0].level);
    }

    /// <summary>
    /// The ids differ, but both missions count coins in one run, so they are the same task. The
    /// earlier slot keeps its mission and the later one is replaced.
    /// </summary>
    [Fact]
    public void AnEntryRepeatingAnotherSlotsTaskIsReset()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        Slot(1).Value = Entry("coins-run", 40, progress: 10);
        Slot(2).Value = Entry("coins-run-big", 120, progress: 3);
        Slot(3).Value = Entry("keys-total", 3);

        var book = MissionBook.Load();

        Assert.Equal(("coins-run", 10L), (book[0].Kind.Id, book[0].Progress));
        Assert.NotEqual(MissionMeasure.Coins, book[1].Kind.Measure);
        Assert.True(save.Log.Contains("Mission slot 2: the stored entry"));
    }

    [Fact]
    public void AFinishedMissionPaysOnceAndIsReplacedByAnotherTask()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        Slot(1).Value = Entry("coins-run", 40, progress: 39);
        Slot(2).Value = Entry("keys-total", 3, progress: 1);
        Slot(3).Value = Entry("metres-total", 5000);
        var book = MissionBook.Load();

        // The second argument is the new progress, not an amount to add: the slot held 1 of 3, and
        // passing 2 leaves it at 2 and short of the goal. Adding would have made 3 and returned
        // true.
        Assert.False(book.Advance(1, 2));
        Assert.True(book.Advance(0, 40));
        // Advance only reports that the goal is reached; Complete pays the reward, counts the
        // mission and puts the next one in the slot.
        var done = book.Complete(0);

        Assert.Equal(new MissionReward(MissionCurrency.Money, 300), done.Reward);
        Assert.Equal(300, MoneyManager.money);
        Assert.Equal(300, CloudVariables.Money.Value);
        Assert.Equal(1, MissionBook.DoneCount());
        Assert.False(done.LevelUp);
        var next = book[0].Kind;
        // Another coin mission is allowed as long as it is not again for one run; measure and
        // scope together make the task.
        Assert.False(next.Measure == MissionMeasure.Coins && next.Scope == MissionScope.OneRun, next.Id);
        Assert.DoesNotContain(next.Id, new[] { "keys-total", "metres-total" });

        // Stored as it stands: a reload finds the new mission and pays nothing.
        var again = MissionBook.Load();
        Assert.Equal(next.Id, again[0].Kind.Id);
        Assert.Equal(0, again[0].Progress);
        Assert.Equal(2, again[1].Progress);
        Assert.Equal(300, MoneyManager.money);
        Assert.Equal(1, again.Done);
    }

    [Fact]
    public void EveryThreeMissionsDoneRaiseTheLevelAndTheNextMissionsAskMore()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        var book = MissionBook.Load();
        var levels = new List<(int Level, bool Up)>();
        for (int i = 0; i < 6; i++)
        {
            // Goes round the slots twice: 0, 1, 2, 0, 1, 2.
            int slot = i % 3;
            // WorldsDriven progress is not a plain count to set against the goal, so it gets 15,
            // binary 1111, instead of the goal's number.
            book.Advance(slot, book[slot].Kind.Measure == MissionMeasure.WorldsDriven ? 15 : book[slot].Goal);
            var done = book.Complete(slot);
            levels.Add((done.Level, done.LevelUp));
            // The replacement takes the level as it stands after this completion, so the third one
            // already brings a level 2 mission.
            Assert.Equal(done.Level, book[slot].Level);
            Assert.Equal(book[slot].Kind.GoalAt(done.Level), book[slot].Goal);
        }
        // The level is 1 plus the missions done divided by 3, rounded down: 2 done give level 1, 3
        // give level 2 and 6 give level 3. LevelUp is true only for the completion that crosses
        // the step.
        Assert.Equal(new[] { (1, false), (1, false), (2, true), (2, false), (2, false), (3, true) }, levels);
        Assert.Equal(6, MissionBook.DoneCount());
        Assert.Equal(3, MissionBook.Load().Level);
    }

    /// <summary>
    /// Gives one case for each table row, so a new row is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> Rows() => MissionTable.All.Select(row => new object[] { row.Id });

    [Theory]
    [MemberData(nameof(Rows))]
    public void GoalsNeverShrinkWithTheLevelAndGrowOverTenLevels(string id)
    {
        var row = MissionTable.Find(id);
        // Stops one short of MaxLevel because each step looks at level + 1. Neighbouring levels
        // may ask the same, but not less.
        for (int level = 1; level < MissionKind.MaxLevel; level++)
            Assert.True(row.GoalAt(level + 1) >= row.GoalAt(level), $"{id}: level {level + 1} asks {row.GoalAt(level + 1)}, level {level} {row.GoalAt(level)}");
        // A row with no growth may keep one goal at all levels, so only growing rows must ask more
        // after ten levels.
        if (row.Growth > 0) Assert.True(row.GoalAt(11) > row.GoalAt(1), $"{id} asks {row.GoalAt(11)} at level 11, {row.GoalAt(1)} at 1");
        // A level beyond MaxLevel is accepted and gets the row's largest goal, so the goal stops
        // rising there.
        Assert.True(row.GoalAt(MissionKind.MaxLevel + 50) == row.LargestGoal);
    }

    [Fact]
    public void TheTableHasThirtyTasksWithUniqueIdsAndTextsInBothLanguages()
    {
        Assert.True(MissionTable.All.Count >= 30);
        Assert.Equal(MissionTable.All.Count, MissionTable.All.Select(row => row.Id).Distinct().Count());
        var table = TranslationTable.Default;
        foreach (var row in MissionTable.All)
            for (int language = 0; language < 2; language++)
            {
                var text = table.Lookup(row.TextKey, language);
                Assert.True(text != null, $"{row.TextKey} in language {language}");
                Assert.True(text.Contains("<val>") || row.Measure == MissionMeasure.WorldsDriven, row.TextKey);
                // Checks both ways: a text for a certain world must name it, and a text without
                // one must not hold a placeholder that nothing would fill.
                Assert.Equal(row.World != null, text.Contains("<world>"));
            }
        // Every reward currency is paid by some task.
        Assert.Equal(3, MissionTable.All.Select(row => MissionTable.RewardFor(row.Difficulty, 1).Currency).Distinct().Count());
    }

    /// <summary>
    /// With 980 of 1500 the sides fall in different units, so both are written; 1250 of 5000 are
    /// both shown in km, so the unit comes once at the end. A speed of 200 is shown as 150, held to
    /// the goal.
    /// </summary>
    [Theory]
    [InlineData("healthy-metres", 1500, 980, "980 m / 1.50 km")]
    [InlineData("metres-total", 5000, 1250, "1.25 / 5.00 km")]
    [InlineData("metres-run", 800, 320, "320 / 800 m")]
    [InlineData("speed", 150, 200, "150 / 150 km/h")]
    [InlineData("coins-run", 40, 12, "12 / 40")]
    public void ProgressNamesTheUnitOnceOnlyWhereBothSidesShareIt(string id, long goal, long counted, string expected)
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        // The slot is built without progress; the count shown is the separate argument.
        Assert.Equal(expected, MissionText.Progress(new MissionSlot(MissionTable.Find(id), 1, goal), counted));
    }
}
