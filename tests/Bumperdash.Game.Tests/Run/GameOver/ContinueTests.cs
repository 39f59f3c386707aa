/*
 * Checks how a crashed run is continued, with diamonds or a rewarded video, and that a game over
 * or a continue asked for twice takes effect once. Each test builds its own GameOverTestScene,
 * ends the run in it, then clicks the screen's buttons or calls PlayManager directly. A continue
 * has two stages: first the game-over screen gives way to a continue screen while the run still
 * stands, then ButtonDriveOn restores health and sets the car moving. Frames are stepped between
 * actions because screens come and go on a later frame.
 */
using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run.GameOver;

public class ContinueTests
{
    [Fact]
    public void AContinuePutsTheCarOnTheMiddleOfTheStreetWithFullHealthAndFiveSecondsOfStar()
    {
        using var scene = new GameOverTestScene();
        // The first continue costs 1 diamond, so 3 leaves the 2 checked below.
        MoneyManager.SetDiamonds(3);
        scene.Run.StartDriving();
        scene.Run.Engine.StartEngine();
        scene.Host.Step(30);
        // Crashed on the right half of the street, turned away.
        scene.Run.CarRoot.Transform.Position += new Vector3(4f, 0f, 0f);
        scene.Run.Car.Transform.Rotation = Rotation.Euler(0f, 25f, 0f);
        scene.CrashWith(40);
        // Read after the crash: the continue must bring X and the rotation back to zero but keep
        // this Z, so no distance is lost or gained.
        float stoppedZ = scene.Run.Car.Transform.Position.Z;
        Assert.True(stoppedZ > 10f);

        scene.SideBarButton("ButtonContinueDiamonds").Click();
        Assert.True(scene.MenuUiCanvas.ActiveSelf);
        scene.Host.Step();

        var body = scene.Run.Car.Transform;
        Assert.Equal(0f, body.Position.X, 4);
        Assert.Equal(stoppedZ, body.Position.Z, 3);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.LocalPosition);   // the body still sits on the car's rigid body
        Assert.Null(scene.Screen);
        Assert.NotNull(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        Assert.True(scene.PlayManager.gameOver);          // the run waits for the player
        Assert.False(scene.Run.Car.move);
        Assert.Equal(2, MoneyManager.diamonds);

        GameOverTestScene.FindButton("ButtonDriveOn").Click();
        Assert.Equal(110f, scene.PlayManager.health);
        Assert.Equal(99.99f, scene.Run.HealthBar.CurrentPercent);
        Assert.Equal(1, scene.PlayManager.timesContinued);
        // The star's five seconds start with the click, not when the continue screen opens; half a
        // second of frames later the counter already reads 4.
        Assert.Equal(5, scene.Run.Car.timeStar);
        Assert.False(scene.PlayManager.gameOver);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(scene.Run.Car.move);
        Assert.True(scene.ExitButton.Interactable);
        Assert.Same(scene.Run.Engine.engineLoop, scene.Run.Engine.audioSource.Clip);
        Assert.True(scene.Run.Engine.audioSource.IsPlaying);

        scene.Host.Step(30);
        Assert.Null(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        Assert.True(scene.Run.Car.Transform.Position.Z > stoppedZ + 5f);   // it drives at once
        Assert.Equal(4, scene.Run.Car.timeStar);                          // and the star counts down
    }

    [Theory]
    [InlineData(ShowResult.Finished, true)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, false)]
    public void OnlyAVideoWatchedToTheEndContinuesTheRun(ShowResult result, bool continues)
    {
        using var scene = new GameOverTestScene();
        var video = new ImmediateVideoPresenter(result);
        // The presenter answers at once with the given result, so the three frames stepped after
        // the click are enough for the outcome to reach the screen.
        PlatformServices.RewardedVideo = new LocalRewardedVideo(video);
        scene.AddAds();
        scene.CrashWith(60);

        scene.SideBarButton("ButtonContinue").Click();
        Assert.True(scene.MenuUiCanvas.ActiveSelf);
        scene.Host.Step(3);

        Assert.Equal(1, video.Presented);
        Assert.Equal(continues, scene.Screen == null);
        Assert.Equal(continues, SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>() != null);
        // After a skipped or failed video the game-over screen is still up and there is no
        // ButtonDriveOn to click.
        if (!continues) return;
        GameOverTestScene.FindButton("ButtonDriveOn").Click();
        Assert.Equal(1, scene.PlayManager.timesContinued);
        Assert.True(scene.Run.Car.move);
        Assert.Equal(0, MoneyManager.diamonds);
    }

    [Fact]
    public void OnlyOneContinueScreenIsShownWhateverCallsTheContinue()
    {
        using var scene = new GameOverTestScene();
        scene.CrashWith(10);
        // Both calls fall in the same frame, before the old screen has gone, so the second must
        // notice the first without a frame in between.
        scene.PlayManager.ContinueVideoEnded();
        scene.PlayManager.ContinueVideoEnded();
        scene.Host.Step();
        Assert.Single(SceneObject.FindBehaviours<CanvasContinueAfterVideoBehavior>());
        Assert.Null(scene.Screen);
    }

    [Fact]
    public void ASecondGameOverWhileTheScreenIsBeingBuiltOrShownTakesNoSecondLife()
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.PlayManager.SetDamage(10_000f, isExplosion: true);
        scene.PlayManager.GameOver(PlayManager.DeathType.carCrash);    // during the 0.3 s
        // The explosion's 0.3 s is 18 frames at 60 a second, so after 25 the screen is up and the
        // next call tests the other moment.
        scene.Host.Step(25);
        scene.PlayManager.GameOver(PlayManager.DeathType.carCrash);    // while it is up
        scene.Host.Step(2);

        Assert.Single(SceneObject.FindBehaviours<GameOverCanvasBehavior>());
        // A full set is 5 lives; three game overs for one crash take a single one.
        Assert.Equal(4, scene.Run.Lives.lives);
    }
}
