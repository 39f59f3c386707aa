using System.Diagnostics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;

namespace Bumperdash.Drive;

/// Drives a recorded run again on the headless host: the same world, street, cars and settings,
/// the clock where the recording began, then frame by frame the recorded real seconds, the
/// recorded steering and what the player did, each at the frame and the phase it happened in.
/// A seeded run repeats exactly, so the replay ends each time the run ended, with its points.
public static class RunReplay
{
    /// How a replay went. `Endings`: each end of the run the replay reached, with its points;
    /// `Problem`: why it stopped before the log's end (null when it got there).
    public sealed record Outcome(DriveResult Summary, IReadOnlyList<RunInputLog.Ending> Endings, string Problem, double WallSeconds)
    {
        public bool Completed => Problem == null;
    }

    /// Replays `log` (at `quality`, or the level it was recorded at); stops with a problem once
    /// `wallLimit` of real time has gone. Runs on the calling thread with an engine of its own.
    public static Outcome Run(RunInputLog log, int? quality = null, TimeSpan? wallLimit = null, CancellationToken cancel = default)
    {
        var wall = Stopwatch.StartNew();
        bool sameQuality = quality == null || quality == log.Quality;
        Prepare(log, quality ?? log.Quality);
        var driver = new DriveAutopilot(new DriveSettings(double.MaxValue), watchOnly: true);
        using var host = new HeadlessHost(HeadlessDrive.FrameTime);
        var engine = host.Engine;
        StartScene.Register();
        host.LoadScene(StartScene.First);
        driver.Begin(engine.LiveObjectCount);
        var input = RunInput.Current;
        // The start scene's frames, until the home scene (and its recorder) is there.
        for (int i = 0; i < 600 && input.Recording == null; i++)
        {
            driver.BeforeFrame(engine.Input);
            host.Step();
            driver.AfterFrame(HeadlessDrive.FrameTime, engine.LiveObjectCount);
        }
        if (input.Recording == null) return new Outcome(null, Array.Empty<RunInputLog.Ending>(), "the home scene never started", wall.Elapsed.TotalSeconds);

        var player = new EventPlayer(log, sameQuality);
        engine.InputPolled += player.AtInput;
        engine.PhysicsDone += player.AfterPhysics;
        engine.BeforeFrameStep = player.AtStep;
        string problem = null;
        try
        {
            for (int frame = 0; frame < log.FrameCount && problem == null; frame++)
            {
                if (cancel.IsCancellationRequested) { problem = "the replay was cancelled"; break; }
                if (wallLimit is TimeSpan limit && wall.Elapsed > limit) { problem = $"the replay took longer than {limit.TotalSeconds:0.#} s"; break; }
                player.BetweenFrames(frame, engine);
                driver.BeforeFrame(engine.Input);
                host.FrameTime = log.FrameSeconds(frame);
                host.Step();
                driver.AfterFrame(log.FrameSeconds(frame), engine.LiveObjectCount);
                problem = player.Problem;
                if (engine.QuitRequested && frame < log.FrameCount - 1) problem ??= "the game quit before the log's end";
            }
        }
        finally
        {
            engine.InputPolled -= player.AtInput;
            engine.PhysicsDone -= player.AfterPhysics;
            engine.BeforeFrameStep = null;
        }
        var endings = input.Recording?.Endings.ToArray() ?? Array.Empty<RunInputLog.Ending>();
        var summary = driver.Result(host.Frames, wall.Elapsed.TotalSeconds);
        input.Replay = null;
        return new Outcome(summary, endings, problem, wall.Elapsed.TotalSeconds);
    }

    /// The profile the run was recorded on, in memory: its cars, the world and the settings that
    /// change the drive; no tutorial and no daily window (the player's own clicks are in the log).
    static void Prepare(RunInputLog log, int quality)
    {
        QualitySettings.Level = Math.Clamp(quality, 0, QualitySettings.Presets.Count - 1);
        var preferences = PlatformServices.Preferences;
        preferences.SetInt(PreferenceKeys.SelectedWorld, log.World);
        preferences.SetInt(PreferenceKeys.CarSelected, log.SelectedCar);
        preferences.SetInt(PreferenceKeys.DailyBooster, log.DailyBooster);
        preferences.SetInt(PreferenceKeys.Lives, LivesManager.MaxLives);
        preferences.SetInt(DailyRewardManager.NewUserKey, 0);
        preferences.SetInt(DailyRewardManager.ReceivedRewardKey(PlatformServices.Device.Now), 1);
        preferences.SetString(PreferenceKeys.SteeringHelp, log.AssistedSteering ? Settings.SteeringHelp.Assisted : Settings.SteeringHelp.Classic);
        foreach (var car in log.Cars)
        {
            if (CarCatalogue.ByName(car.Name) == null) continue;
            preferences.SetString(PreferenceKeys.CarVariantPrefix + car.Name, string.IsNullOrEmpty(car.Variant) ? "base" : car.Variant);
            new CarSettings
            {
                name = car.Name, ownCar = car.Owned, lvlSpeed = car.Speed, lvlDurability = car.Health, lvlItemDuration = car.ItemDuration,
                selectedVariant = string.IsNullOrEmpty(car.Variant) ? "base" : car.Variant,
            }.Save();
        }
        Challenge.SeededDrive.Current = log.Origin switch
        {
            "free" => null,
            "day" when DateOnly.TryParseExact(log.Day, "yyyy-MM-dd", out var day) => new Challenge.SeededDrive(log.World, log.Seed, Challenge.SeededDrive.Origin.Day, day),
            "code" => new Challenge.SeededDrive(log.World, log.Seed, Challenge.SeededDrive.Origin.Code),
            _ => new Challenge.SeededDrive(log.World, log.Seed, Challenge.SeededDrive.Origin.CommandLine),
        };
        RunInput.Current.Replay = log;
    }

    /// Acts out the log's events at their frame and phase; an event that could not have happened
    /// where the log puts it (a continue without a game over, ...) stops the replay.
    sealed class EventPlayer(RunInputLog log, bool sameQuality)
    {
        int next;
        public string Problem { get; private set; }

        public void BetweenFrames(int frame, Engine engine)
        {
            Play(frame, Engine.FramePhase.BetweenFrames, -1);
            // App events reach the frame's behaviours after its input: queued now, as the host did.
            foreach (var e in log.Events)
            {
                if (e.Frame > frame) break;
                if (e.Frame == frame && e.Phase == Engine.FramePhase.Input && IsAppEvent(e.Kind))
                    engine.QueueAppPause(e.Kind == RunInputLog.EventKind.AppPaused);
            }
        }

        public void AtInput() => Play(RunInput.Current.Frame, Engine.FramePhase.Input, -1);
        // Past the physics: what happened before the behaviours' steps (order -1), then each at
        // the step it happened in.
        public void AfterPhysics() => Play(RunInput.Current.Frame, Engine.FramePhase.AfterPhysics, -1);
        public void AtStep(int order) => Play(RunInput.Current.Frame, Engine.FramePhase.AfterPhysics, order);

        void Play(int frame, Engine.FramePhase phase, int order)
        {
            while (next < log.Events.Count && Problem == null)
            {
                var e = log.Events[next];
                if (e.Frame < frame || (e.Frame == frame && e.Phase < phase)) { next++; continue; }
                if (e.Frame != frame || e.Phase != phase) return;
                // Later in the frame's steps (or after them: routines, drawing, loads).
                if (phase == Engine.FramePhase.AfterPhysics && e.Order > order) return;
                next++;
                if (IsAppEvent(e.Kind)) continue;
                string refused = Act(e.Kind, sameQuality);
                if (refused != null) Problem = $"frame {e.Frame}: {refused}";
            }
        }

        static bool IsAppEvent(RunInputLog.EventKind kind) => kind is RunInputLog.EventKind.AppPaused or RunInputLog.EventKind.AppResumed;
    }

    /// Does what the player did; says why not when it was not possible at this moment.
    static string Act(RunInputLog.EventKind kind, bool sameQuality)
    {
        var run = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        var garage = run?.garageManager;
        if (run == null) return "no run to act on";
        switch (kind)
        {
            case RunInputLog.EventKind.Drive:
                if (garage == null || garage.DriveStarting || (run.carMovement.Alive() && run.carMovement.move)) return "the drive button was pressed while driving";
                var button = GarageUi.DriveButton(garage);
                if (button != null && button.IsInteractable) button.Click();
                else garage.Load();
                return null;
            case RunInputLog.EventKind.BrowseLeft:
            case RunInputLog.EventKind.BrowseRight:
                if (garage == null || garage.DriveStarting || (run.carMovement.Alive() && run.carMovement.move)) return "the cars were browsed while driving";
                if (kind == RunInputLog.EventKind.BrowseLeft) garage.LeftClick(); else garage.RightClick();
                return null;
            case RunInputLog.EventKind.LeaveResume:
            case RunInputLog.EventKind.Abort:
                var leave = NewestLeaveScreen();
                if (leave == null) return "resume or abort without the pause screen";
                if (kind == RunInputLog.EventKind.Abort) leave.AbortRace(); else leave.ContinueGame();
                return null;
            case RunInputLog.EventKind.ContinueOffer:
                if (!run.gameOver || !run.gameOverCanvasInScene.Alive()) return "a continue without a game over";
                run.ContinueVideoEnded();
                return null;
            case RunInputLog.EventKind.ContinueResume:
                var screen = run.continueAfterVideoCanvasInScene.Alive()
                    ? run.continueAfterVideoCanvasInScene.GetBehaviourInChildren<CanvasContinueAfterVideoBehavior>() : null;
                if (screen == null) return "driving on without the continue screen";
                screen.Continue();
                return null;
            case RunInputLog.EventKind.QualityDown:
                if (sameQuality && QualitySettings.Level > 0) QualitySettings.Level -= 1;
                return null;
            default:
                return $"an event '{kind}' this game does not know";
        }
    }

    static LeaveCanvasBehavior NewestLeaveScreen()
    {
        var screens = SceneObject.FindBehaviours<LeaveCanvasBehavior>();
        return screens.Count > 0 ? screens[^1] : null;
    }
}
