/*
 * Plays the first start's sign-in prompt on the home scene: signing in, declining, and the start
 * at which it must not appear. Buttons are clicked or SignIn is called directly, then host steps
 * let the close and the cloud load happen. The last test swaps in LateCloudServices, which wraps
 * the local services and delivers its money later, to check that the wallet is loaded twice. The
 * services are replaced or signed in before home.Start, as the home scene consults them when it
 * starts.
 */
using System.Numerics;
using Bumperdash.Content.Store;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Store;

/// The sign-in prompt of the first start: it closes at once; the sign-in that follows loads
/// the cloud state and remembers the sign-in, also when the cloud data arrive later.
public sealed class SignInPromptTests : IDisposable
{
    readonly HomeSceneFixture home = new();

    public void Dispose() => home.Dispose();

    [Fact]
    public void Signing_in_closes_the_prompt_at_once_then_loads_the_cloud_state_and_sets_auto_sign_in()
    {
        home.Start();
        var prompt = SceneObject.FindBehaviour<PleaseSignInBehavior>();
        Assert.NotNull(prompt);
        // The cloud save holds more than this install's wallet shows.
        CloudVariables.Money.Value = 4321;
        // Cloud and wallet now differ, so 4321 in the wallet can come only from a load after the
        // sign-in.
        MoneyManager.money = 0;

        HomeSceneFixture.ButtonIn(prompt.SceneObject, SignInPrompt.SignInButtonName).Click();
        // One step has to be enough for the prompt to go; the three below give the load its time.
        home.Host.Step();
        Assert.False(prompt.Alive(), "the prompt closed at once");
        home.Host.Step(3);
        Assert.True(PlatformServices.GameServices.IsSignedIn);
        Assert.Equal(4321, MoneyManager.money);
        // Read with a default of false, so true proves that a value was stored.
        Assert.True(SaveUtils.GetBool("autoSignIn", false));
    }

    [Fact]
    public void Not_now_closes_the_prompt_and_stays_signed_out()
    {
        home.Start();
        var prompt = SceneObject.FindBehaviour<PleaseSignInBehavior>();
        // Uses the close button and not the object's destruction, so the button's own wiring is
        // tested as well.
        HomeSceneFixture.ButtonIn(prompt.SceneObject, SignInPrompt.CloseButtonName).Click();
        home.Host.Step(3);
        Assert.False(prompt.Alive());
        Assert.False(PlatformServices.GameServices.IsSignedIn);
        Assert.False(SaveUtils.GetBool("autoSignIn", false));
    }

    [Fact]
    public void A_player_already_signed_in_gets_no_prompt()
    {
        // Signed in before the home scene starts, because that is when the prompt is shown or left
        // out.
        PlatformServices.GameServices.SignIn(autoCloudLoad: false);
        home.Host.Step();
        home.Start();
        Assert.Null(SceneObject.FindBehaviour<PleaseSignInBehavior>());
    }

    [Fact]
    public void Cloud_data_that_arrive_a_frame_after_the_sign_in_are_loaded_too()
    {
        // The cast needs the local services still in place, so the wrapper is built before
        // anything else replaces them. Installed before Start, it is also the object whose events
        // the scene gets to hear.
        var services = new LateCloudServices((LocalGameServices)PlatformServices.GameServices, downloadedMoney: 9000);
        PlatformServices.GameServices = services;
        home.Start();
        var prompt = SceneObject.FindBehaviour<PleaseSignInBehavior>();
        // 500 differs from both an empty wallet and the 9000 to come, so each of the two loads can
        // be told apart.
        MoneyManager.SetMoney(500);

        // Called without a step, so the posted download cannot have run when the next lines look
        // at the wallet.
        prompt.SignIn();
        Assert.True(services.IsSignedIn);
        Assert.Equal(500, MoneyManager.money);   // the immediate load found this install's state
        home.Host.Step(3);
        Assert.Equal(9000, MoneyManager.money);  // and the download, once it was in
        // An upload after the download must carry 9000; the old 500 would mean the fresh install
        // had overwritten the cloud save.
        SaveUtils.SaveCloud();
        Assert.Equal(9000, CloudVariables.Money.Value);
    }

    /// Signs in at once and delivers the cloud save one frame later.
    sealed class LateCloudServices : IGameServices
    {
        /// <summary>
        /// Holds the cloud variables, scores and achievements. The sign-in state is kept by the
        /// wrapper, not here.
        /// </summary>
        readonly LocalGameServices inner;
        readonly int downloadedMoney;
        public LateCloudServices(LocalGameServices inner, int downloadedMoney) { this.inner = inner; this.downloadedMoney = downloadedMoney; }

        public bool IsSignedIn { get; private set; }
        public event Action<bool> SignedInChanged;
        public event Action CloudLoadComplete;

        /// <summary>
        /// Delivers the download whatever autoCloudLoad says. The event is raised first, so a load
        /// made by its handlers still sees the old money.
        /// </summary>
        public void SignIn(bool autoCloudLoad)
        {
            IsSignedIn = true;
            SignedInChanged?.Invoke(true);
            MainThread.Post(() =>
            {
                CloudVariables.Money.Value = downloadedMoney;
                CloudLoadComplete?.Invoke();
            });
        }

        /// <summary>
        /// Passes false for autoSignIn so that the inner services do not sign in by themselves,
        /// apart from the wrapper's own state.
        /// </summary>
        public void Initialise(bool cloudSave, bool autoSignIn, bool autoCloudLoad) => inner.Initialise(cloudSave, false, autoCloudLoad);
        public bool IsInitialised => inner.IsInitialised;
        public void SignOut() => IsSignedIn = false;
        /// <summary>
        /// Takes the profile name from the inner object, since the signed-in check is made against
        /// the wrapper's own flag.
        /// </summary>
        public string PlayerName => IsSignedIn ? inner.ProfileName : "";
        public CloudStringVariable CreateStringVariable(string key, string defaultValue) => inner.CreateStringVariable(key, defaultValue);
        public CloudCurrencyVariable CreateCurrencyVariable(string key, int defaultValue, bool allowNegative = false) =>
            inner.CreateCurrencyVariable(key, defaultValue, allowNegative);
        public void CloudSave() => inner.CloudSave();
        /// <summary>
        /// Does nothing, so the one download is the one posted by SignIn.
        /// </summary>
        public void CloudLoad() { }
        public void UnlockAchievement(string achievementId) => inner.UnlockAchievement(achievementId);
        public bool IsAchievementUnlocked(string achievementId) => inner.IsAchievementUnlocked(achievementId);
        /// <summary>
        /// Subscribers are passed to the inner services because unlocking is passed there too, and
        /// the event is raised there.
        /// </summary>
        public event Action<string> AchievementUnlocked { add => inner.AchievementUnlocked += value; remove => inner.AchievementUnlocked -= value; }
        public void SubmitScore(string leaderboardId, long score) => inner.SubmitScore(leaderboardId, score);
        public IReadOnlyList<LeaderboardEntry> GetLocalScores(string leaderboardId) => inner.GetLocalScores(leaderboardId);
        public void ShowLeaderboard(string leaderboardId) => inner.ShowLeaderboard(leaderboardId);
    }
}
