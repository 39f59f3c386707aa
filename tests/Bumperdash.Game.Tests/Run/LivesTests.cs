/*
 * Checks how lives are counted, stored and drawn as hearts: the count stays within 0 to 5, is kept
 * in the preference "lives" and outlasts the scene. The tests use either a whole run scene, where
 * a game over takes a life, or the nested LivesScene with just the lives manager and the heart
 * bar. Each test opens its FreshSave before its scene, so that the scene is disposed first. A
 * stored count has to be set before the scene is built, because the scene's constructor already
 * runs the first frame.
 */
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

public class LivesTests
{
    [Fact]
    public void EachGameOverCostsOneLifeUntilNoneAreLeft()
    {
        using var save = new FreshSave();
        var afterEachRun = new List<int>();
        // Six runs on five lives: the sixth starts with 0 and has to leave it there.
        for (int run = 0; run < 6; run++)
        {
            // With keepSave the scene makes no save of its own, so the count passes from one run
            // to the next through the preferences.
            using var scene = new RunTestScene(keepSave: true);
            scene.StartDriving();
            scene.PlayManager.GameOver(PlayManager.DeathType.carCrash);
            afterEachRun.Add(scene.Lives.lives);
        }

        Assert.Equal(new[] { 4, 3, 2, 1, 0, 0 }, afterEachRun);
        // The default of -1 would come back if the key were missing, so 0 means that a zero was
        // really stored.
        Assert.Equal(0, PlatformServices.Preferences.GetInt("lives", -1));
    }

    [Fact]
    public void AFreshInstallStartsWithFiveAndTheCountOutlivesTheScene()
    {
        using var save = new FreshSave();
        // The block disposes the first scene before the second is built, so the second has to find
        // 5 - 2 = 3 in the preferences.
        using (var first = new LivesScene())
        {
            Assert.Equal(5, first.Lives.lives);
            first.Lives.SubtractLife();
            first.Lives.SubtractLife();
            Assert.False(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);   // flushed at once
        }
        using var second = new LivesScene();
        Assert.Equal(3, second.Lives.lives);
    }

    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(4, 5, true)]
    [InlineData(0, 1, true)]
    public void AddLifeStopsAtFiveWithoutWriting(int before, int after, bool writes)
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetInt("lives", before);
        using var scene = new LivesScene();
        PlatformServices.Preferences.SetInt("lives", -1);   // marks whether AddLife writes

        scene.Lives.AddLife();

        Assert.Equal(after, scene.Lives.lives);
        // At 5 the marker must survive, and at 4 it must be replaced by 5. AddLife counts from the
        // number in memory, or the -1 stored meanwhile would spoil the result.
        Assert.Equal(writes ? after : -1, PlatformServices.Preferences.GetInt("lives", 0));
    }

    [Fact]
    public void SubtractLifeStopsAtZero()
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetInt("lives", 0);
        using var scene = new LivesScene();

        scene.Lives.SubtractLife();

        Assert.Equal(0, scene.Lives.lives);
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-3, 0)]
    public void AStoredCountOutsideTheRangeIsReportedAndKeptInRange(int stored, int used)
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetInt("lives", stored);

        using var scene = new LivesScene();

        // A stored 9 is pulled down to 5 and a stored -3 raised to 0, and both must leave a
        // message in the log.
        Assert.Equal(used, scene.Lives.lives);
        Assert.True(save.Log.Contains("outside 0 to 5"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void TheHeartsShowTheLivesEvenBeforeTheLivesManagersFirstFrame(int lives, int filled)
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetInt("lives", lives);

        // The hearts are built first, so they take their first frame before the lives do.
        using var scene = new LivesScene(heartsFirst: true, hearts: 6);

        // There are six hearts for at most five lives, so even a full count leaves the sixth in
        // the empty colour.
        var colours = scene.HeartColours();
        for (int i = 0; i < colours.Length; i++)
            Assert.Equal(i < filled ? scene.Bar.heartFilled : scene.Bar.heartEmpty, colours[i]);
        Assert.Same(scene.Lives, scene.Bar.livesManager);
    }

    [Fact]
    public void UpdateUiFollowsAChangeOfTheCount()
    {
        using var save = new FreshSave();
        using var scene = new LivesScene();

        scene.Lives.SetLives(2);
        scene.Bar.UpdateUi();

        var colours = scene.HeartColours();
        Assert.Equal(new[] { true, true, false, false, false }, Array.ConvertAll(colours, c => c == scene.Bar.heartFilled));
    }

    /// "Manager" with the lives and a plain "HeartsBar" of image children.
    sealed class LivesScene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public LivesManager Lives;
        public HeartBarManager Bar;

        public LivesScene(bool heartsFirst = false, int hearts = 5)
        {
            Scenes.Register("Lives", () =>
            {
                if (heartsFirst) BuildHearts(hearts);
                var manager = new SceneObject("Manager");
                Lives = manager.AddBehaviour<LivesManager>();
                if (!heartsFirst) BuildHearts(hearts);
                // The two behaviours are linked only here, when both exist, since either may be
                // built first.
                Lives.heartBarManager = Bar;
                Bar.livesManager = Lives;
            });
            Host.LoadScene("Lives");
            // This frame lets the manager load its count and the bar colour its hearts before a
            // test reads them.
            Host.Step();
        }

        void BuildHearts(int count)
        {
            var bar = new SceneObject("HeartsBar");
            Bar = bar.AddBehaviour<HeartBarManager>();
            // Hearts are added in order, so a child's index is its place in the bar, which
            // HeartColours relies on.
            for (int i = 0; i < count; i++) new SceneObject("Heart" + i, bar).AddBehaviour<Image>();
        }

        public Color[] HeartColours()
        {
            var children = Bar.Transform.Children;
            var colours = new Color[children.Count];
            for (int i = 0; i < colours.Length; i++) colours[i] = children[i].SceneObject.GetBehaviour<Image>().Color;
            return colours;
        }

        public void Dispose() => Host.Dispose();
    }
}
