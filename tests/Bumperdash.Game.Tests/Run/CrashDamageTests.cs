using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Xunit.Abstractions;

namespace Bumperdash.Game.Tests.Run;

/// The car is pushed along by its body's velocity, so a crash carries its momentum: the harder
/// and faster it hits, the more it costs.
///
/// What one crash costs the first car ("Car 1", health 100, speed 14, so 28 a second at the
/// start), on its own and with durability level 10 (health 200): a graze costs a little, a
/// head-on crash a fair share, a crash at three times the start speed at most all of it; the
/// same at the lowest and the highest physics step.
public class CrashDamageTests
{
    readonly ITestOutputHelper output;

    public CrashDamageTests(ITestOutputHelper output) => this.output = output;

    static float DamageOfHeadOnCrash(float carMass, int carSpeed, bool building = true)
    {
        using var run = new RunTestScene();
        run.Body.Mass = carMass;
        Obstacle("Wall", building ? "Building" : "Untagged", new Vector3(0f, 2f, 40f), new Vector3(8f, 4f, 4f));
        run.StartDriving();
        run.Car.speed = carSpeed;
        // The first crash only. Held back by the wall, the car slides round it, never through it.
        bool inside = false;
        run.Host.RunUntil(() =>
        {
            var at = run.Car.Transform.Position;
            inside |= MathF.Abs(at.X) < 4f && MathF.Abs(at.Z - 40f) < 2f;
            return run.PlayManager.health < run.PlayManager.healthAtStart;
        }, 240);
        Assert.False(inside, "the car went through the wall");
        return run.PlayManager.healthAtStart - run.PlayManager.health;
    }

    [Fact]
    public void A_head_on_crash_into_a_building_costs_health_and_more_when_faster()
    {
        float slow = DamageOfHeadOnCrash(carMass: 20f, carSpeed: 10);
        float fast = DamageOfHeadOnCrash(carMass: 20f, carSpeed: 20);
        Assert.True(slow > 5f, $"slow crash cost {slow}");
        Assert.True(fast > slow * 1.2f, $"fast {fast} vs slow {slow}");
    }

    [Fact]
    public void Driving_into_something_that_is_not_an_obstacle_costs_nothing()
    {
        Assert.Equal(0f, DamageOfHeadOnCrash(carMass: 20f, carSpeed: 15, building: false));
    }

    public enum Hit
    {
        GrazeBuilding, GrazeVehicle,
        HeadOnBuilding, HeadOnStandingVehicle, HeadOnOncomingVehicle,
        HeadOnBuildingThreeTimesTheSpeed, HeadOnVehicleThreeTimesTheSpeed,
    }

    /// The bounds in health of the first car (100): graze 3-15, head-on at the start speed
    /// 25-60, at three times that speed at most 100.
    static (float Min, float Max) Bounds(Hit hit) => hit switch
    {
        Hit.GrazeBuilding or Hit.GrazeVehicle => (3f, 15f),
        Hit.HeadOnBuildingThreeTimesTheSpeed or Hit.HeadOnVehicleThreeTimesTheSpeed => (25f, 100f),
        _ => (25f, 60f),
    };

    public static IEnumerable<object[]> Cases()
    {
        foreach (var hit in Enum.GetValues<Hit>())
            foreach (int durability in new[] { 0, 10 })
                foreach (int quality in new[] { 0, 5 })
                    yield return new object[] { hit, durability, quality };
    }

    /// A box of `size` centred at `at`; a vehicle standing or driving at `vehicleSpeed` when
    /// one is given.
    static SceneObject Obstacle(string name, string tag, Vector3 at, Vector3 size, int? vehicleSpeed = null)
    {
        var obstacle = new SceneObject(name) { Tag = tag };
        obstacle.Transform.Position = at;
        obstacle.AddBehaviour<BoxCollider>().Size = size;
        if (vehicleSpeed is int speed) obstacle.AddBehaviour<VehicleBehavior>().speed = speed;
        return obstacle;
    }

    /// The car drives straight at 15 degrees to the right for a graze, straight down the street
    /// otherwise.
    static SceneObject Place(Hit hit) => hit switch
    {
        // Its face along the street at x = 3.
        Hit.GrazeBuilding => Obstacle(hit.ToString(), "Building", new Vector3(5f, 4.4f, 100f), new Vector3(4f, 8f, 200f)),
        // A bus standing at the side, its flank at x = 3.
        Hit.GrazeVehicle => Obstacle(hit.ToString(), "OtherVehicle", new Vector3(4.3f, 1.9f, 12f), new Vector3(2.6f, 3f, 12f), vehicleSpeed: 0),
        Hit.HeadOnBuilding or Hit.HeadOnBuildingThreeTimesTheSpeed =>
            Obstacle(hit.ToString(), "Building", new Vector3(0f, 4.4f, 30f), new Vector3(10f, 8f, 6f)),
        Hit.HeadOnStandingVehicle or Hit.HeadOnVehicleThreeTimesTheSpeed =>
            Obstacle(hit.ToString(), "OtherVehicle", new Vector3(0f, 1.4f, 30f), new Vector3(2.2f, 2f, 4.5f), vehicleSpeed: 0),
        // The left half: it comes towards the car.
        Hit.HeadOnOncomingVehicle => Obstacle(hit.ToString(), "OtherVehicle", new Vector3(-0.1f, 1.4f, 45f), new Vector3(2.2f, 2f, 4.5f), vehicleSpeed: 12),
        _ => throw new ArgumentOutOfRangeException(nameof(hit)),
    };

    static RunTestScene Drive(Hit hit, int durability, int quality) => Drive(durability, quality, () => Place(hit), hit switch
    {
        Hit.GrazeBuilding or Hit.GrazeVehicle => 15f,
        _ => 0f,
    }, hit is Hit.HeadOnBuildingThreeTimesTheSpeed or Hit.HeadOnVehicleThreeTimesTheSpeed ? 3f : 1f);

    /// The first car with `durability` at `quality`, pointing `heading` degrees to the right at
    /// `speedFactor` times its start speed, driving into what `place` puts down.
    static RunTestScene Drive(int durability, int quality, Action place, float heading, float speedFactor)
    {
        var save = new Economy.FreshSave();
        var record = CarSettings.GetCarSettingsByName("Car 1");
        record.ownCar = true;
        record.lvlDurability = durability;
        record.Save();
        var run = new RunTestScene(quality: quality, keepSave: true, realCar: true) { OwnSave = save };
        run.PlayManager.SetPhysicsInterval();
        // The garage has shown the car (and stopped what traffic there was).
        run.Host.Step(3);
        place();
        if (heading != 0f) run.Car.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        run.Car.speed *= speedFactor;
        run.Car.move = true;
        // The drive has begun: traffic moves, as the garage sets it going.
        foreach (var vehicle in SceneObject.FindBehaviours<VehicleBehavior>()) vehicle.move = true;
        return run;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_crash_costs_a_share_of_the_health_that_grows_with_the_hit(Hit hit, int durability, int quality)
    {
        using var run = Drive(hit, durability, quality);
        float full = run.PlayManager.healthAtStart;
        Assert.Equal(100f + 10f * durability, full);
        float speed = run.Car.Speed();

        Assert.True(run.Host.RunUntil(() => run.Car.crashes.Hits > 0, 300), $"{hit}: no crash");
        float lost = full - run.PlayManager.health;
        output.WriteLine($"| {hit} | {durability} | {quality} | {speed:0} | {lost:0.0} | {lost / full:P1} |");

        var (min, max) = Bounds(hit);
        Assert.InRange(lost, min, max);
        Assert.Equal(1, run.Car.crashes.Hits);
        Assert.InRange(run.Car.crashes.LargestHit, lost - 0.5f, lost);
        Assert.False(run.PlayManager.gameOver);
    }

    /// Pressing on into a wall after grazing it costs a quarter of the first car's health a
    /// second at any physics step, no new crash every moment; the car slides on along it all the
    /// while (steering away ends it: DriveHoldsUpTests).
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Pressing_into_a_wall_costs_health_at_a_steady_rate(int quality)
    {
        using var run = Drive(Hit.GrazeBuilding, 0, quality);
        Assert.True(run.Host.RunUntil(() => run.Car.crashes.Hits > 0, 300), "no crash");
        float afterCrash = run.PlayManager.health;
        float z = run.CarRoot.Transform.Position.Z;
        run.Host.RunFor(1.0);
        float pressed = afterCrash - run.PlayManager.health;
        output.WriteLine($"quality {quality}: the graze cost {100f - afterCrash:0.0}, a second of pressing {pressed:0.0}");
        Assert.InRange(pressed, CarCrashes.PressingDamagePerSecond * 0.85f, CarCrashes.PressingDamagePerSecond * 1.1f);
        Assert.Equal(1, run.Car.crashes.Hits);
        Assert.True(run.CarRoot.Transform.Position.Z > z + 20f, $"held at {run.CarRoot.Transform.Position.Z}");
    }

    /// Whatever it runs into head-on, the car slides aside and drives on within a second:
    /// it takes the one crash and never stands.
    [Theory]
    [InlineData(Hit.HeadOnBuilding)]
    [InlineData(Hit.HeadOnStandingVehicle)]
    [InlineData(Hit.HeadOnOncomingVehicle)]
    public void After_a_head_on_crash_the_car_gets_past_within_a_second(Hit hit)
    {
        using var run = Drive(hit, 0, 5);
        Assert.True(run.Host.RunUntil(() => run.Car.crashes.Hits > 0, 300), "no crash");
        float lost = 100f - run.PlayManager.health;
        double hitAt = GameTime.Time;
        float z = run.CarRoot.Transform.Position.Z;
        Assert.True(run.Host.RunUntil(() => run.CarRoot.Transform.Position.Z > z + 8f, 60), $"still at {run.CarRoot.Transform.Position.Z}");
        output.WriteLine($"{hit}: past {GameTime.Time - hitAt:0.00} s after the crash");
        Assert.Equal(1, run.Car.crashes.Hits);
        Assert.InRange(100f - run.PlayManager.health, lost, lost + CarCrashes.PressingDamagePerSecond);
    }

    /// A row of shop fronts along the right side of the street, each its own building, their
    /// faces at x = 3.
    static void PlaceShopFronts()
    {
        for (int i = 0; i < 30; i++)
        {
            Obstacle($"Shop {i}", "Building", new Vector3(7f, 4.4f, 8f + i * 6f), new Vector3(8f, 8f, 6f));
        }
    }

    /// Steered into a row of shop fronts at the start speed and held there, the car keeps more
    /// than half its health after a second and a half: sliding from one front to the next is
    /// the one crash and then pressing, not a new crash at every front. Every bit of health it
    /// loses shows in the crashes or in the pressing.
    [Theory]
    [InlineData(0.6, 0)]
    [InlineData(1.5, 0)]
    [InlineData(1.5, 5)]
    public void Steered_into_a_row_of_shop_fronts_the_car_keeps_more_than_half_its_health(double holdSeconds, int quality)
    {
        using var run = Drive(0, quality, PlaceShopFronts, 0f, 1f);
        run.Host.HoldKey(Key.RightArrow);
        run.Host.RunFor(holdSeconds);
        run.Host.ReleaseKey(Key.RightArrow);
        run.Host.RunFor(1.5 - holdSeconds);
        var crashes = run.Car.crashes;
        float lost = run.PlayManager.healthAtStart - run.PlayManager.health;
        output.WriteLine($"held {holdSeconds} s at quality {quality}: lost {lost:0.0}, {crashes.Hits} hits (largest {crashes.LargestHit:0.0}, all {crashes.CrashLost:0.0}), pressed {crashes.PressSeconds:0.00} s for {crashes.PressLost:0.0}");
        Assert.True(crashes.Hits > 0, "the car never reached the shop fronts");
        Assert.True(lost < 50f, $"lost {lost} of 100 in 1.5 s");
        Assert.InRange(crashes.CrashLost + crashes.PressLost, lost - 0.01f, lost + 0.01f);
        Assert.False(run.PlayManager.gameOver);
    }

    public enum Next { NextShopFront, TreeBeforeTheWall, ParkedVehicle }

    /// Scraping along a row of shop fronts, the next front is the same crash; a tree or a
    /// parked vehicle standing before the wall in the car's way is a crash of its own.
    [Theory]
    [InlineData(Next.NextShopFront, false)]
    [InlineData(Next.TreeBeforeTheWall, true)]
    [InlineData(Next.ParkedVehicle, true)]
    public void What_the_car_meets_while_scraping_a_wall_is_a_new_crash_only_when_it_stands_apart(Next next, bool ownCrash)
    {
        using var run = Drive(0, 0, () =>
        {
            Place(Hit.GrazeBuilding);                          // the wall's face at x = 3, up to z = 200
            _ = next switch
            {
                Next.NextShopFront => Obstacle(next.ToString(), "Building", new Vector3(5f, 4.4f, 300f), new Vector3(4f, 8f, 200f)),
                Next.TreeBeforeTheWall => Obstacle(next.ToString(), "Tree", new Vector3(1.8f, 3f, 40f), new Vector3(1f, 6f, 1f)),
                Next.ParkedVehicle => Obstacle(next.ToString(), "OtherVehicle", new Vector3(1.7f, 1.4f, 40f), new Vector3(2.2f, 2f, 4.5f), vehicleSpeed: 0),
                _ => throw new ArgumentOutOfRangeException(nameof(next)),
            };
        }, 15f, 1f);
        // For the row, far enough to slide over the seam at z = 200.
        run.Host.RunFor(next == Next.NextShopFront ? 8.0 : 2.5);
        output.WriteLine($"{next}: {run.Car.crashes.Hits} hits, pressed {run.Car.crashes.PressSeconds:0.00} s, at z = {run.CarRoot.Transform.Position.Z:0}");
        // Sliding round what stands before the wall may take the car off the wall for longer
        // than a crash lasts: meeting the wall again then is a crash too.
        if (ownCrash) Assert.True(run.Car.crashes.Hits >= 2, $"{run.Car.crashes.Hits} hits");
        else Assert.Equal(1, run.Car.crashes.Hits);
        Assert.True(run.CarRoot.Transform.Position.Z > (next == Next.NextShopFront ? 205f : 45f), $"held at {run.CarRoot.Transform.Position.Z}");
    }
}
