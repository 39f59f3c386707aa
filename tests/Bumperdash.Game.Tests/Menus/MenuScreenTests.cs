/*
 * Works the world selection, settings, age and records screens on a headless host and checks what
 * they show against what they store. A test first prepares preferences, clock, region or scores,
 * because the screens read them as they start, then opens a scene with StartAt. From there it
 * finds objects by name through Named and Label, or by path, and acts on them with clicks, keys,
 * touches and selections. Where an effect needs a frame or a delay, the host is stepped before the
 * result is read. The game field owns the save and the host that all of this runs on, and Dispose
 * lets it go.
 */
using Bumperdash.Content.Builders;
using Bumperdash.Content.Menus;
using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Menus;

/// The world selection, the settings and the age screen, each started as the command line's
/// --scene starts it (with the top bar).
public sealed class MenuScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so every row
    /// starts from its own game and save.
    /// </summary>
    readonly MenuGame game = new();
    FreshSave save => game.Save;
    HeadlessHost host => game.Host;

    public void Dispose() => game.Dispose();

    void StartAt(string scene) => game.StartAt(scene);

    /// <summary>
    /// Fails the test with the name and type it looked for. A missing object and an object without
    /// the behaviour give the same message, since both reach the throw as null.
    /// </summary>
    static T Named<T>(string name) where T : class => SceneObject.Find(name)?.GetBehaviour<T>()
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    static string Label(string name) => Named<TextLabel>(name).Text;

    [Fact]
    public void The_world_chosen_on_the_selection_screen_is_the_world_of_the_next_drive()
    {
        // The expected texts hold formatted numbers, so the culture is pinned for the test and
        // does not depend on the machine's region.
        using var culture = new CultureScope("en-US");
        StartAt(SceneNames.WorldSelection);
        Assert.True(Scenes.IsLoaded(SceneNames.Global));
        // The captions carry their numbers although the labels translated themselves first.
        Assert.Equal("Roseville", Label(WorldSelectionScene.WorldTextName));
        Assert.Equal("Coins: 20%", Label(WorldSelectionScene.CoinDensityName));
        Assert.Equal("Traffic: 10%", Label(WorldSelectionScene.TrafficDensityName));
        Assert.NotNull(Named<Image>(WorldSelectionScene.PictureName).Sprite);

        // Right by the button, right by the arrow key, then a drag to the left: the fourth world;
        // a drag to the right and the left arrow key go back one each.
        Named<Button>(WorldSelectionScene.RightName).Click();
        host.PressKey(Key.RightArrow);
        Drag(900f, 300f);
        Assert.Equal("Interstate", Label(WorldSelectionScene.WorldTextName));
        Assert.Equal("Coins: 40%", Label(WorldSelectionScene.CoinDensityName));
        Drag(300f, 900f);
        host.PressKey(Key.LeftArrow);
        Assert.Equal("Redwood City", Label(WorldSelectionScene.WorldTextName));
        Drag(600f, 590f); // too short to browse
        Assert.Equal("Redwood City", Label(WorldSelectionScene.WorldTextName));
        // Browsing back from Interstate (position 3) by two gave Redwood City (1), and the short
        // drag left it there. One step right now gives position 2, the number expected in the
        // preferences after the choice.
        host.PressKey(Key.RightArrow);
        Assert.Equal("Mojave Desert", Label(WorldSelectionScene.WorldTextName));
        // The default of 0 makes an absent key and a stored 0 look alike. What this rules out is
        // that browsing has already written position 2.
        Assert.Equal(0, PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0)); // nothing kept before the choice

        Named<Button>(WorldSelectionScene.SelectName).Click();
        // The choice leads to the home scene, which need not be active at once, so the test waits
        // for it with an upper limit. The steps after it give the new scene's objects frames to
        // put up the world.
        Assert.True(host.RunUntil(() => Scenes.Active.Name == SceneNames.MainWorld, 5));
        host.Step(2);
        Assert.Equal(2, PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0));
        Assert.Equal("Mojave Desert", SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>().world.GetWorldName());
        // A spawned object can carry "(Clone)" in its name: "HomeMojaveDesert(Clone)" is compared
        // as "HomeMojaveDesert".
        Assert.Equal("HomeMojaveDesert", SceneObject.FindWithTag("PlayerHome").Name.Replace("(Clone)", "").Trim());
    }

    /// <summary>
    /// Plays a horizontal swipe at a fixed height as press, half-way move and release, each in a
    /// frame of its own, so that the screen sees a movement and not a single jump. The sign gives
    /// the direction and the length decides whether it counts: 900 to 300 is 600 to the left, while
    /// 600 to 590 is only 10.
    /// </summary>
    void Drag(float fromX, float toX)
    {
        var y = new System.Numerics.Vector2(0f, 500f);
        host.TouchDown(new System.Numerics.Vector2(fromX, y.Y));
        host.Step();
        host.TouchMove(new System.Numerics.Vector2((fromX + toX) / 2, y.Y));
        host.Step();
        host.TouchUp(new System.Numerics.Vector2(toX, y.Y));
        host.Step();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_world_outside_the_four_browses_from_the_first(int stored)
    {
        // Has to be stored before the scene starts. The four worlds take positions 0 to 3, so 7
        // lies above the range and -1 below it.
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, stored);
        StartAt(SceneNames.WorldSelection);
        Assert.Equal("Roseville", Label(WorldSelectionScene.WorldTextName));
        // Shows that the position itself went back to 0 and not just the caption: a step right
        // from 0 is Redwood City, which a step from 7 or -1 would not have to be.
        Named<Button>(WorldSelectionScene.RightName).Click();
        Assert.Equal("Redwood City", Label(WorldSelectionScene.WorldTextName));
        Assert.True(save.Log.Contains($"The stored world {stored} does not exist"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]
    [InlineData("", false)]
    public void Sound_is_on_only_for_an_absent_or_exact_true(string stored, bool on)
    {
        // The null row leaves the key absent, which counts as on. The empty string is really
        // stored, so it is a present value other than "true" and counts as off.
        if (stored != null) PlatformServices.Preferences.SetString(SettingsManager.AudioEnabledKey, stored);
        Assert.Equal(on, SettingsManager.AudioEnabled);
    }

    [Fact]
    public void The_settings_switch_sound_and_apply_a_quality_choice_after_a_fifth_of_a_second()
    {
        StartAt(SceneNames.Settings);
        Assert.Equal("Version: 1.0.0", Label(SettingsScene.VersionName));

        var sound = Named<Switch>(SettingsScene.SoundSwitchName);
        Assert.True(sound.IsOn);
        sound.Toggle();
        Assert.Equal("false", PlatformServices.Preferences.GetString(SettingsManager.AudioEnabledKey, "?"));
        Assert.False(SettingsManager.AudioEnabled);

        // Starts from a level other than the one to be chosen, so that a 1 further down can only
        // come from the dropdown.
        QualitySettings.Level = 4;
        var quality = Named<Dropdown>(SettingsScene.QualityName);
        Assert.Equal(6, quality.Items.Count);
        Assert.Equal("Very low", quality.Items[0].Text);
        // The item's position is the quality level. After 0.1 s the old level must still hold;
        // after 0.25 s in all, the delay of 0.2 s is over and level 1 applies.
        quality.Select(1);
        host.RunFor(0.1);
        Assert.Equal(4, QualitySettings.Level);
        host.RunFor(0.15);
        Assert.Equal(1, QualitySettings.Level);
    }

    [Fact]
    public void The_privacy_policy_opens_in_the_browser_and_the_language_choice_is_kept()
    {
        StartAt(SceneNames.Settings);
        var sound = Named<Switch>(SettingsScene.SoundSwitchName);
        Assert.Equal("On", sound.StateLabel.Text);
        sound.Toggle();
        Assert.Equal("Off", sound.StateLabel.Text);
        Assert.Equal("Off", Named<Switch>(SettingsScene.FullscreenSwitchName).StateLabel.Text);

        // The policy is a page shipped with the game, opened in the browser, and the screen says so.
        Named<Button>(SettingsScene.PrivacyButtonName).Click();
        // Assert.Single also returns the one address, so a second opening of the browser would
        // fail here.
        var opened = Assert.Single(save.Device.OpenedUrls);
        Assert.StartsWith("file://", opened);
        // LocalPath turns the file address back into a plain path, with escaped characters
        // decoded, so that it can be compared with the cache folder and read from disk.
        var page = new Uri(opened).LocalPath;
        Assert.StartsWith(PlatformServices.Storage.TemporaryCacheFolder, page);
        Assert.Contains("Bumperdash – Privacy policy", File.ReadAllText(page));
        Assert.Contains("Datenschutz", File.ReadAllText(page));
        var notice = SceneObject.Find("PrivacyNotice").GetBehaviour<NotificationPopup>();
        Assert.True(notice.IsOpen);
        Assert.Equal("The privacy policy opens in your browser.", notice.Text);

        // The third entry is German. The scene is not started again: the labels, the dropdown's
        // items and the switch already on screen must change their texts within these two frames.
        Named<Dropdown>(SettingsScene.LanguageName).Select(2);
        host.Step(2);
        Assert.Equal("de", PlatformServices.Preferences.GetString(LanguageControl.ChoiceKey, "?"));
        Assert.Equal(TranslationTable.German, SceneObject.FindBehaviour<LanguageControl>().selectedLanguage);
        Assert.Equal("Ton", SceneObject.Find("SoundCaption").GetBehaviour<TextLabel>().Text);
        Assert.Equal("Sehr niedrig", Named<Dropdown>(SettingsScene.QualityName).Items[0].Text);
        // The same switch, turned off above, keeps its state and only changes its wording from
        // "Off" to "Aus".
        Assert.Equal("Aus", sound.StateLabel.Text);

        // Kept for the next start; "system" goes back to the system's language.
        Assert.Equal(TranslationTable.German, LanguageControl.LanguageForThisDevice());
        LanguageControl.StoreChoice(LanguageControl.Choice.System);
        Assert.Equal(TranslationTable.DefaultLanguage, LanguageControl.LanguageForThisDevice());
    }

    [Fact]
    public void The_full_screen_switch_asks_the_window_and_is_kept()
    {
        StartAt(SceneNames.Settings);
        var fullscreen = Named<Switch>(SettingsScene.FullscreenSwitchName);
        Assert.False(fullscreen.IsOn);
        fullscreen.Toggle();
        Assert.True(save.Device.Fullscreen);
        Assert.Equal("true", PlatformServices.Preferences.GetString("FullscreenSwitch", "?"));
        // The window leaves full screen without the switch being touched. The switch must follow
        // the window's real state in the next frame, not the choice it stored itself.
        save.Device.Fullscreen = false; // F11
        host.Step();
        Assert.False(fullscreen.IsOn);
    }

    [Theory]
    [InlineData("07", "03", "2005", "2005-03-07", 21)]
    [InlineData("7", "3", "2005", "2005-03-07", 21)]
    [InlineData("15", "6", "1990", "1990-06-15", 36)]
    [InlineData("29", "2", "2024", "2024-02-29", 2)]
    [InlineData("31", "2", "1990", null, 0)]    // no such day
    [InlineData("1", "13", "1990", null, 0)]
    [InlineData("1", "1", "2030", null, 0)]     // a birthday to come
    [InlineData("", "", "", null, 0)]
    [InlineData("1x", "1", "1990", null, 0)]
    public void The_age_screen_stores_a_real_birthday_in_full_and_refuses_an_impossible_one(string day, string month, string year, string stored, int age)
    {
        // Fixes the clock the ages are counted from. On 24 December each accepted birthday of the
        // rows has already passed in 2026, so the age is the plain difference of years: 2026 -
        // 2005 = 21. The same date makes 1 January 2030 a day still to come.
        save.Device.Now = new DateTime(2026, 12, 24, 9, 0, 0);
        StartAt(SceneNames.Settings);
        Named<Button>(SettingsScene.BirthdayButtonName).Click();
        host.Step();
        var screen = SceneObject.FindBehaviour<AgeNeutralScreen>();
        screen.day.Text = day;
        screen.month.Text = month;
        screen.year.Text = year;
        // The three fields are judged together only when Continue is clicked. One digit or two
        // makes no difference to the input: "7", "3" is stored as "03-07", just like "07", "03".
        screen.Transform.Find("Window/ButtonContinue").SceneObject.GetBehaviour<Button>().Click();
        host.Step();
        if (stored != null)
        {
            // An accepted date closes the screen, so the search for it finds nothing after the
            // step.
            Assert.Null(SceneObject.FindBehaviour<AgeNeutralScreen>());
            Assert.Equal(stored, PlatformServices.Preferences.GetString(AgeNeutralScreen.BirthdayKey, "?"));
            Assert.Equal(age, AgeNeutralScreen.PlayerAge());
            Assert.True(save.Log.Contains("Age: " + age));
            return;
        }
        // Refused: the screen stays with its message and nothing is stored.
        Assert.Same(screen, SceneObject.FindBehaviour<AgeNeutralScreen>());
        Assert.True(screen.message.SceneObject.ActiveInHierarchy);
        Assert.Equal("That date does not exist. Please check day, month and year.", screen.message.Text);
        Assert.False(PlatformServices.Preferences.HasKey(AgeNeutralScreen.BirthdayKey));
    }

    [Theory]
    [InlineData("1990-06-15", 36)]
    [InlineData("1990-6-15", 36)]   // as earlier versions stored it
    [InlineData("15.06.1990", 0)]
    public void A_stored_birthday_reads_in_the_full_and_the_short_form(string stored, int age)
    {
        save.Device.Now = new DateTime(2026, 12, 24, 9, 0, 0);
        PlatformServices.Preferences.SetString(AgeNeutralScreen.BirthdayKey, stored);
        // PlayerAge works from the preference alone, with no scene started. A text in another
        // order, such as "15.06.1990", gives age 0 and does not throw.
        Assert.Equal(age, AgeNeutralScreen.PlayerAge());
    }

    [Fact]
    public void The_records_list_unlocked_achievements_and_each_worlds_best_score_with_its_date()
    {
        using var culture = new CultureScope("en-US");
        var services = PlatformServices.GameServices;
        // Achievement and score are handed in before the scene starts, so the screen finds them
        // when it fills its rows.
        services.UnlockAchievement(Bumperdash.Store.Achievements.ExtremeMultiplier.PlatformId);
        services.SubmitScore(Bumperdash.Run.WorldLeaderboards.MostCoinsMojave.PlatformId, 12345);
        StartAt(SceneNames.Records);

        // Reads one label below the records canvas. The rows are named after the achievement or
        // leaderboard, so a renamed row fails here at once.
        string Row(string path) => SceneObject.FindPath("RecordsCanvas/" + path).GetBehaviour<TextLabel>().Text;
        Assert.Equal("Unlocked", Row("AchievementsPanel/Achievement ExtremeMultiplier/State"));
        Assert.Equal("Extreme multiplier", Row("AchievementsPanel/Achievement ExtremeMultiplier/Name"));
        Assert.Equal("Locked", Row("AchievementsPanel/Achievement OpenChest/State"));
        Assert.Equal("$12,345", Row("BestScoresPanel/Leaderboard MostCoinsMojave/Score"));
        // The date is expected in the short form of the culture pinned above and counts from the
        // system clock, not from the device clock that other tests set.
        Assert.Equal(DateTime.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture), Row("BestScoresPanel/Leaderboard MostCoinsMojave/Date"));
        Assert.Equal("No score yet", Row("BestScoresPanel/Leaderboard MostCoinsRoseville/Score"));
    }

    /// Beside the best score, the longest run of the world, in the region's units; a world whose
    /// scores were kept before distances were (an older save) shows its score without one.
    [Theory]
    [InlineData(true, "Longest run: 2.34 km")]
    [InlineData(false, "Longest run: 1.45 mi")]
    public void The_records_show_each_worlds_longest_run_beside_its_best_score(bool metric, string shown)
    {
        using var culture = new CultureScope("en-US");
        save.Device.IsMetricRegion = metric;
        var services = PlatformServices.GameServices;
        services.SubmitScore(Bumperdash.Run.WorldLeaderboards.MostCoinsCity.PlatformId, 900);
        // The distance is handed in as whole metres on a board of its own. The expected texts are
        // cut to two places, not rounded: 2345 m is 2.345 km, shown as 2.34, and about 1.457
        // miles, shown as 1.45.
        services.SubmitScore(Bumperdash.Run.WorldLeaderboards.MostCoinsCity.DistancePlatformId, 2_345);
        services.SubmitScore(Bumperdash.Run.WorldLeaderboards.MostCoinsInterstate.PlatformId, 400);
        StartAt(SceneNames.Records);

        var city = SceneObject.FindPath("RecordsCanvas/BestScoresPanel/Leaderboard MostCoinsCity/Distance");
        Assert.Equal(shown, city.GetBehaviour<TextLabel>().Text);
        Assert.Equal("$900", SceneObject.FindPath("RecordsCanvas/BestScoresPanel/Leaderboard MostCoinsCity/Score").GetBehaviour<TextLabel>().Text);
        // Without a distance there is no Distance object in the row at all, rather than an empty
        // or zero label.
        Assert.Null(SceneObject.FindPath("RecordsCanvas/BestScoresPanel/Leaderboard MostCoinsInterstate/Distance"));
        Assert.Equal("$400", SceneObject.FindPath("RecordsCanvas/BestScoresPanel/Leaderboard MostCoinsInterstate/Score").GetBehaviour<TextLabel>().Text);
    }
}
