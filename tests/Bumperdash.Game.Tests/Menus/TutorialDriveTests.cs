/*
 * Checks the tutorial by driving it inside a simulated home scene that is stepped frame by frame.
 * StartTutorialDrive takes a test from the introduction to a moving car with the controls overlay
 * gone, and CollectCurrent then works through the list by putting each asked-for item onto the
 * car. What lies ahead is measured along z, the driving direction, by CarZ and AheadOfKind. The
 * progress mark shared by the tests is itemsToCollectIndex, which equals the list's length once
 * the tutorial is finished. The last tests steer with keys or trap the car, and read the save's
 * log to learn whether the car was put back.
 */
using System.Numerics;
using Bumperdash.Content.Items;
using Bumperdash.Drive;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Menus;

/// The tutorial drive as a new player drives it: the street ahead brings what each step asks
/// for, the gas-station step brings a station with a free way in, and a trapped car goes on.
public sealed class TutorialDriveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own home scene and disposes it afterwards.
    /// </summary>
    readonly HomeSceneFixture home = new();

    public void Dispose() => home.Dispose();

    TutorialController Tutorial => home.Tutorial;

    /// <summary>
    /// The order matters: the world is selected before the home scene starts, the introduction is
    /// answered before the drive, and the extra 0.1 s carries the run past the end of the controls
    /// overlay. Items taken while that overlay shows do not count, so callers can collect as soon
    /// as this returns.
    /// </summary>
    CarMovement StartTutorialDrive(string world = World.Roseville)
    {
        DriveAutopilot.SelectWorld(world);
        home.Start();
        HomeSceneFixture.ButtonIn(Tutorial.introduction, "ButtonContinue").Click();
        home.Host.Step();
        var car = home.Drive();
        home.Host.RunFor(TutorialController.ControlsSeconds + 0.1);
        Assert.False(Tutorial.controlsOverlayShown);
        return car;
    }

    /// <summary>
    /// Read from the root object, the one the tests also move when they place the car.
    /// </summary>
    static float CarZ(CarMovement car) => car.SceneObject.Root.Transform.Position.Z;

    /// Items of the kind of `template` on the street ahead of the car.
    static int AheadOfKind(SceneObject template, CarMovement car)
    {
        // Items are matched by their itemType and not by object name. The 5 units of margin leave
        // out what lies at the car itself: with the car at z 100, an item at 104 is not counted
        // and one at 106 is. An item without a collider is left out too, since nothing could
        // trigger it.
        var kind = template.GetBehaviour<ItemBehavior>()?.itemType;
        float z = CarZ(car);
        int n = 0;
        foreach (var item in SceneObject.FindAllWithTag("Item"))
            if (item.Transform.Position.Z > z + 5f && item.GetBehaviour<ItemBehavior>() is { } b && b.itemType == kind && item.GetBehaviour<Collider>() != null) n++;
        return n;
    }

    /// <summary>
    /// Drops copies of the asked-for item onto the car until the index moves. One copy may not be
    /// enough, because a placed coin can vanish at random, hence up to 20 tries with three frames
    /// each for the trigger to act.
    /// </summary>
    void CollectCurrent(CarMovement car)
    {
        // Remembered before the first try: the loop stops as soon as the index differs, so a later
        // copy is not spent on the following step.
        int index = Tutorial.itemsToCollectIndex;
        var template = Tutorial.CurrentItem();
        for (int i = 0; i < 20 && Tutorial.itemsToCollectIndex == index; i++)
        {
            SceneObject.Instantiate(template, car.SceneObject.Root.Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            home.Host.Step(3);
        }
        // Greater than, not exactly one more, because the moving car may pick up the next item
        // from the street in the same frames.
        Assert.True(Tutorial.itemsToCollectIndex > index);
        home.Host.Step(2);
    }

    /// <summary>
    /// Walks the whole list in three worlds and looks at the street at the start of each step,
    /// before the item is collected. That shows the street has already been changed over to the new
    /// step when the index moves.
    /// </summary>
    [Theory]
    [InlineData(World.Roseville)]
    [InlineData(World.MojaveDesert)]
    [InlineData(World.Interstate)]
    public void EachStepsOwnItemLiesAheadNotTheLastOnes(string world)
    {
        var car = StartTutorialDrive(world);
        car.timeStar = 100_000;   // through the traffic: this is about what lies ahead
        SceneObject last = null;
        // Ends at the first entry without an ItemBehavior, which is how the gas station sign
        // differs from the collectable items, or at null when the list is through.
        while (Tutorial.CurrentItem() is { } current && current.GetBehaviour<ItemBehavior>() != null)
        {
            int step = Tutorial.itemsToCollectIndex;
            if (current != ItemTemplates.Coin)
                Assert.True(AheadOfKind(current, car) >= 1, $"step {step}: no {current.Name} ahead");
            // What lies ahead is mostly the new step's item; the old one only where the street
            // brings it anyway, now and then.
            if (last != null && last != ItemTemplates.Coin && current != ItemTemplates.Coin)
            {
                // Both counts are taken in the same frame from the same position. One old star
                // against three of the new item passes; two against two fails.
                int left = AheadOfKind(last, car), asked = AheadOfKind(current, car);
                Assert.True(left < asked, $"step {step}: {left} of the last step's {last.Name} ahead, {asked} of {current.Name}");
            }
            last = current;
            CollectCurrent(car);
        }
        // Guards against a loop that never ran, which would otherwise pass without checking
        // anything.
        Assert.NotNull(last);
    }

    /// <summary>
    /// Collects up to the gas station step, checks the first station and its approach, skips past
    /// it to get a second one, and finishes at that one's repair wall.
    /// </summary>
    [Fact]
    public void TheGasStationStepBringsAStationWithAFreeWayInAndDrivingThroughEndsIt()
    {
        var car = StartTutorialDrive();
        car.timeStar = 100_000;
        while (Tutorial.CurrentItem() is { } item && item.Name != TutorialController.GasStationSignName) CollectCurrent(car);
        // The loop above also ends when the list is through, so this makes sure that it stopped at
        // the station step.
        Assert.NotNull(Tutorial.CurrentItem());

        float z = CarZ(car);
        var station = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>().TutorialStation;
        Assert.True(station.Alive());
        // The overlap box below is laid out from this position. With at.X = 30 its centre is x
        // 11.5 and its half width 6.5, so it covers x 5 to 18, ending 12 units short of the
        // station's middle.
        var at = station.Transform.Position;
        Assert.InRange(at.Z, z + 100f, z + 400f);
        // Nothing solid between the street and the canopy.
        foreach (var hit in Physics.OverlapBox(new Vector3((5f + at.X - 12f) / 2f, 2f, at.Z), new Vector3((at.X - 12f - 5f) / 2f, 2f, 4f), includeTriggers: false))
            Assert.False(hit.SceneObject.Root.CompareTag("Building") || hit.SceneObject.Root.CompareTag("Tree"), $"{hit.SceneObject.Root.Name} stands on the drive");

        // Driven past, the next station comes.
        var root = car.SceneObject.Root.Transform;
        // Sets the car in the middle of the street, 60 units beyond the station and at its old
        // height. The generator then has three frames to replace the station that was missed.
        root.Position = new Vector3(0f, root.Position.Y, at.Z + 60f);
        home.Host.Step(3);
        station = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>().TutorialStation;
        // The distance from the old station tells a new one from the same one found again.
        Assert.True(station.Alive() && station.Transform.Position.Z > at.Z + 100f, "a new station ahead");

        // Touching this wall is what ends the step, so the car is placed right on it instead of
        // being steered there.
        var wall = station.Transform.Find("Repair wall");
        car.SceneObject.Root.Transform.Position = wall.Position;
        home.Host.Step(3);
        Assert.Equal(Tutorial.itemsToCollectInOrder.Length, Tutorial.itemsToCollectIndex);
        Assert.NotNull(SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>());
    }

    /// <summary>
    /// Repeats the start by hand because StartTutorialDrive would return only after the overlay has
    /// gone, and here the time during the overlay is what counts.
    /// </summary>
    [Fact]
    public void NoStarIsTakenWhileTheControlsAreExplained()
    {
        DriveAutopilot.SelectWorld(World.Roseville);
        home.Start();
        HomeSceneFixture.ButtonIn(Tutorial.introduction, "ButtonContinue").Click();
        home.Host.Step();
        var car = home.Drive();
        Assert.True(Tutorial.controlsOverlayShown);
        Assert.Equal("Star", Tutorial.CurrentItem().Name);
        // 420 frames, or seven seconds at 60 frames a second, is the limit for the overlay to go.
        home.Host.RunUntil(() => !Tutorial.controlsOverlayShown, 60 * 7);

        // A star taken then would not count, so none was there to take.
        Assert.Equal(0f, car.timeStar);
        Assert.Equal(0, Tutorial.itemsToCollectIndex);
        Assert.True(AheadOfKind(Tutorial.CurrentItem(), car) >= 1, "a star ahead for the step");
    }

    /// Straight on with no input until the station is `lead` ahead, then as a new player would:
    /// hold right to a gentle angle, and straighten just past the street's edge.
    [Theory]
    [InlineData(World.Roseville, 70f)]
    [InlineData(World.Roseville, 35f)]
    [InlineData(World.Roseville, 100f)]
    public void ANewPlayerSteeringRightAtTheStationFinishesTheTutorial(string world, float lead)
    {
        var car = StartTutorialDrive(world);
        while (Tutorial.CurrentItem() is { } item && item.Name != TutorialController.GasStationSignName) CollectCurrent(car);
        Assert.NotNull(Tutorial.CurrentItem());
        // Removes star time left from the collecting, so the car makes this approach without it.
        car.timeStar = 0;
        var generator = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>();
        var host = home.Host;
        bool turning = false, finished = false;
        Key? held = null;
        float streetEdge = 0f;
        // Gives up after 2400 frames, 40 seconds of driving, so a missed station fails the
        // assertion below instead of looping on.
        for (int frame = 0; frame < 60 * 40 && !finished; frame++)
        {
            var station = generator.TutorialStation;
            // Without a living station the distance becomes huge, so the turn cannot begin.
            var at = station.Alive() ? station.Transform.Position : new Vector3(0f, 0f, float.MaxValue);
            float heading = car.Heading(), x = car.Transform.Position.X;
            if (!turning && at.Z - CarZ(car) < lead)
            {
                // Set once and not taken back: the steering carries on even if the station is
                // replaced during the turn.
                turning = true;
                streetEdge = generator.StreetWidth * 0.5f;
            }
            // With a street edge at 5 the limit is x 8. At x 4 and heading 10 the right key is
            // wanted; at x 9 and heading 15 the left one, until the heading is down to 2.
            // Otherwise no key is held and the car rolls straight on.
            Key? want = turning && x < streetEdge + 3f && heading < 20f ? Key.RightArrow
                : turning && x >= streetEdge + 3f && heading > 2f ? Key.LeftArrow : null;
            // Keys are touched only on a change, and the old one is released first, so left and
            // right are not held together.
            if (want != held)
            {
                if (held is { } up) host.ReleaseKey(up);
                if (want is { } down) host.HoldKey(down);
                held = want;
            }
            host.Step();
            finished = SceneObject.FindBehaviour<TutorialFinishedCanvasBehavior>() != null;
        }
        host.ReleaseKey(Key.RightArrow);
        host.ReleaseKey(Key.LeftArrow);

        Assert.True(finished, $"the car at x = {car.Transform.Position.X:0.0}, z = {CarZ(car):0}; the station at {generator.TutorialStation?.Transform.Position}");
        Assert.Equal(Tutorial.itemsToCollectInOrder.Length, Tutorial.itemsToCollectIndex);
        // Reaching the end is not enough: a rescue on the way would mean that the player's own
        // steering had failed.
        Assert.False(home.Save.Log.Contains("The tutorial put the"), "the car was put back on the way");
    }

    /// <summary>
    /// Both traps must end with the car moving well beyond the place of the trouble, either rescued
    /// by the tutorial or, when stuck, by the drive itself.
    /// </summary>
    [Theory]
    [InlineData("stuck")]
    [InlineData("wrecked")]
    public void ATrappedOrWreckedCarIsPutBackOnTheStreetAndGoesOn(string trap)
    {
        var car = StartTutorialDrive();
        // Measured before anything happens, so the crate stands 20 units in front of the car's
        // nose and is centred on its x.
        var hull = car.GetBehaviour<BoxCollider>().Bounds;
        // Across the whole street: the car cannot slide round it.
        if (trap == "stuck") Box("Crate", new Vector3(hull.Center.X, hull.Center.Y + 1f, hull.Max.Z + 20f), new Vector3(60f, 3f, 1f), tag: "Building");
        else home.Run.SetDamage(10_000f, isExplosion: false);
        // The crate's z. In the wrecked case no crate stands there and the value only marks how
        // far the car has to get.
        float crate = hull.Max.Z + 20f;

        float street = car.Transform.Position.Y;
        Assert.True(home.Host.RunUntil(() => home.Save.Log.Contains("The tutorial put the") || home.Save.Log.Contains("it is put back onto the street"), 60 * 8), "put back");
        // Set down on the street, not dropped from high above it.
        if (trap == "wrecked") Assert.InRange(car.Transform.Position.Y, street - 0.5f, street + 1.5f);
        // Runs longer than the time after which a car counts as stuck, so a car set down in a bad
        // place would show itself by not getting on.
        home.Host.RunFor(TutorialRescue.StuckSeconds + 4);

        Assert.True(car.move);
        Assert.False(home.Run.gameOver);
        Assert.True(home.Run.health > 0f, $"health {home.Run.health}");
        Assert.True(CarZ(car) > crate + 20f, $"the car at {CarZ(car)} got on past {crate}");
        // A held car is put back by the drive itself, in the tutorial as in any run.
        Assert.True(home.Save.Log.Contains("The tutorial put the " + trap + " car back")
            || trap == "stuck" && home.Save.Log.Contains("it is put back onto the street"));
    }
}
