/*
 * Runs traffic on a headless host at 60 frames per game second and checks how vehicles drive and
 * how spawners add and remove them. Vehicle places one vehicle directly, while Spawner builds a
 * traffic world, a car and a spawner for the tests of timing, distance and chance. The tests step
 * the host and then compare positions, tag counts or destroyed flags. A vehicle fixes its
 * direction in its first frame, so the driving tests take one step before they measure.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Worlds;

public class TrafficTests : IDisposable
{
    readonly HeadlessHost host = new(1.0 / 60.0);
    readonly Log.Capture log = new();

    public TrafficTests()
    {
        Log.WriteToStandardError = false;
        // A fixed seed makes the random draws repeat from run to run; xUnit builds a new instance
        // for each case, so each starts from this seed.
        RandomUtils.Seed(7);
    }

    public void Dispose()
    {
        // The host goes first, so anything logged while it closes still falls inside the capture.
        host.Dispose();
        log.Dispose();
    }

    VehicleBehavior Vehicle(float x, int speed)
    {
        var vehicle = SceneObject.Instantiate(VehicleTemplate(speed: speed), new Vector3(x, 0.75f, 50f), Quaternion.Identity);
        return vehicle.GetBehaviour<VehicleBehavior>();
    }

    [Theory]
    [InlineData(0f, 12, 12f)]       // the middle counts as the car's own side
    [InlineData(3.5f, 12, 12f)]
    [InlineData(-0.1f, 12, -12f)]   // the left half comes towards the car
    [InlineData(-3.5f, 7, -7f)]
    public void VehiclesDriveAlongTheirLaneAtTheirSpeedPerGameSecond(float x, int speed, float metresPerSecond)
    {
        var vehicle = Vehicle(x, speed);
        Assert.True(vehicle.move);
        host.Step();   // first frame: the lane is fixed
        var start = vehicle.Transform.Position;

        // Sixty frames of 1/60 s make one game second, so the distance covered equals the speed in
        // metres per second.
        host.Step(60);

        var end = vehicle.Transform.Position;
        Assert.Equal(metresPerSecond, end.Z - start.Z, 3);
        Assert.Equal(start.X, end.X);
        Assert.Equal(start.Y, end.Y);
    }

    [Fact]
    public void TheLaneIsKeptFromTheFirstFrameAndTrafficStandsStillWhenTimeOrMovementStops()
    {
        var vehicle = Vehicle(-2f, 12);
        host.Step();
        // Pushed across the middle later, it still drives the way it started.
        vehicle.Transform.Position = new Vector3(2f, 0.75f, 50f);
        // Half a second at 12 towards the car takes z from 50 to 44; had the lane been read again
        // at x = 2, z would be 56.
        host.Step(30);
        Assert.Equal(44f, vehicle.Transform.Position.Z, 3);

        GameTime.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(44f, vehicle.Transform.Position.Z, 3);

        GameTime.TimeScale = 1f;
        vehicle.move = false;
        host.Step(30);
        Assert.Equal(44f, vehicle.Transform.Position.Z, 3);
    }

    /// A spawner at `position`, switched on or off, with a car standing at `car`.
    SpawnVehicles Spawner(Vector3 position, bool on, Vector3 car, float probability = 100f, bool trigger = false)
    {
        Generator(TrafficWorld(probability, VehicleTemplate()));
        new SceneObject("Player") { Tag = "Car" }.Transform.Position = car;
        var spawner = trigger
            ? Box("Spawner", position, new Vector3(8f, 4f, 2f), trigger: true, tag: "SpawnVehicles")
            : new SceneObject("Spawner") { Tag = "SpawnVehicles" };
        // Box has already placed the trigger, but the plain object still stands at its default
        // position until this line.
        spawner.Transform.Position = position;
        var spawn = spawner.AddBehaviour<SpawnVehicles>();
        spawn.spawnVehicles = on;
        return spawn;
    }

    [Fact]
    public void ASpawnerFirstTriesAfterFiveSecondsThenOnceASecond()
    {
        // The car stands 500 behind the spawner, so distance doesn't hold back an attempt, and the
        // default probability of 100 lets each one succeed.
        Spawner(new Vector3(3f, 0.75f, 0f), on: true, car: new Vector3(0f, 1f, -500f));
        host.Step();
        double started = GameTime.Time;

        var spawnTimes = new List<double>();
        int count = 0;
        while (GameTime.Time - started < 8.5)
        {
            host.Step();
            int now = Vehicles().Count;
            if (now > count) spawnTimes.Add(GameTime.Time - started);
            count = now;
        }

        // Attempts fall at about 5, 6, 7 and 8 seconds; the loop ends at 8.5, midway between two
        // attempts, so a frame of drift can't change the count.
        Assert.Equal(4, spawnTimes.Count);
        // A spawn is only noticed after a whole step, so a time may be off by one frame, plus a
        // little for rounding.
        double frame = 1.0 / 60.0 + 1e-6;
        Assert.InRange(spawnTimes[0], 5.0 - 1e-6, 5.0 + frame);
        for (int i = 1; i < spawnTimes.Count; i++) Assert.InRange(spawnTimes[i] - spawnTimes[i - 1], 1.0 - frame, 1.0 + frame);
    }

    [Theory]
    [InlineData(true, 100f, 100f, 3)]     // exactly 100 away is far enough
    [InlineData(true, 100f, 99.9f, 0)]    // the player would see it appear
    [InlineData(false, 100f, 500f, 0)]    // switched off
    [InlineData(true, 0f, 500f, 0)]       // the world has no traffic
    public void ASpawnerSkipsAttemptsThatAreSwitchedOffUnluckyOrInSight(bool on, float probability, float carDistance, int expected)
    {
        Spawner(Vector3.Zero, on, car: new Vector3(0f, 0f, carDistance), probability);
        host.Step();
        // In 7.5 seconds attempts come at about 5, 6 and 7, hence three vehicles when nothing
        // prevents them. The rows expecting zero also rely on the tag search leaving out the
        // template, which carries the same tag.
        host.RunFor(7.5);
        Assert.Equal(expected, Vehicles().Count);
    }

    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(-3f, -10f)]   // turned round on the opposite lane, and driving towards the car
    public void SpawnedVehiclesAreMarkedFaceTheirLaneAndDriveIt(float x, float metresPerSecond)
    {
        Spawner(new Vector3(x, 0.75f, 0f), on: true, car: new Vector3(0f, 1f, -500f));
        host.Step();
        // 400 frames are about 6.7 seconds, enough to pass the first attempt at 5.
        Assert.True(host.RunUntil(() => Vehicles().Count > 0, 400));
        var vehicle = Vehicles()[0];
        var behaviour = vehicle.GetBehaviour<VehicleBehavior>();
        Assert.True(behaviour.spawnedAfterwards);
        Assert.Equal(x < 0 ? -1f : 1f, vehicle.Transform.Forward.Z, 4);

        host.Step();
        float z = vehicle.Transform.Position.Z;
        host.Step(60);
        Assert.Equal(metresPerSecond, vehicle.Transform.Position.Z - z, 2);
    }

    [Fact]
    public void ASpawnersTriggerRemovesPlacedVehiclesAndLetsItsOwnPass()
    {
        var spawner = Spawner(new Vector3(3f, 0.75f, 20f), on: false, car: new Vector3(0f, 1f, -500f), trigger: true);
        var template = VehicleTemplate();
        var placed = SceneObject.Instantiate(template, new Vector3(3f, 0.75f, 10f), Quaternion.Identity);
        var spawned = SceneObject.Instantiate(template, new Vector3(2f, 0.75f, 12f), Quaternion.Identity);
        spawned.GetBehaviour<VehicleBehavior>().spawnedAfterwards = true;

        // At speed 10 both vehicles reach the trigger, which spans z 19 to 21, within a second.
        // The spawned one starts at z 12 and ends near 42, well past the 30 checked below.
        host.RunFor(3);

        Assert.True(placed.IsDestroyed);
        Assert.False(spawned.IsDestroyed);
        Assert.True(spawned.Transform.Position.Z > 30f, "the spawner's own vehicle drove through");
        Assert.False(spawner.SceneObject.IsDestroyed);
    }
}
