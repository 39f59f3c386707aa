using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Drive;
using System.Numerics;

namespace Bumperdash.Game.Tests.Drive;

/// The scripted drive behind `bumperdash --headless --drive`.
public sealed class HeadlessDriveTests : IDisposable
{
    readonly FreshSave save = new();

    public HeadlessDriveTests() => TutorialController.tutorialRunning = false;

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_short_drive_moves_the_car_down_the_street_and_reports_it()
    {
        var result = HeadlessDrive.Run(new DriveSettings(5, Seed: 3));
        Assert.Equal(300, result.Frames);
        Assert.Equal(5.0, result.SimulatedSeconds, 3);
        Assert.True(result.Distance > 60, $"distance {result.Distance}");
        Assert.False(result.GameOver);
        Assert.Null(result.DeathType);
        Assert.Equal(100, result.Health);
        Assert.True(result.MaxLiveObjects > 100);

        var json = result.ToJson();
        foreach (var key in new[] { "frames", "simulatedSeconds", "distance", "points", "health", "gameOver", "deathType", "maxLiveObjects", "hits", "largestHitShare", "pressSeconds", "pressShare" })
            Assert.Contains($"\"{key}\":", json);
        Assert.DoesNotContain("\n", json);
        Assert.Equal(0, result.Hits);
        Assert.Equal(0, result.LargestHitShare);
        Assert.Null(result.FirstGameOverSeconds);
        Assert.Contains("\"firstGameOverSeconds\":null", json);
        // The wall clock differs from run to run: it stays out of the line.
        Assert.DoesNotContain("wallSeconds", json);
    }

    [Fact]
    public void Weaving_swings_the_car_across_both_halves_and_keeps_it_on_the_street()
    {
        // Both extremes start at 0, so a car that never visits one side leaves that value at 0 and
        // fails the 1.5 check.
        float minX = 0, maxX = 0;
        var result = HeadlessDrive.Run(new DriveSettings(8, Steer: "weave"), car =>
        {
            car.timeStar = 1000; // through the traffic: this is about the steering
            // The position is taken from the parent of the object that carries CarMovement.
            float x = car.SceneObject.Parent.Transform.Position.X;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
        });
        Assert.True(maxX > 1.5f && minX < -1.5f, $"x from {minX} to {maxX}");
        Assert.True(maxX < 8f && minX > -8f, $"x from {minX} to {maxX}");
        Assert.True(result.Distance > 100, $"drove {result.Distance}");
    }

    [Fact]
    public void After_a_crash_the_driver_continues_unless_told_not_to()
    {
        // Two crashes, 2 s and 8 s into the drive, whatever the traffic does.
        Action<CarMovement> crashes = car =>
        {
            var run = SceneObject.Find("Manager").GetBehaviour<PlayManager>();
            double t = GameTime.Time;
            // Each window of 0.1 s spans about six frames. The checks on move and gameOver keep
            // the callback from reporting another crash while the car is halted or the run is
            // already over.
            if (car.move && !run.gameOver && (t is > 2 and < 2.1 || t is > 8 and < 8.1)) run.GameOver(PlayManager.DeathType.carCrash);
        };
        var kept = HeadlessDrive.Run(new DriveSettings(25, Seed: 5), crashes);
        Assert.Equal(2, kept.Continues);
        // The drive lasts its full 25 s in spite of two crashes, and the last death type stays in
        // the result although the run is no longer over.
        Assert.Equal(25.0, kept.SimulatedSeconds, 3);
        Assert.Equal("carCrash", kept.LastDeathType);
        Assert.False(kept.GameOver);

        // With no continues allowed, the first crash at about 2 s ends the drive, well before the
        // limit of 10 s and the second crash at 8 s.
        var stopped = HeadlessDrive.Run(new DriveSettings(25, Seed: 5, Continues: 0), crashes);
        Assert.True(stopped.GameOver);
        Assert.Equal(0, stopped.Continues);
        Assert.True(stopped.SimulatedSeconds < 10.0, $"ran {stopped.SimulatedSeconds} s");
    }

    /// Walls put across the street ahead of the driving car, a new one once it is past the last:
    /// the line counts the crashes, their share of the health, and the seconds driven until the
    /// run ended.
    [Fact]
    public void The_line_counts_the_crashes_and_the_driving_time_to_the_first_game_over()
    {
        double? movedAt = null;
        SceneObject wall = null;
        var result = HeadlessDrive.Run(new DriveSettings(30, Seed: 4, Continues: 0), car =>
        {
            if (!car.move) return;
            movedAt ??= GameTime.Time;
            var at = car.SceneObject.Parent.Transform.Position;
            // One crash takes about a quarter of the health; a car held up there is put past it.
            if (wall != null && wall.Transform.Position.Z > at.Z - 10f) return;
            wall = new SceneObject("Wall") { Tag = "Building" };
            wall.Transform.Position = new Vector3(0f, 4f, at.Z + 30f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(60f, 8f, 4f);
        });

        Assert.True(result.Hits >= 1, $"hits {result.Hits}");
        Assert.InRange(result.LargestHitShare, 0.01, 1.0);
        Assert.True(result.GameOver, "the walls across the street ended nothing: " + result.ToJson());
        Assert.NotNull(result.FirstGameOverSeconds);
        // Reaching the wall takes about a second at twice the speed stat.
        Assert.InRange(result.FirstGameOverSeconds.Value, 0.5, result.SimulatedSeconds - movedAt.Value);
    }

    [Theory]
    [InlineData("Mojave Desert", 2)]
    [InlineData("interstate", 3)]
    [InlineData("1", 1)]
    public void A_world_is_chosen_by_name_or_position(string name, int index)
    {
        // Names match regardless of case, as "interstate" shows, and a number is a position
        // counted from 0.
        Assert.True(HeadlessDrive.SelectWorld(name));
        Assert.Equal(index, PlatformServices.Preferences.GetInt("selectedWorld", -1));
    }

    [Fact]
    public void An_unknown_world_or_steering_is_reported_and_changes_nothing()
    {
        // A known choice is stored first, so that an unwanted write by the failed selection would
        // show.
        PlatformServices.Preferences.SetInt("selectedWorld", 1);
        Assert.False(HeadlessDrive.SelectWorld("Atlantis"));
        Assert.Equal(1, PlatformServices.Preferences.GetInt("selectedWorld", -1));
        Assert.Equal(DriveSteering.Pattern.None, DriveSteering.Parse("zigzag"));
        Assert.True(save.Log.Contains("Atlantis"));
        Assert.True(save.Log.Contains("zigzag"));
    }

    /// The seeds and drives that went wrong before: traffic carried the car back, and the same
    /// seed gave another drive each time.
    [Theory]
    [InlineData("Roseville", 5)]
    [InlineData("Redwood City", 3)]
    [InlineData("Redwood City", 14)]
    [InlineData("Mojave Desert", 1)]
    [InlineData("Interstate", 13)]
    public void A_seeded_drive_keeps_going_forward_and_repeats_exactly(string world, int seed)
    {
        var settings = new DriveSettings(20, Seed: seed, World: world);
        var first = HeadlessDrive.Run(settings);
        Assert.True(first.Distance > 250, $"distance {first.Distance}");
        Assert.True(first.LongestStallSeconds < 1, $"stalled for {first.LongestStallSeconds} s");
        // The lowest z must stay above 0, which catches a car pushed backwards even if it makes up
        // the distance later.
        Assert.True(first.MinZ > 0, $"fell back to z = {first.MinZ}");

        var second = HeadlessDrive.Run(settings);
        // Comparing the JSON covers the reported values at once, and works because the wall clock
        // is left out of it.
        Assert.Equal(first.ToJson(), second.ToJson());
    }

    /// The quality level changes the picture and the scenery behind the first rows of buildings,
    /// never the drive: the street, its traffic and items and the physics are the same at the
    /// lowest and the highest level. Once the lowest level built less street ahead and stepped
    /// the physics coarser, so the same seed drove another drive at each level.
    [Theory]
    [InlineData("Roseville", "weave")]
    [InlineData("Redwood City", "weave")]
    [InlineData("Mojave Desert", "avoid")]
    [InlineData("Interstate", "none")]
    public void A_seeded_drive_meets_the_same_things_at_the_lowest_and_the_highest_quality(string world, string steer)
    {
        var low = HeadlessDrive.Run(new DriveSettings(40, Seed: 7, World: world, Quality: 0, Steer: steer));
        var high = HeadlessDrive.Run(new DriveSettings(40, Seed: 7, World: world, Quality: 5, Steer: steer));
        // Only how many objects live at once may differ: the higher level adds scenery.
        string Met(DriveResult r) => (r with { MaxLiveObjects = 0, MaxLiveObjectsFirstTwoMinutes = 0 }).ToJson();
        Assert.Equal(Met(low), Met(high));
        Assert.True(low.Items["Coin"] > 0, "coins were taken: " + low.ToJson());
        Assert.True(high.MaxLiveObjects > low.MaxLiveObjects, $"the highest level adds rows of buildings: {low.MaxLiveObjects} and {high.MaxLiveObjects} objects");
        Assert.True(low.Distance > 300, $"drove {low.Distance}");
    }

    [Theory]
    [InlineData(new[] { 0.0, 1, 2, 3 }, new[] { 0.0, 10, 20, 30 }, 0.0)]       // always moving
    [InlineData(new[] { 0.0, 1, 2, 3, 4 }, new[] { 0.0, 10, 10.2, 10.4, 30 }, 2.0)] // held for 2 s
    [InlineData(new[] { 0.0, 1, 2, 3 }, new[] { 0.0, 0.5, 1.0, 1.5 }, 3.0)]    // creeping
    public void A_stall_is_a_stretch_below_one_unit_per_second(double[] times, double[] zs, double longest)
    {
        var watch = new StallWatch();
        // In the second case the car covers 0.2 a second between t = 1 and t = 3, giving 2 s, and
        // then 19.6 in the next second. In the third it makes 0.5 a second throughout, so all 3 s
        // count.
        for (int i = 0; i < times.Length; i++) watch.Observe(times[i], zs[i], driving: true);
        Assert.Equal(longest, watch.Longest, 3);
    }

    [Fact]
    public void A_halted_car_is_no_stall()
    {
        var watch = new StallWatch();
        watch.Observe(0, 0, true);
        for (int t = 1; t < 10; t++) watch.Observe(t, 0, driving: false);
        // Driving resumes at the same z after ten seconds. The halted stretch must not be counted
        // as slow driving, and the next observation is fast again, 20 units in 0.5 s.
        watch.Observe(10, 0, true);
        watch.Observe(10.5, 20, true);
        Assert.Equal(0, watch.Longest);
    }
}
