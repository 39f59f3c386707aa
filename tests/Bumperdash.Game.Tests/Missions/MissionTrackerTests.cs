/*
 * Plays whole runs from the home scene and checks when missions are paid and how progress is
 * stored. Each test writes its entries before Start, drives, and ends the run through EndRun;
 * Continue may follow only then, because it clicks a button on the game-over screen. The tracker
 * sits on the run's object and is read for completions, toasts and what the run moved. Balances
 * and slots are read again after each stage, so a second payment or a double count would show.
 */
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Missions;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Missions;

/// The missions follow real drives of the game from its start scene: a goal reached in the
/// drive pays at once and is replaced, and nothing pays again at the game over, after a
/// continue, on the next home scene or after a restart; totals add up once per run.
public class MissionTrackerTests
{
    static CloudStringVariable Slot(int slot) => PlatformServices.GameServices.CreateStringVariable(MissionBook.SlotKeyPrefix + slot, "");

    static string Entry(string id, long goal, long progress = 0) =>
        $"{{\"id\":\"{id}\",\"level\":1,\"goal\":{goal},\"progress\":{progress}}}";

    static MissionTracker Tracker(HomeSceneFixture game) => game.Run.GetBehaviour<MissionTracker>();

    /// <summary>
    /// Returns with the game-over screen up and three steps played.
    /// </summary>
    static void EndRun(HomeSceneFixture game)
    {
        var run = game.Run;
        run.GameOver(PlayManager.DeathType.carCrash);
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 60), "the game-over screen comes up");
        game.Host.Step(3);
    }

    /// A paid continue: the game over's continue screen, then driving on.
    static void Continue(HomeSceneFixture game)
    {
        // Adds the diamond that the continue button takes as its price.
        MoneyManager.IncreaseDiamonds(1);
        HomeSceneFixture.ButtonIn(game.Run.gameOverCanvasInScene, "ButtonContinueDiamonds").Click();
        game.Host.Step();
        var screen = SceneObject.FindBehaviour<CanvasContinueAfterVideoBehavior>();
        HomeSceneFixture.ButtonIn(screen.SceneObject, "ButtonDriveOn").Click();
        // Returns only once the car moves again, so time run afterwards is spent driving.
        Assert.True(game.Host.RunUntil(() => game.Run.carMovement.move, 60));
    }

    [Fact]
    public void AGoalReachedInTheDrivePaysOnceAndIsReplacedThroughGameOverContinueAndRestart()
    {
        // Disposed in the finally block, because the restarted game is built from this fixture and
        // must be gone before it.
        var game = new HomeSceneFixture(newUser: false);
        try
        {
            Slot(1).Value = Entry("metres-run-long", 60);   // pays 3 keys
            Slot(2).Value = Entry("keys-total", 3);
            Slot(3).Value = Entry("coins-total", 300);
            game.Start();
            game.Drive();
            var tracker = Tracker(game);
            Assert.True(game.Host.RunUntil(() => tracker.Completed.Count > 0, 20 * 60), "the mission is done in the drive");
            // The mission was done near its 60 m goal while still driving, not at the end of a
            // long run.
            Assert.True(game.Run.DistanceDriven >= 60f && game.Run.DistanceDriven < 120f);

            var replacement = MissionBook.Load()[0].Kind.Id;
            Assert.NotEqual(MissionMeasure.Metres, MissionTable.Find(replacement).Measure);
            Assert.Equal(3, MoneyManager.keys);
            Assert.Equal(3, CloudVariables.Keys.Value);
            Assert.Equal(1, MissionBook.DoneCount());
            Assert.True(tracker.toast.IsShowing);
            Assert.StartsWith("Mission done! 3 Keys\nDrive 60 m in one run", tracker.toast.shown.Single());

            EndRun(game);
            Continue(game);
            game.Host.RunFor(1.0);
            EndRun(game);
            // The same run is now well past 60 m and has ended twice, yet there are still 3 keys,
            // one completion and the same replacement.
            Assert.Equal((3, 1, replacement), (MoneyManager.keys, MissionBook.DoneCount(), MissionBook.Load()[0].Kind.Id));
            Assert.Single(tracker.toast.shown);
            // Taken after the last game over, so progress the replacement made in this run is part
            // of what must stay the same.
            string stored = Slot(1).Value;

            game.ReloadHome();
            game.Host.Step(5);
            Assert.Equal((3, 1, stored), (MoneyManager.keys, MissionBook.DoneCount(), Slot(1).Value));
            // The first host is shut down before the second game starts, as when the program is
            // closed and opened again.
            game.Host.Dispose();

            using var restart = new HomeSceneFixture(newUser: false, restartOf: game);
            restart.Start();
            restart.Host.Step(5);
            Assert.Equal((3, 1, stored), (MoneyManager.keys, MissionBook.DoneCount(), Slot(1).Value));
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void ATotalAddsTheRunOnceAndAContinuedRunCountsAsOneRun()
    {
        using var game = new HomeSceneFixture(newUser: false);
        // The goals are far out of reach, so no mission is completed and each slot keeps its own
        // to the end.
        Slot(1).Value = Entry("metres-total", 50_000, progress: 1000);
        Slot(2).Value = Entry("runs-total", 5, progress: 1);
        Slot(3).Value = Entry("metres-run-long", 15_000, progress: 7);
        game.Start();
        game.Drive();
        game.Host.RunFor(1.5);
        EndRun(game);
        var book = MissionBook.Load();
        long first = book[0].Progress;
        Assert.InRange(first - 1000, 10, 400);
        Assert.Equal(2, book[1].Progress);

        Continue(game);
        game.Host.RunFor(1.5);
        EndRun(game);
        book = MissionBook.Load();
        // The distance goes on counting after a continue, so it covers both parts. If the first
        // part were 40 m and the whole 90 m, the total must be about 1090, not 1130.
        float driven = game.Run.DistanceDriven;
        // The whole run once: not the first part twice.
        Assert.InRange(book[0].Progress - 1000, (long)driven - 2, (long)driven + 1);
        Assert.True(book[0].Progress > first + 10);
        Assert.Equal(2, book[1].Progress);
        // A one-run mission keeps its best run.
        Assert.InRange(book[2].Progress, (long)driven - 2, (long)driven + 1);

        // The value before stays at the 1000 from the start of the run, even after the continue,
        // so the last number covers the whole run.
        var (before, now, thisRun) = Tracker(game).Moved(0);
        Assert.Equal(1000, before);
        Assert.Equal(book[0].Progress, now);
        Assert.Equal(now - before, thisRun);
    }
}
