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
        var wall = new SceneObject("Wall") { Tag = building ? "Building" : "Untagged" };
        wall.Transform.Position = new Vector3(0f, 2f, 40f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(8f, 4f, 4f);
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

    /// The car drives straight at 15 degrees to the right for a graze, straight down the street
    /// otherwise.
    static SceneObject Place(Hit hit)
    {
        var obstacle = new SceneObject(hit.ToString());
        var box = obstacle.AddBehaviour<BoxCollider>();
        switch (hit)
        {
            case Hit.GrazeBuilding:
                obstacle.Tag = "Building";
                obstacle.Transform.Position = new Vector3(5f, 4.4f, 100f);   // its face along the street at x = 3
                box.Size = new Vector3(4f, 8f, 200f);
                break;
            case Hit.GrazeVehicle:
                obstacle.Tag = "OtherVehicle";
                obstacle.Transform.Position = new Vector3(4.3f, 1.9f, 12f);  // a bus standing at the side, its flank at x = 3
                box.Size = new Vector3(2.6f, 3f, 12f);
                obstacle.AddBehaviour<VehicleBehavior>().speed = 0;
                break;
            case Hit.HeadOnBuilding:
            case Hit.HeadOnBuildingThreeTimesTheSpeed:
                obstacle.Tag = "Building";
                obstacle.Transform.Position = new Vector3(0f, 4.4f, 30f);
                box.Size = new Vector3(10f, 8f, 6f);
                break;
            case Hit.HeadOnStandingVehicle:
            case Hit.HeadOnVehicleThreeTimesTheSpeed:
                obstacle.Tag = "OtherVehicle";
                obstacle.Transform.Position = new Vector3(0f, 1.4f, 30f);
                box.Size = new Vector3(2.2f, 2f, 4.5f);
                obstacle.AddBehaviour<VehicleBehavior>().speed = 0;
                break;
            case Hit.HeadOnOncomingVehicle:
                obstacle.Tag = "OtherVehicle";
                obstacle.Transform.Position = new Vector3(-0.1f, 1.4f, 45f);  // the left half: it comes towards the car
                box.Size = new Vector3(2.2f, 2f, 4.5f);
                obstacle.AddBehaviour<VehicleBehavior>().speed = 12;
                break;
        }
        return obstacle;
    }

    internal static RunTestScene DriveFor(Hit hit, int durability, int quality) => Drive(hit, durability, quality);

    static RunTestScene Drive(Hit hit, int durability, int quality)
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
        Place(hit);
        if (hit is Hit.GrazeBuilding or Hit.GrazeVehicle) run.Car.Transform.Rotation = Rotation.Euler(0f, 15f, 0f);
        if (hit is Hit.HeadOnBuildingThreeTimesTheSpeed or Hit.HeadOnVehicleThreeTimesTheSpeed) run.Car.speed *= 3f;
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
}
