/*
 * Operates the game's windows with key presses and checks two things each time: which button has
 * the focus and which window reacts. Press sends a key and runs one frame, FocusedName tells where
 * Enter would go, and ExitQuestionOpen tells whether the quit question has come up.
 * ReachTheGarage, PauseTheDrive and PressDriveAndPauseDuringTheStart bring the game to the state a
 * test needs. The kind of player is set before the home scene starts, because it decides whether
 * the sign-in prompt, the tutorial or the daily reward comes first. Pausing is seen in a time
 * scale of 0 and a car that does not move.
 */
using Bumperdash.Content.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Menus;

/// Windows with the keyboard only: each opens with its main button focused, so Enter answers
/// it; Escape acts on the window on top and never opens the quit question over it.
public sealed class WindowKeysTests : IDisposable
{
    readonly HomeSceneFixture home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Looked up at each use, so it is the focus of the engine that the fixture is running at that
    /// moment.
    /// </summary>
    UiFocus Focus => UiSystem.For(home.Host.Engine).KeyboardFocus;
    /// <summary>
    /// Null while the focus is not visible, so a button that is focused without being marked for
    /// the player fails the comparisons.
    /// </summary>
    string FocusedName => Focus.Visible ? Focus.Focused.Name : null;
    /// <summary>
    /// False both when no such window exists and when it exists but is closed.
    /// </summary>
    static bool ExitQuestionOpen => SceneObject.Find("ExitWindow")?.GetBehaviour<ModalWindow>() is { IsOpen: true };

    /// <summary>
    /// The key is handled in the frame that follows, so its first effects can be checked on return.
    /// Effects that take longer need further steps.
    /// </summary>
    void Press(Key key)
    {
        home.Host.PressKey(key);
        home.Host.Step();
    }

    /// <summary>
    /// Either key has to close the window. The Escape case also shows that one press is not used
    /// twice, for the window and then for the quit question behind it.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_returning_players_daily_window_answers_enter_and_escape_without_the_quit_question(Key key)
    {
        // Must come before Start: a returning player without today's reward is the one who gets
        // the daily window on the home screen.
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        home.Start();
        Assert.NotNull(SceneObject.FindBehaviour<DailyRewardCanvasManager>());
        home.Host.Step(3);
        Assert.Equal(Bumperdash.Content.Rewards.DailyRewardWindow.CloseButtonName, FocusedName);

        Press(key);
        // The window may take its time to go, up to 120 frames or two seconds.
        Assert.True(home.Host.RunUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() == null, 120), "the window goes");
        // Two more frames, so that a quit question opened late by the same key would be seen.
        home.Host.Step(2);
        Assert.False(ExitQuestionOpen);
        Assert.False(PlatformServices.Device.QuitRequested);

        // With the window gone, Escape at home asks whether to quit again, its main button first.
        Press(Key.Escape);
        home.Host.Step();
        Assert.True(ExitQuestionOpen);
        Assert.Equal("Confirm", FocusedName);
        Press(Key.Escape);
        Assert.False(ExitQuestionOpen);
    }

    /// <summary>
    /// The same key is pressed twice with different results, so the focus has to pass from the
    /// closed window to the home screen.
    /// </summary>
    [Fact]
    public void Enter_at_home_after_the_daily_window_drives_as_the_drive_button_does_and_the_menus_go()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: false);
        home.Start();
        home.Host.Step(3);
        Press(Key.Enter);   // claims
        Assert.True(home.Host.RunUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() == null, 120), "the window goes");
        // The second Enter is sent only once a car stands in the garage, since there is nothing to
        // drive before that.
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
        // Found while still shown and kept, because the check at the end is about this same object
        // being hidden.
        var menus = SceneObject.Find(HomeMenuUi.ItemsName);
        Assert.NotNull(menus);
        Press(Key.Enter);   // drives
        // The pattern also covers the time in which there is no run or no car yet: the wait then
        // simply goes on.
        Assert.True(home.Host.RunUntil(() => home.Run?.carMovement is { move: true }, 8 * 60), "the car drives off");
        Assert.False(menus.ActiveInHierarchy);
    }

    /// <summary>
    /// No player is marked as returning here, which makes this a first start. Three windows then
    /// follow one another, and each must take over the focus from the one before.
    /// </summary>
    [Fact]
    public void On_the_first_start_enter_signs_in_and_escape_then_declines_the_tutorial()
    {
        home.Start();
        home.Host.Step(2);
        Assert.NotNull(SceneObject.FindBehaviour<PleaseSignInBehavior>());
        Assert.Equal(Bumperdash.Content.Store.SignInPrompt.SignInButtonName, FocusedName);

        Press(Key.Enter);
        home.Host.Step(2);
        Assert.Null(SceneObject.FindBehaviour<PleaseSignInBehavior>());
        // Shows that Enter really pressed the sign-in button and did not merely close the prompt.
        Assert.True(PlatformServices.GameServices.IsSignedIn);

        // The tutorial's question is on top now and has its own main button.
        Assert.True(home.Tutorial.introduction.ActiveInHierarchy);
        Assert.Equal("ButtonContinue", FocusedName);
        // The second window is answered with Escape, which has to count as declining and not as a
        // wish to quit.
        Press(Key.Escape);
        home.Host.Step();
        Assert.False(home.Tutorial.introduction.ActiveInHierarchy);
        Assert.False(TutorialController.tutorialRunning);
        Assert.False(ExitQuestionOpen);

        // Declined: the day's reward comes on this first home screen, Enter claims it.
        home.Host.Step(3);
        Assert.NotNull(SceneObject.FindBehaviour<DailyRewardCanvasManager>());
        Assert.Equal(Bumperdash.Content.Rewards.DailyRewardWindow.CloseButtonName, FocusedName);
        Press(Key.Enter);
        Assert.True(home.Host.RunUntil(() => SceneObject.FindBehaviour<DailyRewardCanvasManager>() == null, 120), "the window goes");
    }

    /// <summary>
    /// Gets to the leave screen by way of the app being paused and resumed. The tutorial is closed
    /// first so that an ordinary run is paused, and 1.5 s of driving makes sure that the run is
    /// under way.
    /// </summary>
    LeaveCanvasBehavior PauseTheDrive()
    {
        home.Tutorial?.CloseTutorial();
        home.Drive();
        home.Host.RunFor(1.5);
        home.Host.Pause();
        home.Host.Step();
        home.Host.Resume();
        // The screen is waited for after the resume, for at most 30 frames.
        Assert.True(home.Host.RunUntil(() => SceneObject.FindBehaviour<LeaveCanvasBehavior>() != null, 30), "the leave screen opens");
        home.Host.Step(2);
        return SceneObject.FindBehaviour<LeaveCanvasBehavior>();
    }

    /// <summary>
    /// The clock must be running and the car moving again, as closing the screen alone would leave
    /// the run frozen.
    /// </summary>
    [Fact]
    public void Escape_on_the_pause_screen_resumes_the_run()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        home.Start();
        PauseTheDrive();
        Assert.Equal("ButtonResume", FocusedName);
        Assert.Equal(0f, GameTime.TimeScale);

        Press(Key.Escape);
        home.Host.Step(2);
        Assert.Null(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(home.Run.carMovement.move);
    }

    /// <summary>
    /// Today's reward counts as received and the tutorial is closed, so no window lies over the
    /// garage. The wait ends when a car is there to be driven.
    /// </summary>
    void ReachTheGarage()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        home.Start();
        home.Tutorial?.CloseTutorial();
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
    }

    /// <summary>
    /// Expects a small number of frames: the start must still be in progress when the pause comes,
    /// which the two assertions check before it is sent.
    /// </summary>
    void PressDriveAndPauseDuringTheStart(int framesAfterDrive)
    {
        ReachTheGarage();
        HomeSceneFixture.ButtonIn(home.Garage.garageUI, Bumperdash.Content.Cars.GarageUi.DriveButtonName).Click();
        home.Host.Step(framesAfterDrive);
        Assert.True(home.Garage.DriveStarting);
        Assert.False(home.Run.carMovement.move);

        // The window's pause key: a pause and a resume in one frame.
        home.Host.Pause();
        home.Host.Resume();
        home.Host.Step();
        Assert.NotNull(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        home.Host.Step(30);   // paused, the car does not start
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(home.Run.carMovement.move);
    }

    // It used to be dropped: the car stood still for the camera's flight, so a first press then
    // did nothing and only a second one paused.
    [Theory]
    [InlineData(2)]     // the camera flies in
    [InlineData(-1)]    // the engine has started, the car about to move
    public void The_pause_key_pressed_while_the_drive_starts_pauses_at_once_and_resume_drives_on(int framesAfterDrive)
    {
        // A negative value is a marker and not a number of frames. It selects the later moment,
        // which can only be found by waiting for the camera.
        if (framesAfterDrive < 0)
        {
            // To the moment the flight has arrived and the car waits its 0.3 s.
            ReachTheGarage();
            HomeSceneFixture.ButtonIn(home.Garage.garageUI, Bumperdash.Content.Cars.GarageUi.DriveButtonName).Click();
            // The camera has arrived but the car does not move yet, so the pause falls into the
            // short wait between the two.
            Assert.True(home.Host.RunUntil(() => !home.Garage.moveCamera, 8 * 60), "the camera arrives");
            home.Host.Pause();
            home.Host.Resume();
            home.Host.Step();
            Assert.NotNull(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
            // 60 frames are a full second, well over the 0.3 s wait, so a start that ran on during
            // the pause would show as a moving car.
            home.Host.Step(60);
            Assert.False(home.Run.carMovement.move);
        }
        else PressDriveAndPauseDuringTheStart(framesAfterDrive);

        Press(Key.Escape);   // resumes
        Assert.Null(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        // The start picks up where it was paused, with no second press of the drive button. It
        // counts as over once the car moves.
        Assert.True(home.Host.RunUntil(() => home.Run.carMovement.move, 8 * 60), "the car drives off");
        Assert.False(home.Garage.DriveStarting);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Aborting has to cancel the pending start as well as end the run. Otherwise the car would
    /// drive off behind the game-over screen.
    /// </summary>
    [Fact]
    public void A_run_aborted_while_the_drive_starts_ends_and_the_car_never_starts()
    {
        PressDriveAndPauseDuringTheStart(2);
        HomeSceneFixture.ButtonIn(SceneObject.FindBehaviour<LeaveCanvasBehavior>().SceneObject, "ButtonAbort").Click();
        Assert.True(home.Host.RunUntil(() => home.Run.gameOverCanvasInScene.Alive(), 5 * 60), "the game-over screen shows");
        // As long as the other tests allow for the camera's flight and the start together, so a
        // start that was merely delayed would be caught.
        home.Host.Step(8 * 60);
        Assert.False(home.Run.carMovement.move);
    }

    /// <summary>
    /// A pause with no drive under way must be forgotten. If it were remembered, the leave screen
    /// would open during the drive that follows.
    /// </summary>
    [Fact]
    public void A_pause_in_the_garage_before_the_drive_opens_no_leave_screen_later()
    {
        ReachTheGarage();
        home.Host.Pause();
        home.Host.Resume();
        home.Host.Step();
        home.Drive();
        home.Host.RunFor(1.0);
        Assert.Null(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Wrecks the car in an ordinary run to reach the game-over screen, then continues from there
    /// as after a video.
    /// </summary>
    [Fact]
    public void The_continue_screen_after_a_video_opens_with_resume_focused_so_enter_drives_on()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        home.Start();
        home.Tutorial?.CloseTutorial();
        home.Drive();
        home.Host.RunFor(1.0);
        home.Run.SetDamage(100_000f, isExplosion: false);
        // The continue call needs a run that has ended, so the game-over screen is waited for
        // first.
        Assert.True(home.Host.RunUntil(() => home.Run.gameOverCanvasInScene.Alive(), 5 * 60), "the game-over screen shows");
        home.Run.ContinueVideoEnded();   // what the watched video's end does
        home.Host.Step(3);
        Assert.NotNull(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        Assert.Equal("ButtonDriveOn", FocusedName);

        // Escape neither leaves the car standing nor opens the pause screen over it.
        Press(Key.Escape);
        home.Host.Step(2);
        Assert.NotNull(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        Assert.Null(SceneObject.FindBehaviour<LeaveCanvasBehavior>());

        Press(Key.Enter);
        home.Host.Step(2);
        Assert.Null(SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>());
        // Both are needed: the run must no longer be over, and the car must have been released
        // again.
        Assert.False(home.Run.gameOver);
        Assert.True(home.Run.carMovement.move);
    }

    /// <summary>
    /// Asks twice, answering first with Escape and then with Enter, so taking the question back
    /// must leave it able to open again.
    /// </summary>
    [Fact]
    public void Quit_from_the_pause_screen_first_asks_naming_the_points_the_run_would_lose()
    {
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        home.Start();
        var leave = PauseTheDrive();
        // Set directly, so the amount in the question is known and does not depend on how far the
        // car got.
        home.Run.points = 60;

        HomeSceneFixture.ButtonIn(leave.SceneObject, LeaveScreen.QuitButtonName).Click();
        home.Host.Step();
        // The button alone must not quit; the request may come only from the answer further down.
        Assert.False(PlatformServices.Device.QuitRequested);
        var question = leave.quitQuestion;
        Assert.True(question.IsOpen);
        Assert.Equal("Quit now? This run's $60 will not be paid.", question.Description);
        Assert.Equal("Confirm", FocusedName);

        // Escape takes back the question only; the pause screen stays.
        Press(Key.Escape);
        // Checked in the same frame as the key press, together with the screen underneath, so one
        // Escape closes one layer and the run stays paused.
        Assert.False(question.IsOpen);
        Assert.NotNull(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        Assert.Equal(0f, GameTime.TimeScale);

        HomeSceneFixture.ButtonIn(leave.SceneObject, LeaveScreen.QuitButtonName).Click();
        home.Host.Step();
        Press(Key.Enter);
        Assert.True(PlatformServices.Device.QuitRequested);
    }

    /// <summary>
    /// Covers both the translated sentence and the way the number is written in it.
    /// </summary>
    [Fact]
    public void The_quit_question_is_german_in_german()
    {
        // Set before the home scene starts, so the texts built on loading are in that language
        // too. Language 1 is German here.
        LanguageControl.OverrideLanguage = 1;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        home.Start();
        var leave = PauseTheDrive();
        // Large enough to need a thousands separator: 2680 must appear as 2.680, which an amount
        // like 60 could not show.
        home.Run.points = 2680;
        leave.AskExitGame();
        Assert.Equal("Jetzt beenden? Die $2.680 dieser Fahrt werden nicht ausgezahlt.", leave.quitQuestion.Description);
    }
}
