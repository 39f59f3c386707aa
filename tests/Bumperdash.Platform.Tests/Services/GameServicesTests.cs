using Bumperdash.Platform.Tests.Storage;

namespace Bumperdash.Platform.Tests.Services;

public sealed class GameServicesTests : IDisposable
{
    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue
    /// <summary>
    /// Shared by the instances within one test, which is how a later one finds what an earlier one
    /// stored.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Gives a fresh object with empty memory over the same folder, so what it knows comes from the
    /// files. Name and clock are fixed to keep results independent of the machine.
    /// </summary>
    LocalGameServices NewServices() => new(folder.Path, "Tester", () => new DateTime(2025, 3, 1));

    /// <summary>
    /// Initialising only queues the results; draining delivers them, so the returned services have
    /// finished signing in and loading.
    /// </summary>
    static LocalGameServices SignedIn(LocalGameServices services)
    {
        services.Initialise(cloudSave: true, autoSignIn: true, autoCloudLoad: true);
        MainThread.Drain();
        return services;
    }

    [Fact]
    public void Cloud_variables_survive_a_cloud_save_and_a_new_instance_loading_it()
    {
        var first = SignedIn(NewServices());
        // The text contains a space and separators, including one at the end, which must come back
        // unchanged.
        first.CreateStringVariable("ColorVariants", "").Value = "Alpha Two;Beta;";
        first.CreateCurrencyVariable("Money", 0).Value = 500;
        first.CreateCurrencyVariable("Diamonds", 0).Value = 12;
        first.CloudSave();

        // Not passed through `SignedIn`, because that would drain the queue and hide the moment
        // before the results arrive. The handler is attached before initialising so that no load
        // is missed.
        var second = NewServices();
        int loads = 0;
        second.CloudLoadComplete += () => loads++;
        second.Initialise(cloudSave: true, autoSignIn: true, autoCloudLoad: true);
        Assert.Equal(0, loads); // results come on the main thread
        MainThread.Drain();

        Assert.Equal(1, loads);
        Assert.Equal("Alpha Two;Beta;", second.CreateStringVariable("ColorVariants", "").Value);
        Assert.Equal(500, second.CreateCurrencyVariable("Money", 0).Value);
        Assert.Equal(12, second.CreateCurrencyVariable("Diamonds", 0).Value);
    }

    [Fact]
    public void Every_write_reaches_the_disk_at_the_next_frame_without_a_save_the_writes_of_one_frame_together()
    {
        string save = Path.Combine(folder.Path, LocalGameServices.CloudSaveFileName);
        var services = NewServices();
        var money = services.CreateCurrencyVariable("Money", 0);
        // Two writes to one variable and one to another wait together; the file must then hold the
        // last amount, 250.
        money.Value = 100;
        money.Value = 250;
        services.CreateStringVariable("Car01", "").Value = "record";
        Assert.False(File.Exists(save));   // not once per write
        Assert.True(services.HasUnsavedChanges);

        MainThread.Drain();   // the start of the next frame

        Assert.False(services.HasUnsavedChanges);
        // Read without signing in or a call to `CloudSave`, so the drain alone must have stored
        // the values.
        var nextStart = NewServices();
        Assert.Equal(250, nextStart.CreateCurrencyVariable("Money", 0).Value);
        Assert.Equal("record", nextStart.CreateStringVariable("Car01", "").Value);
        var written = File.GetLastWriteTimeUtc(save);

        // A frame without writes writes nothing.
        MainThread.Drain();
        // An unchanged write time shows that the idle frame left the file alone, and the listing
        // that no temporary file remains beside it.
        Assert.Equal(written, File.GetLastWriteTimeUtc(save));
        Assert.Equal(new[] { LocalGameServices.CloudSaveFileName }, folder.FileNames());
    }

    [Fact]
    public void Variables_never_written_read_as_their_defaults_and_keep_them_across_saves()
    {
        var services = SignedIn(NewServices());
        Assert.Equal("", services.CreateStringVariable("Car01", "").Value);
        // A default that is not empty shows that the caller's default is returned, and after the
        // save it must still read the same.
        Assert.Equal("base", services.CreateStringVariable("Other", "base").Value);
        Assert.Equal(0, services.CreateCurrencyVariable("Keys", 0).Value);
        services.CloudSave();

        var again = SignedIn(NewServices());
        Assert.Equal("base", again.CreateStringVariable("Other", "base").Value);
        // Asking twice for a name gives the same object, so parts of the game that ask separately
        // share one value.
        Assert.Same(again.CreateCurrencyVariable("Keys", 0), again.CreateCurrencyVariable("Keys", 0));
    }

    [Fact]
    public void The_values_of_the_last_session_are_there_without_signing_in()
    {
        var first = NewServices();
        // Automatic loading is on but sign-in is off, so the amount read later must come from the
        // local file and not depend on an account.
        first.Initialise(true, autoSignIn: false, autoCloudLoad: true);
        first.CreateCurrencyVariable("Money", 0).Value = 250;
        first.CloudSave();

        var second = NewServices();
        second.Initialise(true, autoSignIn: false, autoCloudLoad: true);
        MainThread.Drain();
        Assert.False(second.IsSignedIn);
        Assert.Equal(250, second.CreateCurrencyVariable("Money", 0).Value);
    }

    [Fact]
    public void A_cloud_load_keeps_values_written_since_the_last_save()
    {
        var services = SignedIn(NewServices());
        var money = services.CreateCurrencyVariable("Money", 0);
        var keys = services.CreateCurrencyVariable("Keys", 0);
        money.Value = 500;
        keys.Value = 3;
        services.CloudSave();

        // Now 800 is in memory and 500 in the save. The load must not bring the 500 back, while
        // the keys, unchanged since the save, stay at 3.
        money.Value = 800;
        services.CloudLoad();
        MainThread.Drain();
        Assert.Equal(800, money.Value);
        Assert.Equal(3, keys.Value);
    }

    [Fact]
    public void A_corrupt_cloud_save_is_moved_aside_and_the_variables_start_at_their_defaults()
    {
        string path = folder.File(LocalGameServices.CloudSaveFileName);
        // Cut off in the middle of a value: the file as a whole cannot be read.
        File.WriteAllText(path, "{\"texts\": {\"Car01\": \"eyJsdmxEdXJhYmlsaXR5Ijo");

        using var log = new Log.Capture();
        var services = SignedIn(NewServices());

        Assert.Equal("", services.CreateStringVariable("Car01", "").Value);
        // The damaged file is renamed rather than deleted, with exactly one copy kept, and the
        // warning names the path where it was found.
        Assert.Single(Directory.GetFiles(folder.Path, LocalGameServices.CloudSaveFileName + ".corrupt-*"));
        Assert.Contains(log.Lines, line => line.level == Log.Level.Warning && line.message.Contains(path));
    }

    /// One value the game cannot have written costs only that value: the rest of the save,
    /// every car and paint, loads as it is, and the file stays where it is.
    [Theory]
    [InlineData("\"Money\": 2147483648", "Money", 2147483647)]
    [InlineData("\"Money\": 1e308", "Money", 2147483647)]
    [InlineData("\"Money\": 99999999999999999999999999", "Money", 2147483647)]
    [InlineData("\"Money\": 1.5", "Money", 2)]
    [InlineData("\"Money\": \"abc\"", "Money", 0)]
    [InlineData("\"Money\": null", "Money", 0)]
    [InlineData("\"Money\": [1000]", "Money", 0)]
    [InlineData("\"Keys\": -99999999999", "Keys", 0)]
    [InlineData("\"Diamonds\": true", "Diamonds", 0)]
    public void A_value_out_of_range_or_of_the_wrong_kind_costs_only_that_value(string bad, string currency, int loaded)
    {
        string path = folder.File(LocalGameServices.CloudSaveFileName);
        // Starts from three valid entries and replaces the one under test, so the two others show
        // that their values survive. For the first row the section holds Money 2147483648, Keys 4
        // and Diamonds 9.
        var good = new Dictionary<string, string> { ["Money"] = "\"Money\": 700", ["Keys"] = "\"Keys\": 4", ["Diamonds"] = "\"Diamonds\": 9" };
        good[currency] = bad;
        File.WriteAllText(path, "{\"texts\": {\"Car01\": \"abc=\", \"ColorVariants\": \"Police;\"}, " +
                                "\"currencies\": {" + string.Join(", ", good.Values) + "}}");

        using var log = new Log.Capture();
        var services = NewServices();

        // The last entry uses a key that is already present; an index initialiser overwrites it
        // instead of throwing, so the expected amount replaces the good one.
        var amounts = new Dictionary<string, int> { ["Money"] = 700, ["Keys"] = 4, ["Diamonds"] = 9, [currency] = loaded };
        foreach (var (key, amount) in amounts) Assert.Equal(amount, services.CreateCurrencyVariable(key, 0).Value);
        Assert.Equal("abc=", services.CreateStringVariable("Car01", "").Value);
        Assert.Equal("Police;", services.CreateStringVariable("ColorVariants", "").Value);
        // The lone file name shows that the save was not set aside as corrupt.
        Assert.Equal(new[] { LocalGameServices.CloudSaveFileName }, folder.FileNames());
        Assert.Contains(log.Lines, line => line.level == Log.Level.Warning && line.message.Contains($"'{currency}'"));

        // Stored again in the same form, with the value as it loaded.
        services.CreateCurrencyVariable(currency, 0).Value = loaded;
        services.CloudSave();
        // A further start must read the same amounts, which shows that the repaired value was
        // stored in a form that loads.
        var again = new LocalGameServices(folder.Path, "Tester");
        foreach (var (key, amount) in amounts) Assert.Equal(amount, again.CreateCurrencyVariable(key, 0).Value);
    }

    /// <summary>
    /// The first row damages a single text, the others a whole section. In each, the readable
    /// `Car01` must survive, and the quoted name must appear in exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("{\"texts\": {\"Car01\": \"abc=\", \"Car09\": 5}, \"currencies\": {\"Money\": 700}}", "'Car09'")]
    [InlineData("{\"texts\": {\"Car01\": \"abc=\"}, \"currencies\": null}", "'currencies'")]
    [InlineData("{\"texts\": {\"Car01\": \"abc=\"}, \"currencies\": 12}", "'currencies'")]
    public void A_wrong_kind_of_text_or_section_reads_as_defaults_with_a_line_and_keeps_the_rest(string saved, string named)
    {
        File.WriteAllText(folder.File(LocalGameServices.CloudSaveFileName), saved);

        using var log = new Log.Capture();
        var services = NewServices();

        Assert.Equal("abc=", services.CreateStringVariable("Car01", "").Value);
        Assert.Equal("", services.CreateStringVariable("Car09", "").Value);
        // Only the first row holds a readable amount; with the section unusable the currency falls
        // back to its default 0.
        Assert.Equal(saved.Contains("700") ? 700 : 0, services.CreateCurrencyVariable("Money", 0).Value);
        Assert.Equal(new[] { LocalGameServices.CloudSaveFileName }, folder.FileNames());
        Assert.Single(log.Lines, line => line.level == Log.Level.Warning && line.message.Contains(named));
    }

    [Fact]
    public void A_currency_never_goes_negative()
    {
        var services = NewServices();
        var diamonds = services.CreateCurrencyVariable("Diamonds", 0);
        using var log = new Log.Capture();
        // The setter does not throw: it stores 0 in place of -5 and logs a line naming the
        // currency.
        diamonds.Value = -5;
        Assert.Equal(0, diamonds.Value);
        Assert.True(log.Contains("'Diamonds'"));
    }

    [Fact]
    public void Sign_in_is_reported_once_on_the_main_thread_and_initialising_again_does_not_repeat_it()
    {
        var services = NewServices();
        var changes = new List<bool>();
        services.SignedInChanged += changes.Add;

        // Three requests are made before the queue runs. They must end in one change to signed in,
        // and until the drain neither the state nor the listener may see it.
        services.Initialise(true, autoSignIn: true, autoCloudLoad: false);
        services.Initialise(true, autoSignIn: true, autoCloudLoad: false);
        services.SignIn(autoCloudLoad: false);
        Assert.False(services.IsSignedIn);
        Assert.Empty(changes);

        MainThread.Drain();
        Assert.True(services.IsSignedIn);
        Assert.Equal("Tester", services.PlayerName);
        Assert.Equal(new[] { true }, changes);

        // Signing out is drained too before the list is checked; afterwards the player name is
        // empty rather than null.
        services.SignOut();
        MainThread.Drain();
        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal("", services.PlayerName);
    }

    /// <summary>
    /// The best score may come first, last or twice, so neither the latest submission nor a sum
    /// would pass: 100000, 100000 and 99999 must give 100000.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 50 }, 100)]
    [InlineData(new long[] { 50, 100 }, 100)]
    [InlineData(new long[] { 100000, 100000, 99999 }, 100000)]
    [InlineData(new long[] { 0 }, 0)]
    public void A_leaderboard_keeps_the_best_score_across_restarts(long[] submissions, long best)
    {
        var services = NewServices();
        foreach (var score in submissions) services.SubmitScore("MostCoinsCity", score);
        // A low score on a second board shows that boards do not mix.
        services.SubmitScore("MostCoinsMojave", 1);

        // Each reading uses a new instance with no drain or explicit save in between, so a score
        // must be stored by the time submitting returns.
        var entry = Assert.Single(NewServices().GetLocalScores("MostCoinsCity"));
        Assert.Equal(("Tester", best), (entry.Player, entry.Score));
        Assert.Equal(1, Assert.Single(NewServices().GetLocalScores("MostCoinsMojave")).Score);
        // A board without scores gives an empty list, not null.
        Assert.Empty(NewServices().GetLocalScores("MostCoinsRoseville"));
    }

    [Fact]
    public void An_achievement_is_announced_once_and_stays_unlocked_after_a_restart()
    {
        var services = NewServices();
        var announced = new List<string>();
        services.AchievementUnlocked += announced.Add;
        services.UnlockAchievement("OpenChest");
        // The repeat comes before the drain, so it must be recognised while the first announcement
        // is still waiting.
        services.UnlockAchievement("OpenChest");
        MainThread.Drain();
        Assert.Equal(new[] { "OpenChest" }, announced);

        var later = NewServices();
        // Both instances report into the same list, so the single entry at the end covers the
        // restart as well.
        later.AchievementUnlocked += announced.Add;
        Assert.True(later.IsAchievementUnlocked("OpenChest"));
        Assert.False(later.IsAchievementUnlocked("Collector"));
        later.UnlockAchievement("OpenChest");
        MainThread.Drain();
        Assert.Single(announced);
    }

    [Fact]
    public void Showing_a_leaderboard_hands_its_scores_to_the_presenter()
    {
        var services = NewServices();
        var presenter = new RecordingLeaderboardPresenter();
        // The presenter must be in place before the board is shown, and its record is read only
        // after the drain.
        services.LeaderboardPresenter = presenter;
        services.SubmitScore("MostCoinsRoseville", 1234);

        services.ShowLeaderboard("MostCoinsRoseville");
        MainThread.Drain();

        Assert.Equal("MostCoinsRoseville", presenter.Shown);
        Assert.Equal(1234, Assert.Single(presenter.Entries).Score);
    }

    /// <summary>
    /// Keeps the arguments of the last call; both fields stay null until the services call it.
    /// </summary>
    sealed class RecordingLeaderboardPresenter : ILeaderboardPresenter
    {
        public string Shown;
        public IReadOnlyList<LeaderboardEntry> Entries;
        public void ShowLeaderboard(string leaderboardId, IReadOnlyList<LeaderboardEntry> entries) => (Shown, Entries) = (leaderboardId, entries);
    }
}
