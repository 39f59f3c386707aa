/*
 * Checks what a sign-in does to the wallet and to the next start, and pins the achievement and
 * leaderboard tables. SlowCloud stands in for the game services and posts its download to the main
 * thread, so a test can look at the wallet between sign-in and arrival. The wallet, preferences
 * and services are static, so a save or game fixture has to be created before they are used.
 */
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Store;

/// A sign-in reads the saved state at once and again when the cloud's download arrives, so a
/// reinstalled player's progress is not overwritten by the fresh install's.
public sealed class SignInCloudLoadTests
{
    /// Signs in at once; the cloud's data lands one frame later, as a real download does.
    sealed class SlowCloud : IGameServices
    {
        readonly CloudValues values = new();
        readonly Dictionary<string, CloudStringVariable> texts = new();
        readonly Dictionary<string, CloudCurrencyVariable> currencies = new();
        /// <summary>
        /// Amounts by currency key. They are read when the posted download runs, not when CloudLoad
        /// is called, so a test can still change them until the next step.
        /// </summary>
        public readonly Dictionary<string, int> Downloaded = new();
        public int Saves;

        public void Initialise(bool cloudSave, bool autoSignIn, bool autoCloudLoad) => IsInitialised = true;
        public bool IsInitialised { get; private set; }
        /// <summary>
        /// The order matters: the flag is set before the event so that handlers see a signed-in
        /// player, and the download is requested after it, so a load made by a handler still finds
        /// the old values.
        /// </summary>
        public void SignIn(bool autoCloudLoad)
        {
            IsSignedIn = true;
            SignedInChanged?.Invoke(true);
            if (autoCloudLoad) CloudLoad();
        }
        public void SignOut() { IsSignedIn = false; SignedInChanged?.Invoke(false); }
        public bool IsSignedIn { get; private set; }
        public string PlayerName => IsSignedIn ? "Player" : "";
        public event Action<bool> SignedInChanged;
        /// <summary>
        /// Returns the same variable for a repeated key, so a value written by the download is seen
        /// by whoever asked for it earlier. The default counts only on the first request.
        /// </summary>
        public CloudStringVariable CreateStringVariable(string key, string defaultValue) =>
            texts.TryGetValue(key, out var v) ? v : texts[key] = new CloudStringVariable(values, key, defaultValue);
        public CloudCurrencyVariable CreateCurrencyVariable(string key, int defaultValue, bool allowNegative = false) =>
            currencies.TryGetValue(key, out var v) ? v : currencies[key] = new CloudCurrencyVariable(values, key, defaultValue, allowNegative);
        public void CloudSave() => Saves++;
        /// <summary>
        /// The values are written before CloudLoadComplete is raised, since its handlers read them
        /// straight away.
        /// </summary>
        public void CloudLoad() => MainThread.Post(() =>
        {
            foreach (var (key, amount) in Downloaded) CreateCurrencyVariable(key, 0).Value = amount;
            CloudLoadComplete?.Invoke();
        });
        public event Action CloudLoadComplete;
        public void UnlockAchievement(string achievementId) { }
        public bool IsAchievementUnlocked(string achievementId) => false;
        /// <summary>
        /// Nothing here raises this event, so the empty accessors simply drop subscribers.
        /// </summary>
        public event Action<string> AchievementUnlocked { add { } remove { } }
        public void SubmitScore(string leaderboardId, long score) { }
        public IReadOnlyList<LeaderboardEntry> GetLocalScores(string leaderboardId) => Array.Empty<LeaderboardEntry>();
        public void ShowLeaderboard(string leaderboardId) { }
    }

    [Fact]
    public void A_sign_in_loads_the_cloud_state_again_once_it_has_arrived_and_is_remembered()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var cloud = new SlowCloud();
        cloud.Downloaded["Money"] = 25000;
        cloud.Downloaded["Diamonds"] = 40;
        PlatformServices.GameServices = cloud;

        // Attached before SignIn, which raises the event during the call. No scene does this
        // wiring here.
        cloud.SignedInChanged += signedIn => { if (signedIn) SignInCloudLoad.OnSignedIn(); };
        cloud.SignIn(autoCloudLoad: true);
        Assert.Equal(0, MoneyManager.money); // nothing has arrived yet
        // The choice is remembered on signing in, without waiting for the download.
        Assert.Equal(1, PlatformServices.Preferences.GetInt("autoSignIn", 0));

        host.Step(2);
        Assert.Equal(25000, MoneyManager.money);
        Assert.Equal(40, MoneyManager.diamonds);

        // The next upload carries the downloaded state, and a later load event reads nothing again.
        SaveUtils.SaveCloud();
        Assert.Equal(25000, CloudVariables.Money.Value);
        MoneyManager.SetMoney(26000);
        // A value of 1 would show at once if the sign-in were still listening: the wallet would
        // fall from 26000 to 1. Each sign-in may take in one finished download only.
        cloud.Downloaded["Money"] = 1;
        cloud.CloudLoad();
        host.Step(2);
        Assert.Equal(26000, MoneyManager.money);
    }
}

/// The game-services tables and what the records screen and the next start make of them.
public sealed class GameServicesTableTests
{
    [Fact]
    public void The_tables_map_every_internal_name_and_nothing_else()
    {
        // The full list is compared in order, so adding, removing or moving an entry fails here.
        Assert.Equal(new[] { "OpenChest", "Collector", "AllTuned", "OnehunderedkInSingleRun", "ExtremeMultiplier" },
            Achievements.All.Select(a => a.Id));
        foreach (var achievement in Achievements.All) Assert.Equal(achievement.PlatformId, Achievements.PlatformId(achievement.Id));
        // Lookups match case exactly; an unknown name or null gives an empty string and does not
        // throw.
        Assert.Equal("", Achievements.PlatformId("openchest"));
        Assert.Equal("", Achievements.PlatformId(null));

        Assert.Equal(new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" },
            Bumperdash.Run.WorldLeaderboards.All.Select(b => b.WorldName));
        Assert.Same(Bumperdash.Run.WorldLeaderboards.MostCoinsCity, Bumperdash.Run.WorldLeaderboards.ForWorld("Redwood City"));
        // Looking up a world differs from looking up an identifier: an unknown world gives null,
        // an unknown identifier an empty string.
        Assert.Null(Bumperdash.Run.WorldLeaderboards.ForWorld("redwood city"));
        Assert.Equal("", Bumperdash.Run.WorldLeaderboards.PlatformId("MostCoins"));
    }

    [Fact]
    public void A_player_who_signed_in_once_is_signed_in_at_the_next_start()
    {
        using var game = new Bumperdash.Game.Tests.Menus.MenuGame();
        game.StartAt(Bumperdash.Menus.SceneNames.MainWorld);
        Assert.False(PlatformServices.GameServices.IsSignedIn);
        PlatformServices.GameServices.SignIn(autoCloudLoad: true);
        game.Host.Step(2);
        Assert.Equal(1, PlatformServices.Preferences.GetInt("autoSignIn", 0));

        // The next start: a new services layer reads the remembered choice when the home scene starts.
        PlatformServices.GameServices = new LocalGameServices(PlatformServices.Storage.DataFolder, "Player");
        // The preferences stay in place between the two starts, so they alone carry the choice
        // over to the new services object.
        game.StartAt(Bumperdash.Menus.SceneNames.MainWorld);
        game.Host.Step(2);
        Assert.True(PlatformServices.GameServices.IsSignedIn);

        PlatformServices.GameServices.SignOut();
        game.Host.Step(2);
        // The default of 1 makes this strict: a missing key would read as 1, so signing out must
        // really have stored 0.
        Assert.Equal(0, PlatformServices.Preferences.GetInt("autoSignIn", 1));
    }
}
