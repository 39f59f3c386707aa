/*
 * Tests what the magnet field does to things lying beside a car that stands still. Except for the
 * countdown test, each lets the car settle first, sets the magnet or star time by hand, places an
 * object with BesideTheCar and steps the host. Coins are pulled in and collected, a key stays put,
 * and traffic reacts to the star time instead of the magnet time.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using static Bumperdash.Game.Tests.Items.ItemTestKit;
using Bumperdash.Content.Items;

namespace Bumperdash.Game.Tests.Items;

/// The magnet field beside the standing car: 12 wide, so an item 4 to the side is inside it
/// but out of the car body's reach.
public class MagnetCollectorTests
{
    /// <summary>
    /// Reads the car's position at the moment of the call, so call it after the car has settled.
    /// The height is absolute, not measured from the car.
    /// </summary>
    static Vector3 BesideTheCar(RunTestScene run, float height) =>
        new(4f, height, run.Car.Transform.Position.Z);

    [Theory]
    [InlineData(0, 0.0, false)]     // no magnet: the coin stays
    [InlineData(3, 0.0, true)]
    [InlineData(1, 1.5, false)]     // the magnet time ran out before the coin came
    public void TheFieldPullsCoinsIntoTheCarOnlyWhileTheMagnetLasts(int magnetSeconds, double waitSeconds, bool pulled)
    {
        using var run = new RunTestScene();
        LetTheCarSettle(run);
        run.Magnet.timeMagnet = magnetSeconds;
        // In the third case 1.5 s pass on a 1 s magnet, so its time is already 0 when the coin
        // appears.
        run.Host.RunFor(waitSeconds);

        var at = BesideTheCar(run, 1.2f);
        var coin = Place(ItemTemplates.Coin, at);
        SeedSoTheNextCoinStays();

        // At most a third of a second of flight, plus the frames to notice and to collect.
        bool collected = run.Host.RunUntil(() => IsCollected(coin), 30);
        Assert.Equal(pulled, collected);
        Assert.Equal(pulled ? 10 : 0, run.PlayManager.GetPoints());
        if (!pulled)
        {
            run.Host.Step(30);
            // Exact equality shows that the coin was never moved, not even by a small pull.
            Assert.Equal(at, coin.Transform.Position);
            Assert.False(IsCollected(coin));
        }
        else Assert.True(run.Save.Log.Contains("Car pos: "));
    }

    [Fact]
    public void APulledCoinKeepsFlyingWhenTheMagnetRunsOutOnTheWay()
    {
        using var run = new RunTestScene();
        LetTheCarSettle(run);
        run.Magnet.timeMagnet = 2;
        var coin = Place(ItemTemplates.Coin, BesideTheCar(run, 1.2f));
        SeedSoTheNextCoinStays();
        // The coin starts at x = 4, so the first value below that means the flight has begun. Only
        // then is the magnet time cleared.
        run.Host.RunUntil(() => coin.Transform.Position.X < 4f, 10);
        run.Magnet.timeMagnet = 0;

        Assert.True(run.Host.RunUntil(() => IsCollected(coin), 30));
        Assert.Equal(10, run.PlayManager.GetPoints());
    }

    [Fact]
    public void OtherItemsAreNotPulled()
    {
        using var run = new RunTestScene();
        LetTheCarSettle(run);
        run.Magnet.timeMagnet = 5;
        var at = BesideTheCar(run, 1.0f);
        var key = Place(ItemTemplates.Key, at);
        // Longer than the 30 frames within which a pulled coin has to arrive, and well inside the
        // 5 s of magnet time.
        run.Host.Step(40);

        Assert.Equal(at, key.Transform.Position);
        Assert.False(IsCollected(key));
    }

    [Fact]
    public void TheMagnetTimeCountsDownOncePerSecondOfGameTime()
    {
        using var run = new RunTestScene();
        run.Host.Step();
        run.Magnet.timeMagnet = 3;
        run.Host.RunFor(1.05);
        // One count fits into 1.05 s, so 3 becomes 2. After 4.05 s four counts would have passed,
        // which shows that the time stops at 0 and does not go negative.
        Assert.Equal(2, run.Magnet.timeMagnet);
        run.Host.RunFor(3);
        Assert.Equal(0, run.Magnet.timeMagnet);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void WithTheStarOnTrafficTouchingTheFieldBecomesPassable(int starSeconds, bool passable)
    {
        using var run = new RunTestScene();
        LetTheCarSettle(run);
        run.Car.timeStar = starSeconds;
        var vehicle = new SceneObject("Van") { Tag = "OtherVehicle" };
        vehicle.Transform.Position = BesideTheCar(run, 1.2f);
        // The tag sits on the parent and the collider on this child, so the field has to get from
        // the collider it touches to the tagged vehicle above it.
        var body = new SceneObject("VanBody", vehicle);
        var collider = body.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(2f, 1.4f, 4f);
        run.Host.Step(3);

        // Passable means that the collider has become a trigger, which reports contact but no
        // longer blocks the car.
        Assert.Equal(passable, collider.IsTrigger);
    }
}
