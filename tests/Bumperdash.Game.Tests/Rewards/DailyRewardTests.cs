/*
 * Drives the daily reward from the saved state to what the player sees and owns. Tests first write
 * the past days' marks and the returning-player state, then load the home scene or an empty one,
 * because the manager works out the streak and grants the reward while the scene starts up. They
 * then read the open windows, the money, the keys and the preferences. `HomeSceneFixture` supplies
 * the scene, the save and a clock the tests can move; one test swaps in a clock that jumps over
 * midnight. The last class uses real files and reads them back through new service objects.
 */
using System.Numerics;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Rewards;
using Bumperdash.Content.Store;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Store;
using Reward = Bumperdash.Rewards.DailyRewardItemBehavior.Reward;

namespace Bumperdash.Game.Tests.Rewards;

/// The daily reward in the real home scene: the first start, one window a day, the streak,
/// each day's grant and text, the booster in the next run, and the window's animation.
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// home and save.
    /// </summary>
    readonly HomeSceneFixture home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Read from the device at each use, so it follows when a test moves the clock.
    /// </summary>
    static DateTime Today => PlatformServices.Device.Now;

    /// <summary>
    /// Marks days as already paid, counted back from today: 1 is yesterday. Tests that load a scene
    /// call it before the load, since the streak is taken from these marks.
    /// </summary>
    static void Received(params int[] daysAgo)
    {
        foreach (int k in daysAgo) SaveUtils.SetBool(DailyRewardManager.ReceivedRewardKey(Today.AddDays(-k)), true);
    }

    static List<DailyRewardCanvasManager> Windows() => SceneObject.FindBehaviours<DailyRewardCanvasManager>();

    /// An empty scene to put single objects in.
    void EmptyScene()
    {
        // The builder creates nothing, so objects added afterwards are not joined by the home
        // scene's own reward manager.
        Scenes.Register("Empty", () => { });
        home.Host.LoadScene("Empty");
    }

    [Fact]
    public void The_first_start_opens_no_window_until_the_tutorial_is_declined_and_then_day_one_once()
    {
        home.Start();
        Assert.Empty(Windows());
        Assert.True(TutorialController.tutorialRunning);
        // The default passed here is true, so false proves that the first start has written the
        // key.
        Assert.False(SaveUtils.GetBool(DailyRewardManager.NewUserKey, true));
        // The day must not be marked while the tutorial question is open, or the reward would be
        // lost once it is declined.
        Assert.False(PlatformServices.Preferences.HasKey(DailyRewardManager.ReceivedRewardKey(Today)));
        Assert.NotNull(SceneObject.FindBehaviour<PleaseSignInBehavior>());

        // "No, thanks": this home screen is the player's first, and the day's reward comes on it.
        HomeSceneFixture.ButtonIn(home.Tutorial.introduction, "ButtonDecline").Click();
        home.Host.Step(2);
        var window = Assert.Single(Windows());
        // The selected colour on day 1 and not on day 2 shows which day the window grants.
        Assert.Equal(Bumperdash.Rewards.DailyRewardItemBehavior.Selected, Frame(window, 1).Color);
        Assert.NotEqual(Bumperdash.Rewards.DailyRewardItemBehavior.Selected, Frame(window, 2).Color);
        Assert.Equal(500, MoneyManager.money);
        Assert.True(DailyRewardManager.ReceivedReward(Today));

        // Two more loads on the same day: the mark keeps the window shut, so the money stays at
        // 500 instead of growing to 1,000 or 1,500.
        home.ReloadHome();
        Assert.Null(SceneObject.FindBehaviour<PleaseSignInBehavior>());
        Assert.Empty(Windows());
        home.ReloadHome();
        Assert.Empty(Windows());
        Assert.Equal(500, MoneyManager.money);
    }

    /// <summary>
    /// Days count from 1 and the list from 0. The frame is the image on the parent of the item's
    /// own picture.
    /// </summary>
    static Image Frame(DailyRewardCanvasManager window, int day) =>
        window.items[day - 1].GetBehaviour<DailyRewardItemBehavior>().itemImage.Transform.Parent.SceneObject.GetBehaviour<Image>();

    /// <summary>
    /// The result is the number of marked days in an unbroken row ending yesterday, plus one for
    /// today, limited to 7. Days 1 and 2 give 2 + 1 = 3; a gap yesterday gives 0 + 1 = 1; nine days
    /// would give 10 and are held at 7.
    /// </summary>
    public static TheoryData<int[], int> Streaks => new()
    {
        { new int[0], 1 },
        { new[] { 2, 3 }, 1 },                 // yesterday missed
        { new[] { 1, 2 }, 3 },                 // yesterday and the day before, not three days ago
        { new[] { 1, 2, 3 }, 4 },
        { new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 7 },
    };

    [Theory, MemberData(nameof(Streaks))]
    public void The_streak_counts_the_days_in_a_row_before_today(int[] daysAgo, int day)
    {
        Received(daysAgo);
        Assert.Equal(day, DailyRewardManager.DaysActive());
    }

    [Fact]
    public void Nine_days_in_a_row_open_day_seven_in_the_home_scene()
    {
        // The player must count as a returning one who has not been paid today, or the home scene
        // would not open the window.
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        Received(1, 2, 3, 4, 5, 6, 7, 8, 9);
        home.Start();
        var window = Assert.Single(Windows());
        Assert.Equal(Bumperdash.Rewards.DailyRewardItemBehavior.Selected, Frame(window, 7).Color);
        Assert.Equal(10, MoneyManager.keys);
    }

    /// <summary>
    /// The amounts differ in their thousands separator as well as in words, so both columns are
    /// needed even for money.
    /// </summary>
    public static TheoryData<Reward, string, string> Texts => new()
    {
        { Reward.FiveHundredDollars, "$500", "$500" },
        { Reward.OneThousandDollars, "$1,000", "$1.000" },
        { Reward.TwoThousandDollars, "$2,000", "$2.000" },
        { Reward.ThreeKeys, "3 Keys", "3 Schlüssel" },
        { Reward.TwoTimesBooster, "Double points on your runs", "Doppelte Punkte bei deinen Fahrten" },
        { Reward.PoliceCar, "Police paint job", "Polizei-Lack" },
        { Reward.TenKeys, "10 Keys", "10 Schlüssel" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void Each_reward_shows_its_text_and_grants_it(Reward reward, string english, string german)
    {
        SaveUtils.SetBool(DailyRewardManager.NewUserKey, false);
        // The booster starts at 2, so the one reward that resets it to 1 can be told from those
        // that leave it alone.
        PlatformServices.Preferences.SetInt(DailyRewardItemBehavior.BoosterKey, 2);
        EmptyScene();
        // The window is instantiated directly, without a manager, so the grant comes from the
        // `SetItemSelected` call below and nothing else.
        var window = SceneObject.Instantiate(DailyRewardWindow.Build(CarTemplates.Create()), Vector3.Zero, Quaternion.Identity);
        var item = window.GetBehaviour<DailyRewardCanvasManager>().items
            .Select(i => i.GetBehaviour<DailyRewardItemBehavior>()).First(i => i.reward == reward);

        using (new CultureScope("en-US"))
        {
            // The language and the culture are switched together: the text needs the right words
            // as well as the right number format.
            LanguageControl.OverrideLanguage = 0;
            Assert.Equal(english, item.DisplayText());
        }
        using (new CultureScope("de-DE"))
        {
            LanguageControl.OverrideLanguage = 1;
            Assert.Equal(german, item.DisplayText());
        }

        // Selecting the item is what pays out. The checks below compare everything it may have
        // changed.
        item.SetItemSelected();
        var preferences = PlatformServices.Preferences;
        // The first arm names the tuple's fields and the others follow its order: money, keys,
        // booster. $500 is the one reward expected to put the booster back to 1.
        var expected = reward switch
        {
            Reward.FiveHundredDollars => (money: 500L, keys: 0, booster: 1),
            Reward.OneThousandDollars => (1000L, 0, 2),
            Reward.TwoThousandDollars => (2000L, 0, 2),
            Reward.ThreeKeys => (0L, 3, 2),
            Reward.TwoTimesBooster => (0L, 0, 2),
            Reward.PoliceCar => (0L, 0, 2),
            Reward.TenKeys => (0L, 10, 2),
            _ => throw new ArgumentOutOfRangeException(nameof(reward)),
        };
        Assert.Equal(expected, (MoneyManager.money, MoneyManager.keys, preferences.GetInt(DailyRewardItemBehavior.BoosterKey, 1)));
        // The grant must reach the cloud value too, not just the running total.
        Assert.Equal(MoneyManager.money, CloudVariables.Money.Value);
        Assert.Equal(reward == Reward.PoliceCar, SaveUtils.OwnColorVariant(CarTemplates.PoliceVariant));
    }

    [Fact]
    public void The_double_booster_starts_every_next_run_at_two_until_five_hundred_dollars()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        Received(1, 2, 3, 4);          // day 5: the double booster
        home.Start();
        Assert.Equal(2, PlatformServices.Preferences.GetInt(DailyRewardItemBehavior.BoosterKey, 1));
        home.ReloadHome();
        // The booster is read again after a second reload because starting a run must not use it
        // up.
        Assert.Equal(2, home.Run.multiplier);
        home.ReloadHome();
        Assert.Equal(2, home.Run.multiplier);

        // Days later, after a break: day 1 gives $500 and puts the booster back.
        home.Device.Now = home.Device.Now.AddDays(3);
        home.ReloadHome();
        Assert.Single(Windows());
        // The load before this one grants the $500; the multiplier is checked on the run of the
        // next load, as the booster applies to runs started afterwards.
        home.ReloadHome();
        Assert.Equal(1, home.Run.multiplier);
    }

    [Fact]
    public void The_window_grows_in_and_shrinks_away_when_closed()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        // Just two frames are run after the load, to catch the panel while it is still close to
        // zero size.
        home.Host.LoadScene("Start");
        home.Host.Step(2);
        var window = Assert.Single(Windows());
        var panel = window.imageSceneObject.Transform;
        float first = panel.LocalScale.X;
        Assert.InRange(first, 0f, 0.2f);
        home.Host.Step(8);
        // Eight frames later it must be visibly larger but not yet full size, which rules out a
        // jump straight to 1.
        Assert.InRange(panel.LocalScale.X, first + 0.01f, 0.99f);
        home.Host.RunFor(1);
        Assert.True(MathF.Abs(panel.LocalScale.X - 1f) < 0.01f && MathF.Abs(panel.LocalScale.Y - 1f) < 0.01f);
        // The growth is in width and height; the depth scale stays 0.
        Assert.Equal(0f, panel.LocalScale.Z);

        HomeSceneFixture.ButtonIn(window.SceneObject, DailyRewardWindow.CloseButtonName).Click();
        // Closing starts the shrinking and does not destroy the window at once, so it must still
        // be alive after five frames.
        home.Host.Step(5);
        Assert.True(window.Alive(), "it shrinks first");
        Assert.True(panel.LocalScale.X < 1f);
        Assert.True(home.Host.RunUntil(() => !window.Alive(), 180), "then it is gone");
    }

    [Fact]
    public void A_window_that_cannot_be_built_still_marks_the_day_and_logs_why()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        EmptyScene();
        var scene = new SceneObject("DailyRewardManager").AddBehaviour<DailyRewardManager>();
        // The template is assigned before the host steps, so the manager finds it when it starts.
        scene.dailyRewardCanvas = SceneObject.NewTemplate("Broken window");   // no canvas manager on it
        home.Host.Step(2);
        // The mark does not depend on the window: a failure to set it up is logged and the day
        // still counts as received.
        Assert.True(DailyRewardManager.ReceivedReward(Today));
        Assert.Contains(home.Save.Log.Lines, l => l.level == Log.Level.Error && l.message.Contains("daily reward window could not be set up"));
    }

    [Fact]
    public void A_load_across_midnight_marks_the_day_it_granted()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        var beforeMidnight = new DateTime(2025, 3, 9, 23, 59, 59, 999, DateTimeKind.Local);
        // Day 3 on the 9th.
        foreach (int k in new[] { 1, 2 }) SaveUtils.SetBool(DailyRewardManager.ReceivedRewardKey(beforeMidnight.AddDays(-k)), true);
        // Replaced after the marks were written, so that the manager's own first read is the one
        // that gets the moment before midnight.
        PlatformServices.Device = new MidnightDevice(home.Device, beforeMidnight);
        EmptyScene();
        var manager = new SceneObject("DailyRewardManager").AddBehaviour<DailyRewardManager>();
        manager.dailyRewardCanvas = DailyRewardWindow.Build(CarTemplates.Create());
        home.Host.Step(2);

        // The fixed date is used instead of `Today`, because each read of this clock moves it on.
        Assert.True(DailyRewardManager.ReceivedReward(beforeMidnight));
        Assert.False(DailyRewardManager.ReceivedReward(beforeMidnight.AddDays(1)));
        Assert.Equal(3, MoneyManager.keys);   // day 3's three keys, as counted on the 9th
    }

    /// A clock that reads one moment before midnight once, and the next day afterwards.
    sealed class MidnightDevice : IDevice
    {
        readonly TestDevice inner;
        DateTime next;
        public MidnightDevice(TestDevice inner, DateTime first) { this.inner = inner; next = first; }
        /// <summary>
        /// Every read advances the clock to the next midnight: first 9 March 23:59:59.999, then 10
        /// March 00:00, then 11 March 00:00. Code that reads the time twice for one grant therefore
        /// sees two different days.
        /// </summary>
        public DateTime Now { get { var now = next; next = next.Date.AddDays(1); return now; } }
        /// <summary>
        /// Everything but the time is passed through to the test device.
        /// </summary>
        public PlatformKind Platform => inner.Platform;
        public string SystemLanguage => inner.SystemLanguage;
        public bool IsGerman => inner.IsGerman;
        public bool IsMetricRegion => inner.IsMetricRegion;
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public float Dpi => inner.Dpi;
        public bool TouchSupported => inner.TouchSupported;
        public string AppVersion => inner.AppVersion;
        public string TemporaryCacheFolder => inner.TemporaryCacheFolder;
        public int AndroidApiLevel => inner.AndroidApiLevel;
        public bool Fullscreen { get => inner.Fullscreen; set => inner.Fullscreen = value; }
        public bool OpenUrl(string address) => inner.OpenUrl(address);
        public void Quit() => inner.Quit();
        public bool QuitRequested => inner.QuitRequested;
        public event Action QuitRequestedChanged { add => inner.QuitRequestedChanged += value; remove => inner.QuitRequestedChanged -= value; }
    }
}

/// The day's reward and the mark that it was paid, as a kill finds them on disk.
public sealed class DailyRewardOnDiskTests : IDisposable
{
    readonly FreshSave save = new();
    /// <summary>
    /// A new Guid in the name keeps runs from finding each other's files.
    /// </summary>
    readonly string profile = Path.Combine(Path.GetTempPath(), "bumperdash-daily-disk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        save.Dispose();
        // Deleting is best effort: an `IOException`, which includes a missing folder, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_reward_is_on_disk_by_the_end_of_the_frame_that_marks_the_day_as_paid()
    {
        // Switches to services that store under the profile folder, so the test can look at real
        // files. It has to come before the settings and the money below, which are to land there.
        PlatformServices.UseDefaults(profile);
        Bumperdash.Common.RandomUtils.Seed(11);
        TutorialController.tutorialRunning = false;
        QualitySettings.Level = 0;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        // A starting amount other than zero shows that the reward is added: 1,000 plus day one's
        // 500 gives the 1,500 expected on disk.
        MoneyManager.SetMoney(1000);
        using var host = new HeadlessHost();
        Bumperdash.Content.Builders.StartScene.Register();
        host.LoadScene(Bumperdash.Content.Builders.StartScene.First);

        // `RunUntil` stops as soon as the window exists and no frame is run after it, so the files
        // below are as that frame left them.
        Assert.True(host.RunUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() != null, 600), "the daily window opens");

        // A kill here, before the next frame: what the next start reads.
        string key = DailyRewardManager.ReceivedRewardKey(PlatformServices.Device.Now);
        // New objects over the same folders read what was written, not what the running game holds
        // in memory.
        var preferences = new FilePreferences(Path.Combine(profile, "config"));
        var cloud = new LocalGameServices(Path.Combine(profile, "data"), "Player");
        Assert.Equal(1, preferences.GetInt(key, 0));
        Assert.Equal(1500, cloud.CreateCurrencyVariable("Money", 0).Value);
        // No temporary file and no journal may remain: the mark and the money were written
        // completely, with nothing left to finish at the next start.
        Assert.Empty(Directory.GetFiles(profile, "*.tmp-*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(profile, JointWrite.JournalFileName, SearchOption.AllDirectories));
    }
}
