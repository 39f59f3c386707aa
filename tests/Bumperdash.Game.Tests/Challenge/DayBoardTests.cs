/*
 * Checks the board of the day's drives against an in-memory store: ranking, places, pruning of old
 * days and recovery from damaged text. Submit files a run under a day and returns its place, and
 * Load reads the store again, so most tests load a second board to prove that the change was
 * stored and not just held in memory. The current date is passed in, which keeps the pruning tests
 * independent of the real clock. Each test has its own store, because xUnit creates a new instance
 * for it.
 */
using Bumperdash.Challenge;
using Bumperdash.Platform;
using Entry = Bumperdash.Challenge.DayBoard.Entry;

namespace Bumperdash.Game.Tests.Challenge;

public sealed class DayBoardTests
{
    static readonly DateOnly Today = new(2027, 1, 2);
    readonly MemoryPreferences store = new();

    /// <summary>
    /// Distance is half the points, so it can be checked too. The minute sets the start time, which
    /// identifies a run: the same minute means the same run.
    /// </summary>
    static Entry Run(long points, int minute = 0) => new(points, points / 2, new DateTime(2027, 1, 2, 10, minute, 0), "Car 1");

    DayBoard Load(DateOnly? today = null) => DayBoard.Load(store, today ?? Today);

    [Fact]
    public void A_day_keeps_its_ten_best_runs_best_first_and_they_are_stored()
    {
        var board = Load();
        long[] points = { 300, 100, 900, 500, 700, 200, 800, 400, 1000, 600, 50, 1100 };
        // Twelve runs for ten places, so the 100 and the 50 fall out; the best, 1100, is submitted
        // last and therefore starts at minute 11.
        for (int i = 0; i < points.Length; i++) board.Submit(Today, Run(points[i], i), Today);

        var again = Load().Of(Today);
        Assert.Equal(new long[] { 1100, 1000, 900, 800, 700, 600, 500, 400, 300, 200 }, again.Select(r => r.Points));
        Assert.Equal(550, again[0].Distance);
        Assert.Equal(new DateTime(2027, 1, 2, 10, 11, 0), again[0].StartedAt);
        Assert.Equal(1100, Load().Best(Today));
        Assert.Null(Load().Best(Today.AddDays(-1)));
    }

    [Theory]
    [InlineData(5000, 1)]   // the best of the day
    [InlineData(250, 3)]    // between the others
    [InlineData(0, 0)]      // a run without points is no place
    public void Submit_returns_the_place_and_a_continued_run_keeps_one_entry(long points, int place)
    {
        var board = Load();
        board.Submit(Today, Run(400, 1), Today);
        board.Submit(Today, Run(300, 2), Today);
        // Against 400 and 300, a run of 5000 comes first and 250 third; 0 points is not entered
        // and returns 0.
        Assert.Equal(place, board.Submit(Today, Run(points, 3), Today));

        // The same start again (the run went on after a continue): one entry, the better score.
        board.Submit(Today, Run(points + 900, 3), Today);
        var runs = Load().Of(Today);
        Assert.Equal(3, runs.Count);
        Assert.Single(runs, r => r.StartedAt.Minute == 3);
        Assert.Contains(runs, r => r.Points == points + 900);
    }

    [Fact]
    public void Days_older_than_thirty_are_pruned_on_loading_and_not_stored()
    {
        var board = Load();
        // Each day is submitted as its own today, so none is too old at that moment and the
        // pruning is left to the later Load.
        for (int d = 0; d < 40; d++) board.Submit(Today.AddDays(-d), Run(100 + d), Today.AddDays(-d));
        Assert.Equal(DayBoard.DaysKept, Load().Days.Count());
        // Today counts as one of the kept days, hence the 1: the oldest is DaysKept − 1 days back.
        Assert.Equal(Today.AddDays(1 - DayBoard.DaysKept), Load().Days.First());
        // A day later the oldest of them goes too.
        var later = Load(Today.AddDays(1));
        Assert.Equal(DayBoard.DaysKept - 1, later.Days.Count());
        Assert.Equal(Today.AddDays(2 - DayBoard.DaysKept), later.Days.First());
        // A run for a day already outside the window is refused with place 0, just like one
        // without points.
        Assert.Equal(0, later.Submit(Today.AddDays(-40), Run(99), Today));
        // Dropped from the store too, not only from this reading.
        Assert.DoesNotContain("2026-11-", store.GetString(DayBoard.Key));
    }

    /// <summary>
    /// Each row holds a stored text and a fragment that must vanish from it, while the intact run
    /// of 700 points survives.
    /// </summary>
    public static TheoryData<string, string> Corruptions() => new()
    {
        // a day whose name is no date, a day that is no list, a run without points, a run that is no object
        { """{"someday":[{"points":5,"at":"2027-01-02T10:00:00"}],"2027-01-02":[{"points":700,"distance":3,"at":"2027-01-02T09:00:00","car":"Car 1"}]}""", "someday" },
        { """{"2027-01-01":"lots","2027-01-02":[{"points":700,"distance":3,"at":"2027-01-02T09:00:00","car":"Car 1"}]}""", "2027-01-01" },
        { """{"2027-01-02":[{"distance":3,"at":"2027-01-02T08:00:00"},{"points":700,"distance":3,"at":"2027-01-02T09:00:00","car":"Car 1"}]}""", "08:00" },
        { """{"2027-01-02":[17,{"points":700,"distance":3,"at":"2027-01-02T09:00:00","car":"Car 1"},{"points":9,"at":"noon"}]}""", "noon" },
    };

    [Theory, MemberData(nameof(Corruptions))]
    public void A_corrupt_entry_resets_only_itself(string stored, string dropped)
    {
        store.SetString(DayBoard.Key, stored);
        // Starts capturing before Load, since the complaint is logged while the text is being
        // read.
        using var log = new Log.Capture();
        var board = Load();
        var run = Assert.Single(board.Of(Today));
        Assert.Equal(700, run.Points);
        Assert.Contains(log.Lines, line => line.message.Contains("cannot be read") && line.message.Contains(dropped));
        // What stays is stored again without the broken part.
        Assert.DoesNotContain(dropped, store.GetString(DayBoard.Key));
        Assert.Contains("700", store.GetString(DayBoard.Key));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    public void Boards_that_cannot_be_read_at_all_start_empty_and_their_text_goes_to_the_log(string stored)
    {
        store.SetString(DayBoard.Key, stored);
        using var log = new Log.Capture();
        var board = Load();
        Assert.Empty(board.Days);
        // The whole unreadable text must appear in the log, as the board starts over without it.
        Assert.True(log.Contains(stored));
        // The board stays usable after the failure: a first run takes place 1.
        Assert.Equal(1, board.Submit(Today, Run(10), Today));
    }
}
