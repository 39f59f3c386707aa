using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Game.Tests.Common;

namespace Bumperdash.Game.Tests.Run.GameOver;

/// The game-over screen shows the world's best score and, when the run beat it, "New best!"
/// with its jingle; the run's distance goes in beside the scores.
public class BestRunTests
{
    static TextLabel BestLabel(GameOverTestScene scene) => scene.Screen.bestScoreLabel;
    static bool NewBestShown(GameOverTestScene scene) => scene.Screen.newBest.ActiveSelf;

    [Theory]
    [InlineData(null, 500L, "Best: $500", true)]
    [InlineData(1_000L, 500L, "Best: $1,000", false)]
    [InlineData(1_000L, 1_000L, "Best: $1,000", false)]
    [InlineData(1_000L, 1_500L, "Best: $1,500", true)]
    [InlineData(null, 0L, "Best: $0", false)]
    public void TheScreenShowsTheBestAndNewBestWhenTheRunBeatIt(long? bestBefore, long points, string shown, bool newBest)
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        if (bestBefore is long best) PlatformServices.GameServices.SubmitScore("MostCoinsRoseville", best);

        scene.CrashWith(points);

        Assert.Equal(shown, BestLabel(scene).Text);
        Assert.True(BestLabel(scene).SceneObject.ActiveInHierarchy);
        Assert.Equal(newBest, NewBestShown(scene));
        Assert.Equal(newBest, scene.Screen.newBestSound.IsPlaying);
        Assert.Equal(Math.Max(bestBefore ?? 0, points), PlatformServices.GameServices.GetLocalScores("MostCoinsRoseville")[0].Score);
    }

    [Fact]
    public void WithTheSoundOffNewBestShowsWithoutItsJingle()
    {
        using var scene = new GameOverTestScene();
        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "false");
        scene.CrashWith(700);
        Assert.True(NewBestShown(scene));
        Assert.False(scene.Screen.newBestSound.IsPlaying);
    }

    /// A continued run that ends again is measured against the best before the run, not against
    /// its own first game over: it is still the best run, even with no points since the continue.
    [Fact]
    public void AContinuedRunThatEndsAgainIsStillANewBest()
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        PlatformServices.GameServices.SubmitScore("MostCoinsRoseville", 1_000);
        MoneyManagerDiamonds(5);
        scene.CrashWith(1_200);
        Assert.True(NewBestShown(scene));

        scene.ContinueWithDiamonds();
        scene.CrashWith(1_200);
        Assert.True(NewBestShown(scene));
        Assert.Equal("Best: $1,200", BestLabel(scene).Text);
    }

    static void MoneyManagerDiamonds(int diamonds) => Bumperdash.Economy.MoneyManager.IncreaseDiamonds(diamonds);

    /// The distance driven since the car set off goes to the world's distance board, which
    /// keeps the longest; the score board keeps its own entries as before.
    [Fact]
    public void TheRunsDistanceIsKeptBesideTheScoresAndOnlyTheLongestStays()
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.Host.RunUntil(() => scene.PlayManager.DistanceDriven > 50f, 600);
        float driven = scene.PlayManager.DistanceDriven;
        scene.CrashWith(100);

        var distances = PlatformServices.GameServices.GetLocalScores("LongestDistanceRoseville");
        long kept = Assert.Single(distances).Score;
        Assert.InRange(kept, (long)driven, (long)driven + 3);
        Assert.Equal(100, Assert.Single(PlatformServices.GameServices.GetLocalScores("MostCoinsRoseville")).Score);

        PlatformServices.GameServices.SubmitScore("LongestDistanceRoseville", 10);
        Assert.Equal(kept, PlatformServices.GameServices.GetLocalScores("LongestDistanceRoseville")[0].Score);
    }

    [Fact]
    public void NoBestIsShownForAWorldWithoutALeaderboard()
    {
        using var scene = new GameOverTestScene();
        // No street generator to name the world: no leaderboard, as for a world outside the table.
        scene.PlayManager.gameOverCanvas.GetBehaviour<GameOverCanvasBehavior>().generateWorld = null;
        scene.CrashWith(500);
        Assert.False(BestLabel(scene).SceneObject.ActiveSelf);
        Assert.False(NewBestShown(scene));
    }
}
