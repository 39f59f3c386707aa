/*
 * Plays drives from the home scene and compares what was built: the world's name, the item
 * positions, the ground mesh and the RunSummary of each end. Game prepares the stored world and
 * SeededDrive.Current, and only then may a test call Start, which builds from them. From there a
 * test drives, ends the run with EndRun, clicks a button on the game-over canvas and waits for a
 * new run with its car. SeededDrive.Current is static, so it carries the choice from one run to
 * the next.
 */
using Bumperdash.Challenge;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using System.Numerics;

namespace Bumperdash.Game.Tests.Challenge;

/// A seeded drive from the game's own start scene: its world and street over the stored
/// choice, kept by "Drive again", left by the return button; and the run's end event.
public sealed class SeededDriveTests
{
    /// <summary>
    /// World 2 differs from the stored world 0 that Game sets, so a world taken from the wrong
    /// place shows. One shared instance lets Assert.Same check that the very same drive is passed
    /// along.
    /// </summary>
    static readonly SeededDrive Code = new(2, 4242, SeededDrive.Origin.Code);

    static HomeSceneFixture Game(SeededDrive drive)
    {
        // The fixture is made first, and the stored world and the drive are set on top of it
        // before the caller starts the game. A null drive means a free drive in the stored world.
        var game = new HomeSceneFixture(newUser: false);
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, 0);
        SeededDrive.Current = drive;
        return game;
    }

    // Where the first stretch put its items: what the car can collect.
    static List<(float X, float Z)> Street() =>
        SceneObject.FindAllWithTag("Item").Select(i => (MathF.Round(i.Transform.Position.X, 3), MathF.Round(i.Transform.Position.Z, 3)))
            .OrderBy(p => p.Item2).ThenBy(p => p.Item1).ToList();

    /// <summary>
    /// Reads the world from the generator in the garage, so it tells what was built and not what
    /// was selected.
    /// </summary>
    static string WorldBuilt(HomeSceneFixture game) => game.Garage.GetBehaviour<GenerateWorld>().world.worldName;

    static void EndRun(HomeSceneFixture game, PlayManager run)
    {
        run.GameOver(PlayManager.DeathType.carCrash);
        // The canvas does not have to be there as soon as GameOver returns, and callers look for
        // their buttons in it, so the wait comes first.
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 30), "the game-over screen comes up");
        game.Host.Step(2);
    }

    [Fact]
    public void A_seeded_drive_builds_its_world_and_street_and_drive_again_builds_them_again()
    {
        using var game = Game(Code);
        game.Start();
        // The garage can still be null while the scene comes up; comparing with true counts that
        // as not ready.
        Assert.True(game.Host.RunUntil(() => game.Garage?.carSpawned.Alive() == true, 120));
        Assert.Equal(World.MojaveDesert, WorldBuilt(game));
        // The home screen's world card and the ground are the driven world's too.
        var worlds = SceneObject.Find("WorldSelectionManager").GetBehaviour<WorldSelection>();
        Assert.Equal(2, worlds.Index);
        Assert.Equal(World.MojaveDesert, worlds.worldText.GetBehaviour<TextLabel>().Text);
        var street = Street();
        Assert.NotEmpty(street);
        // The seeded drive leaves the player's stored choice at 0. The default of -1 would give
        // away a missing key.
        Assert.Equal(0, PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, -1));

        var first = game.Run;
        game.Drive();
        game.Host.RunFor(2.0);
        EndRun(game, first);
        HomeSceneFixture.ButtonIn(first.gameOverCanvasInScene, "ButtonDriveAgain").Click();
        // Comparing with the first run matters: the old run and its car would otherwise satisfy
        // the wait at once.
        Assert.True(game.Host.RunUntil(() => game.Run != null && game.Run != first && game.Garage?.carSpawned.Alive() == true, 120));
        Assert.Equal(World.MojaveDesert, WorldBuilt(game));
        // The new street may already reach further than the first did when it was read. Street
        // sorts by Z, so its last item marks how far the two can be compared.
        var again = Street().Where(p => p.Z <= street[^1].Z).ToList();
        Assert.True(street.SequenceEqual(again), $"{street.Count} vs {again.Count}: " + string.Join(" ", street.Zip(again).Where(p => p.First != p.Second).Take(5)));
        Assert.Same(Code, SeededDrive.Current);
    }

    // Two players who drove one code and went back to the garage get streets of their own, not
    // the code's street going on.
    [Fact]
    public void The_return_button_goes_back_to_a_free_drive_in_the_stored_world_on_a_street_of_its_own()
    {
        List<(float, float)> FreeStreetAfterTheCode()
        {
            // Each call has a game of its own, disposed on return, so the second street cannot
            // simply continue the first.
            using var game = Game(Code);
            game.Start();
            var first = game.Run;
            game.Drive();
            EndRun(game, first);
            HomeSceneFixture.ButtonIn(first.gameOverCanvasInScene, "ButtonReturn").Click();
            Assert.True(game.Host.RunUntil(() => game.Run != null && game.Run != first && game.Garage?.carSpawned.Alive() == true, 120));
            Assert.Null(SeededDrive.Current);
            Assert.Equal(World.Roseville, WorldBuilt(game));
            return Street();
        }
        var one = FreeStreetAfterTheCode();
        // Lets the clock move on between the two games, since a free drive's random state comes
        // from it.
        Thread.Sleep(20);
        Assert.NotEqual(one, FreeStreetAfterTheCode());
    }

    // The ground beside the street is cut to the driven world's street, as a free drive there has it.
    [Fact]
    public void A_seeded_home_has_the_ground_of_its_world_whatever_world_is_stored()
    {
        Vector3[] GroundOf(int stored, SeededDrive drive)
        {
            using var game = Game(drive);
            // Replaces the 0 that Game stored, and must do so before Start reads it.
            PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, stored);
            game.Start();
            return SceneObject.Find("Ground").GetBehaviour<MeshRenderer>().SharedMesh.Vertices;
        }
        Assert.Equal(GroundOf(2, null), GroundOf(0, Code));
        // Shows that the two worlds' grounds differ at all; without that the equality above would
        // prove nothing.
        Assert.NotEqual(GroundOf(0, null), GroundOf(0, Code));
    }

    [Fact]
    public void Two_games_on_one_code_build_the_same_street()
    {
        List<(float, float)> StreetOf(int clockSeed)
        {
            using var game = Game(Code);
            // Disturbs the random state after the setup and before Start, so equal streets can
            // only come from the drive's own seed.
            RandomUtilsSeedFromTheClock(clockSeed);
            game.Start();
            Assert.True(game.Host.RunUntil(() => game.Garage?.carSpawned.Alive() == true, 120));
            return Street();
        }
        Assert.Equal(StreetOf(1), StreetOf(99));
    }

    // A game that started with another random state before the home scene (a free drive's clock).
    static void RandomUtilsSeedFromTheClock(int seed)
    {
        Bumperdash.Common.RandomUtils.Seed(seed);
        // Draws as many numbers as the seed says, so 1 and 99 differ in how far the source has
        // advanced as well as in its seed.
        for (int i = 0; i < seed; i++) Bumperdash.Common.RandomUtils.RandomInt(0, 100);
    }

    [Fact]
    public void Each_end_of_a_run_tells_how_it_went_and_a_continued_run_ends_again_with_its_totals()
    {
        using var game = Game(Code);
        game.Start();
        var run = game.Run;
        var heard = new List<RunSummary>();
        run.RunEnded += heard.Add;
        // A listener that throws must not keep the run from ending: EndRun below still waits for
        // the game-over screen.
        run.RunEnded += _ => throw new InvalidOperationException("a broken listener");
        game.Drive();
        game.Host.RunFor(2.0);
        // These are minimums. Two seconds of driving can add points, items or damage of its own,
        // so most checks below use at least and not equal.
        run.IncreasePoints(40);
        run.tally.ItemTaken(ItemBehavior.ItemType.Coin);
        run.tally.ItemTaken(ItemBehavior.ItemType.Magnet);
        run.SetDamage(30f, isExplosion: false);
        EndRun(game, run);

        var end = Assert.Single(heard);
        Assert.Equal(World.MojaveDesert, end.World);
        Assert.Same(Code, end.Drive);
        Assert.Equal(4242, end.Seed);
        Assert.Equal(run.points, end.Points);
        Assert.True(end.Points >= 40);
        Assert.True(end.Distance > 10, $"distance {end.Distance}");
        Assert.True(end.Coins >= 1);
        Assert.True(end.Taken(ItemBehavior.ItemType.Magnet) >= 1);
        Assert.True(end.Damage >= 30f);
        Assert.True(end.DrivingSeconds > 1.5, $"driven {end.DrivingSeconds} s");
        Assert.Equal(1, end.Ending);
        Assert.Null(end.Previous);
        Assert.Equal(PlayManager.DeathType.carCrash, end.DeathType);

        // Continuing takes two stages: the end of the video brings up a canvas, and its Continue
        // puts the same run back on the road.
        run.ContinueVideoEnded();
        game.Host.Step(2);
        run.continueAfterVideoCanvasInScene.GetBehaviourInChildren<CanvasContinueAfterVideoBehavior>().Continue();
        game.Host.RunFor(1.0);
        EndRun(game, run);
        Assert.Equal(2, heard.Count);
        Assert.Equal(2, heard[1].Ending);
        // The second summary links to the first and its distance goes on from there, so totals
        // cover the whole run and not just the part since the continue.
        Assert.Same(end, heard[1].Previous);
        Assert.True(heard[1].Distance > end.Distance, $"{heard[1].Distance} after {end.Distance}");
    }
}
