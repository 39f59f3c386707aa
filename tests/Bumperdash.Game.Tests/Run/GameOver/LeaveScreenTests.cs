/*
 * Checks how a run is paused, resumed, aborted or quit through the leave screen. Each test builds
 * its own GameOverTestScene, opens the screen through the host's Pause or by calling
 * PlayManager.LeaveGame, and steps the host before it looks for the screen or its buttons. Buttons
 * are found by object name and clicked. The outcome is read from the car, GameTime.TimeScale, the
 * lives, the stored preferences and the number of live leave screens. Disposing the scene also
 * clears the static picture service and store opener it had set.
 */
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run.GameOver;

public class LeaveScreenTests
{
    static Button FindButton(string name) => GameOverTestScene.FindButton(name);

    [Fact]
    public void PausingTheAppWhileDrivingOpensTheLeaveScreenAndFreezesTheRun()
    {
        using var scene = new GameOverTestScene();
        // This replaces the leave-screen template the scene's constructor built, so it has to come
        // before the pause. A screen opened from the earlier template was not given these
        // overlays.
        var (garageUi, _) = scene.AddGarageOverlays();
        scene.Run.StartDriving();
        scene.Host.Step(5);

        scene.Host.Pause();
        scene.Host.Step();

        Assert.Equal(1, scene.LeaveScreens);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(scene.Run.Car.move);
        Assert.False(garageUi.ActiveSelf);
        Assert.Null(SceneObject.Find("NavigationUI"));
        Assert.False(scene.PlayManager.gameOver);

        FindButton("ButtonResume").Click();
        // No frame is stepped after the click, so the overlay must be back by the time Click
        // returns.
        Assert.True(garageUi.ActiveSelf);
    }

    [Fact]
    public void PausingTwiceLeavesOneLeaveScreenAndResumingStillDrives()
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.Host.Step(5);

        // Two pauses reach the game in one frame: two screens open before either has run.
        scene.Host.Pause();
        scene.Host.Resume();
        scene.Host.Pause();
        // A single frame must bring the two opened screens down to one.
        scene.Host.Step();
        Assert.Equal(1, scene.LeaveScreens);

        // Another opened later, with the car already stopped by the first.
        scene.PlayManager.LeaveGame();
        scene.Host.Step(2);
        Assert.Equal(1, scene.LeaveScreens);

        FindButton("ButtonResume").Click();
        scene.Host.Step();
        Assert.Equal(0, scene.LeaveScreens);
        // This is the state from before the first pause. If the screen opened later had recorded
        // the stopped car as the state to restore, move would still be false here.
        Assert.True(scene.Run.Car.move);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void EveryPressOfThePauseKeyOpensTheLeaveScreenAgainAfterAResume()
    {
        // The window host's Escape: a pause and a resume in the same frame.
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.Host.Step(5);
        // The second round shows that a resume leaves nothing behind that keeps the next pause
        // from opening a screen.
        for (int press = 0; press < 2; press++)
        {
            scene.Host.Pause();
            scene.Host.Resume();
            scene.Host.Step();
            Assert.Equal(1, scene.LeaveScreens);
            // The host has already resumed, yet time stays frozen: the run goes on only when the
            // screen's own button is clicked.
            Assert.Equal(0f, GameTime.TimeScale);

            FindButton("ButtonResume").Click();
            scene.Host.Step(3);
            Assert.Equal(0, scene.LeaveScreens);
            Assert.True(scene.Run.Car.move);
        }
    }

    [Fact]
    public void PausingInTheGarageOrOnTheGameOverScreenOpensNoLeaveScreen()
    {
        using var scene = new GameOverTestScene();
        scene.Host.Step();
        scene.Host.Pause();
        scene.Host.Step();
        Assert.Equal(0, scene.LeaveScreens);
        // Ends the host's pause before CrashWith steps the frames that drive and crash the car.
        scene.Host.Resume();

        scene.CrashWith(10);
        scene.Host.Pause();
        scene.Host.Step();
        Assert.Equal(0, scene.LeaveScreens);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumingRestoresTheCarAndEngineAsTheyWereBeforeThePause(bool driving)
    {
        using var scene = new GameOverTestScene();
        scene.Host.Step();
        if (driving)
        {
            // Car and engine are switched on separately because the test checks that each is
            // restored.
            scene.Run.Car.move = true;
            scene.Run.Engine.StartEngine();
            scene.Host.Step(40);     // past the start sound, into the loop
        }
        // Calls LeaveGame directly because a host pause in the garage opens no leave screen, which
        // would leave the case with driving false nothing to resume.
        scene.PlayManager.LeaveGame();
        scene.Host.Step();
        Assert.False(scene.Run.Car.move);
        Assert.False(scene.Run.Engine.EnginePlaying());

        FindButton("ButtonResume").Click();
        scene.Host.Step();

        // With driving false, resuming must leave a parked car parked and its engine silent, not
        // start them.
        Assert.Equal(driving, scene.Run.Car.move);
        Assert.Equal(driving, scene.Run.Engine.EnginePlaying());
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, scene.LeaveScreens);
    }

    [Fact]
    public void AbortingEndsTheRunWithTheEasterEggUpsideDownAndNoContinueOffers()
    {
        using var scene = new GameOverTestScene();
        scene.Run.StartDriving();
        scene.Host.Step(5);
        scene.PlayManager.points = 230;
        // Live is shared by all explosions, so the test compares with a count taken beforehand and
        // expects one more.
        int explosionsBefore = ExplosionEffect.Live.Count;

        scene.Host.Pause();
        scene.Host.Step();
        FindButton("ButtonAbort").Click();
        // The end of the run, the explosion and the lost life are checked before the next frame,
        // so the click itself must cause them. The life count falls from 5 to 4.
        Assert.True(scene.PlayManager.gameOver);
        Assert.Equal(explosionsBefore + 1, ExplosionEffect.Live.Count);
        Assert.Equal(4, scene.Run.Lives.lives);
        scene.Host.Step(2);

        Assert.Equal(1, PlatformServices.Preferences.GetInt("timesRaceAborted", 0));
        Assert.Equal(0, scene.LeaveScreens);
        var screen = scene.Screen;
        Assert.Equal(PlayManager.DeathType.abortion, screen.deathType);
        var photo = scene.Photo;
        Assert.Same(scene.PlayManager.easterEggPicture, photo.Sprite.Texture);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), photo.Sprite.Pivot);
        Assert.Equal(100f, photo.Sprite.PixelsPerUnit);
        Assert.Equal(180f, photo.Transform.LocalEulerAngles.Z, 3);
        Assert.Null(photo.GetBehaviourInChildren<TextLabel>());
        // The picture shown is the ready-made easter egg texture, so no camera may have been
        // rendered for a crash photo.
        Assert.Empty(scene.Photos.Shots);
        Assert.False(scene.SideBarButton("ButtonContinue").Interactable);
        Assert.False(scene.SideBarButton("ButtonContinueDiamonds").Interactable);
        Assert.Equal(230, Bumperdash.Economy.MoneyManager.money);   // the points earned are still paid
    }

    [Fact]
    public void EveryAbortCountsOnce()
    {
        using var scene = new GameOverTestScene();
        // Starting from 6 shows that the abort adds to the stored count: writing a plain 1 would
        // fail the check for 7.
        PlatformServices.Preferences.SetInt("timesRaceAborted", 6);
        scene.Run.StartDriving();
        scene.Host.Step(3);
        scene.PlayManager.LeaveGame();
        scene.Host.Step();
        FindButton("ButtonAbort").Click();
        // Several frames pass so that a count repeated on each frame would go past 7.
        scene.Host.Step(3);
        Assert.Equal(7, PlatformServices.Preferences.GetInt("timesRaceAborted", 0));
    }

    [Fact]
    public void AbortingDuringTheTutorialReloadsTheHomeSceneAndCountsNothing()
    {
        using var scene = new GameOverTestScene();
        // The builder makes just a marker object, so finding HomeMarker later proves that the
        // scene registered as MainWorld was loaded.
        Scenes.Register("MainWorld", () => new SceneObject("HomeMarker"));
        scene.Run.StartDriving();
        scene.Host.Step(3);
        TutorialController.tutorialRunning = true;
        scene.PlayManager.LeaveGame();
        scene.Host.Step();

        FindButton("ButtonAbort").Click();
        // During the tutorial the abort does not end the run as a game over, which is why the
        // stored count stays 0 and all 5 lives remain.
        Assert.False(scene.PlayManager.gameOver);
        scene.Host.Step();

        Assert.NotNull(SceneObject.Find("HomeMarker"));
        Assert.Equal(0, PlatformServices.Preferences.GetInt("timesRaceAborted", 0));
        Assert.Equal(5, scene.Run.Lives.lives);
    }

    [Fact]
    public void TheQuitButtonAsksFirstAndTheQuestionsQuitButtonQuitsTheApp()
    {
        using var scene = new GameOverTestScene();
        scene.PlayManager.LeaveGame();
        scene.Host.Step();
        FindButton("ButtonQuit").Click();
        Assert.False(PlatformServices.Device.QuitRequested);
        // Confirm is looked up without a frame in between, so the question must be up as soon as
        // the first click returns.
        FindButton("Confirm").Click();
        Assert.True(PlatformServices.Device.QuitRequested);
    }
}
