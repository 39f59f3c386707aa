using Bumperdash.Content.Items;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Game.Tests.Run.GameOver;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Stats;
using static Bumperdash.Game.Tests.Items.ItemTestKit;
using static Bumperdash.Game.Tests.Lifetime.StatsFixture;

// Not "…Tests.Stats": that name would hide Bumperdash.Stats from the other test folders.
namespace Bumperdash.Game.Tests.Lifetime;

/// The lifetime figures: what a run adds at its end, once however often it is continued, and
/// how the stored figures survive damage and never run over.
public class LifetimeStatsTests
{
    static long Read(StatEntry entry) => LifetimeStats.Read(entry);

    /// A drive through a coin, a magnet and a key, a crash, a continue and a second crash: one
    /// run, its items, its distance, its time and all it paid, each counted once.
    [Fact]
    public void A_run_counts_once_at_its_game_over_and_a_continue_adds_only_what_came_since()
    {
        using var scene = new GameOverTestScene();
        var run = scene.PlayManager;
        run.SceneObject.AddBehaviour<LifetimeStatsRecorder>().playManager = run;
        MoneyManager.SetDiamonds(5);
        var coin = PlaceAhead(ItemTemplates.Coin);
        var magnet = PlaceAhead(ItemTemplates.Magnet, AheadZ + 4f);
        var key = PlaceAhead(ItemTemplates.Key, AheadZ + 8f);
        SeedSoTheNextCoinStays();
        scene.Run.StartDriving();
        Assert.True(DriveThrough(scene.Run, coin) && DriveThrough(scene.Run, magnet) && DriveThrough(scene.Run, key));

        scene.CrashWith(300);
        scene.Host.Step(60);   // the screen stays up: nothing is counted again
        Assert.Equal(1, Read(LifetimeStats.Runs));
        Assert.Equal(1, Read(LifetimeStats.Coins));
        Assert.Equal(2, Read(LifetimeStats.PowerUps));
        Assert.Equal(300, Read(LifetimeStats.MoneyEarned));
        long firstDistance = Read(LifetimeStats.Distance);
        Assert.Equal((long)run.DistanceDriven, firstDistance);
        Assert.True(firstDistance > AheadZ, $"{firstDistance} units driven");
        long firstTime = Read(LifetimeStats.TimeDriven);
        Assert.Equal((long)run.drivingSeconds, firstTime);
        Assert.Equal(firstTime, Read(LifetimeStats.LongestDrive));

        scene.ContinueWithDiamonds();
        scene.Host.RunFor(2.5);
        scene.CrashWith(450);
        scene.Host.Step(30);
        Assert.Equal(1, Read(LifetimeStats.Runs));
        Assert.Equal(450, Read(LifetimeStats.MoneyEarned));         // what was paid in all, $300 and $150
        Assert.Equal((long)run.DistanceDriven, Read(LifetimeStats.Distance));
        Assert.True(Read(LifetimeStats.Distance) > firstDistance);
        Assert.Equal((long)run.drivingSeconds, Read(LifetimeStats.TimeDriven));
        Assert.True(Read(LifetimeStats.TimeDriven) >= firstTime + 2);
        Assert.Equal(Read(LifetimeStats.TimeDriven), Read(LifetimeStats.LongestDrive));
        Assert.Equal(1, Read(LifetimeStats.Coins));
    }

    /// The home scene counts its runs: each drive from the garage is one more, and the longest
    /// drive is the longest of them, not their sum.
    [Fact]
    public void Each_drive_from_the_home_scene_is_one_more_run()
    {
        using var game = new HomeSceneFixture(newUser: false);
        game.Start();
        for (int drive = 1; drive <= 2; drive++)
        {
            game.Drive();
            var run = game.Run;
            game.Host.RunFor(drive * 1.5);
            run.GameOver(PlayManager.DeathType.carCrash);
            Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 30), "the game-over screen comes up");
            game.Host.Step(2);
            Assert.Equal(drive, Read(LifetimeStats.Runs));
            if (drive == 2) break;
            HomeSceneFixture.ButtonIn(run.gameOverCanvasInScene, "ButtonReturn").Click();
            Assert.True(game.Host.RunUntil(() => game.Run != null && game.Run != run, 60), "the home scene is loaded afresh");
        }
        long longest = Read(LifetimeStats.LongestDrive), total = Read(LifetimeStats.TimeDriven);
        Assert.InRange(longest, 2, 3);
        Assert.InRange(total, longest + 1, longest + 2);
    }

    /// A run aborted while the camera still flies into the car drove nothing and is no run.
    [Fact]
    public void A_run_aborted_before_the_car_set_off_counts_nothing()
    {
        using var scene = new GameOverTestScene();
        var run = scene.PlayManager;
        run.SceneObject.AddBehaviour<LifetimeStatsRecorder>().playManager = run;
        run.GameOver(PlayManager.DeathType.abortion);
        Assert.True(scene.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 30));
        scene.Host.Step(3);
        Assert.Equal(0, Read(LifetimeStats.Runs));
    }

    /// A stored figure the game cannot have written starts again from 0, with one log line
    /// naming it; the figures beside it keep their values and the next run adds to all.
    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("1.5")]
    [InlineData(" 7")]
    [InlineData("7e3")]
    [InlineData("٣")]     // a digit, but not one the game writes
    public void A_damaged_figure_starts_again_from_0_and_only_it(string damaged)
    {
        using var save = new FreshSave();
        Keep(LifetimeStats.Runs, 12);
        Stored(LifetimeStats.Coins).Value = damaged;
        Keep(LifetimeStats.CloseCalls, 40);

        Assert.Equal(0, Read(LifetimeStats.Coins));
        Assert.Equal(0, Read(LifetimeStats.Coins));
        Assert.Single(save.Log.Lines, line => line.message.Contains("'StatCoins'"));
        Assert.Equal("0", Stored(LifetimeStats.Coins).Value);
        Assert.Equal(12, Read(LifetimeStats.Runs));
        Assert.Equal(40, Read(LifetimeStats.CloseCalls));

        LifetimeStats.Add(LifetimeStats.Coins, 5);
        LifetimeStats.Add(LifetimeStats.Runs, 1);
        Assert.Equal(5, Read(LifetimeStats.Coins));
        Assert.Equal(13, Read(LifetimeStats.Runs));
    }

    public static TheoryData<string, string, long, long> Limits => new()
    {
        { "StatDistance", "9223372036854775800", 100, long.MaxValue },           // stops at the top
        { "StatDistance", "99999999999999999999", 1, long.MaxValue },            // past the top reads as the top
        { "StatRuns", "10", -5, 10 },                                           // never down
        { "StatLongestDrive", "100", 50, 100 },                                 // the largest, not the sum
        { "StatLongestDrive", "100", 250, 250 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Figures_stop_at_the_top_and_never_go_down(string key, string stored, long added, long expected)
    {
        using var save = new FreshSave();
        var entry = LifetimeStats.All.First(e => e.Key == key);
        Stored(entry).Value = stored;
        LifetimeStats.Add(entry, added);
        Assert.Equal(expected, Read(entry));
        Assert.DoesNotContain(save.Log.Lines, line => line.level >= Log.Level.Warning);
    }
}
