/*
 * Checks what a rewarded video gives the player: a life, a continued run, or nothing. A test asks
 * for a video through the ad manager or its button, a presenter supplies the result, and the host
 * is stepped so that the request and its reward are carried out. Results are read from the lives
 * manager, the stored preferences, the hearts and the log. Most tests use a presenter with a
 * preset result; those about timing swap in HeldVideoPresenter, which leaves the video playing
 * until End is called.
 */
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Store;

public class AdManagerTests
{
    [Fact]
    public void AWatchedLifeVideoTakesFourLivesToFiveAndTheHeartsShowItAtOnce()
    {
        using var scene = new StoreScene(storedLives: 4);
        Assert.Equal(4, scene.FilledHearts());
        Assert.True(scene.LifeButton.ActiveSelf);

        scene.Tap(scene.LifeButton);
        scene.Host.Step();

        Assert.Equal(1, scene.VideoPresenter.Presented);
        Assert.Equal(5, scene.Lives.lives);
        Assert.Equal(5, PlatformServices.Preferences.GetInt("lives", -1));
        // The new life must already be saved, not just set, or closing the game now would lose it.
        Assert.False(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);
        Assert.Equal(5, scene.FilledHearts());
        // The hearts are right at once, but the button is checked only after one more frame.
        scene.Host.Step();
        Assert.False(scene.LifeButton.ActiveSelf);   // nothing more to gain
    }

    [Fact]
    public void WithFiveLivesNoLifeVideoIsShown()
    {
        using var scene = new StoreScene(storedLives: 5);

        // Called directly because the button is hidden at five lives; the refusal must come from
        // the ad manager itself.
        scene.Ads.ShowAdGetLive();
        scene.Host.Step(3);

        Assert.Equal(0, scene.VideoPresenter.Presented);
        Assert.Equal(5, scene.Lives.lives);
        Assert.False(scene.LifeButton.ActiveSelf);
    }

    /// <summary>
    /// Skipping is the player's choice and stays out of the log; only a failure is reported there.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, true)]
    public void ASkippedOrFailedVideoGrantsNothing(ShowResult result, bool logged)
    {
        using var scene = new StoreScene(storedLives: 2);
        scene.VideoPresenter.Result = result;

        scene.Ads.ShowAdGetLive();
        scene.Host.Step(3);

        Assert.Equal(1, scene.VideoPresenter.Presented);
        Assert.Equal(2, scene.Lives.lives);
        Assert.Equal(2, PlatformServices.Preferences.GetInt("lives", -1));
        Assert.Equal(2, scene.FilledHearts());
        Assert.Equal(logged, scene.Save.Log.Contains("The ad did not finish due to an error."));
    }

    [Fact]
    public void AVideoThatCannotBeShownGrantsNothing()
    {
        using var scene = new StoreScene(storedLives: 3);
        // Here the service itself fails, not the presenter's result, yet it must end in the same
        // log message and no reward.
        scene.Video.SimulateFailure = true;

        scene.Ads.ShowAdGetLive();
        scene.Host.Step(3);

        Assert.Equal(3, scene.Lives.lives);
        Assert.True(scene.Save.Log.Contains("The ad did not finish due to an error."));
    }

    [Fact]
    public void ARequestWaitsUntilTheVideoIsReadyAndThenShowsIt()
    {
        using var scene = new StoreScene(storedLives: 1);
        var held = new HeldVideoPresenter();
        scene.Video.Presenter = held;

        scene.Ads.ShowAdGetLive();
        scene.Ads.ShowAdGetLive();   // waits: the first video is still playing
        // Several frames pass to show that the second request keeps waiting while the first video
        // plays.
        scene.Host.Step(5);
        Assert.Equal(1, held.Presented);

        held.End(ShowResult.Finished);
        // The first reward takes lives from 1 to 2, and only then does the waiting request get its
        // video.
        scene.Host.Step(3);
        Assert.Equal(2, held.Presented);
        Assert.Equal(2, scene.Lives.lives);

        held.End(ShowResult.Finished);
        scene.Host.Step();
        Assert.Equal(3, scene.Lives.lives);
    }

    [Fact]
    public void AfterAReloadOnlyTheNewSceneGrantsTheReward()
    {
        using var scene = new StoreScene(storedLives: 3);
        // Kept aside because scene.Lives refers to the new manager after the reload.
        var earlierLives = scene.Lives;
        scene.Host.LoadScene("StoreTest");
        scene.Host.Step();

        scene.Ads.ShowAdGetLive();
        scene.Host.Step(2);

        Assert.Equal(4, scene.Lives.lives);
        Assert.Equal(4, PlatformServices.Preferences.GetInt("lives", -1));
        Assert.Equal(3, earlierLives.lives);   // the earlier load's manager heard nothing
    }

    [Theory]
    [InlineData(PlatformKind.IOS)]
    [InlineData(PlatformKind.Android)]
    [InlineData(PlatformKind.Desktop)]
    public void TheServiceIsInitialisedWithThePlatformsGameIdentifierOutOfTestMode(PlatformKind platform)
    {
        using var scene = new StoreScene(platform: platform);

        Assert.True(scene.Video.IsInitialised);
        Assert.Equal(AdSettings.GameIdFor(platform), scene.Video.GameId);
        Assert.False(scene.Video.TestMode);
        Assert.Same(scene.Lives, scene.Ads.livesManager);
        Assert.Equal("rewardedVideo", scene.Ads.rewardedVideoAd);
    }

    [Fact]
    public void TheThreePlatformsHaveTheirOwnGameIdentifiers()
    {
        // A set drops duplicates, so a count of three proves that the identifiers differ.
        var ids = new HashSet<string> { AdSettings.GameIdFor(PlatformKind.IOS), AdSettings.GameIdFor(PlatformKind.Android), AdSettings.GameIdFor(PlatformKind.Desktop) };
        Assert.Equal(3, ids.Count);
        Assert.DoesNotContain(ids, string.IsNullOrEmpty);
    }

    const string ContinueTag = "ContinueScreenTest";

    /// <summary>
    /// Adds a PlayManager whose continue screen is a tagged template. Each continue creates a
    /// tagged copy, so counting the tag counts the continues; the template itself is not found, as
    /// the expected zeros show.
    /// </summary>
    static StoreScene ContinueScene(int lives = 3) => new(storedLives: lives, addToManager: manager =>
    {
        var screen = SceneObject.NewTemplate("ContinueScreen");
        screen.Tag = ContinueTag;
        manager.AddBehaviour<PlayManager>().continueAfterVideoCanvas = screen;
    });

    [Theory]
    [InlineData(ShowResult.Finished, 1)]
    [InlineData(ShowResult.Skipped, 0)]
    [InlineData(ShowResult.Failed, 0)]
    public void OnlyAFinishedContinueVideoContinuesTheRunAndOnlyOnce(ShowResult result, int continues)
    {
        using var scene = ContinueScene();
        scene.VideoPresenter.Result = result;

        scene.Ads.ShowAdContinueGame();
        scene.Host.Step(3);

        Assert.Equal(1, scene.VideoPresenter.Presented);
        Assert.Equal(continues, SceneObject.FindAllWithTag(ContinueTag).Count);
        Assert.Equal(3, scene.Lives.lives);   // a continue is no life
    }

    [Fact]
    public void TheRewardFollowsTheLatestRequest()
    {
        using var scene = ContinueScene(lives: 2);
        var held = new HeldVideoPresenter();
        scene.Video.Presenter = held;

        scene.Ads.ShowAdGetLive();
        // The second request replaces the mode while the life video is still running. The reward
        // is chosen by the mode when a video ends, so this one continues the run and lives stay at
        // 2.
        scene.Ads.ShowAdContinueGame();   // asked while the life video plays
        scene.Host.Step();
        held.End(ShowResult.Finished);
        scene.Host.Step();

        Assert.Equal(AdManager.Mode.ContinueGame, scene.Ads.mode);
        Assert.Single(SceneObject.FindAllWithTag(ContinueTag));
        Assert.Equal(2, scene.Lives.lives);
    }

    /// Plays one video at a time and ends it when the test says so.
    sealed class HeldVideoPresenter : IVideoPresenter
    {
        /// <summary>
        /// Callback of the video now playing, null when there is none.
        /// </summary>
        Action<ShowResult> ended;
        public int Presented { get; private set; }

        public void Present(string placement, Action<ShowResult> ended)
        {
            Presented++;
            this.ended = ended;
        }

        /// <summary>
        /// Call only while a video is playing, since there is no callback otherwise. The field is
        /// cleared before the call because the callback may lead to another Present; clearing it
        /// afterwards would wipe out the new video's callback.
        /// </summary>
        public void End(ShowResult result)
        {
            var callback = ended;
            ended = null;
            callback(result);
        }
    }
}
