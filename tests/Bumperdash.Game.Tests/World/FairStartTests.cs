using System.Numerics;
using Bumperdash.Drive;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Worlds;

/// The start of a run in each world, as a returning player sees it: traffic waits while the
/// garage stands, and the first seconds of the drive give the player room.
public sealed class FairStartTests : IDisposable
{
    readonly HomeSceneFixture game = new(newUser: false);

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Worlds => new() { World.Roseville, World.RedwoodCity, World.MojaveDesert, World.Interstate };

    static List<Transform> Traffic()
    {
        var found = new List<Transform>();
        foreach (var o in SceneObject.FindAllWithTag("OtherVehicle"))
            if (o.GetBehaviour<VehicleBehavior>() is { Enabled: true }) found.Add(o.Transform);
        return found;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void TrafficWaitsForTheDriveAndTheCarsLineStaysClearForItsFirstSeconds(string world)
    {
        DriveAutopilot.SelectWorld(world);
        game.Start();
        Assert.True(game.Host.RunUntil(() => game.Garage?.carSpawned.Alive() == true, 120));
        game.Host.Step(2);

        // A long look at the garage: the street grows to the car's sight meanwhile, and nothing
        // of it, nor anything a spawner could bring, drives.
        var seen = new Dictionary<Transform, float>();
        for (int second = 0; second < 40; second++)
        {
            game.Host.RunFor(1);
            foreach (var t in Traffic())
            {
                if (seen.TryGetValue(t, out float z)) Assert.True(z == t.Position.Z, $"{t.SceneObject.Name} moved from {z} to {t.Position.Z} in the garage");
                else seen[t] = t.Position.Z;
            }
        }
        // The four-lane worlds have traffic beside the car's line from the start.
        if (world is World.RedwoodCity or World.Interstate) Assert.NotEmpty(seen);

        var car = game.Drive();
        var body = car.GetBehaviour<BoxCollider>();
        bool anyMoved = false;
        for (double t = 0; t < 5; t += 1.0 / 60)
        {
            game.Host.Step();
            var hull = body.Bounds;
            float reach = car.Speed() * 2f;
            foreach (var vehicle in Traffic())
            {
                if (seen.TryGetValue(vehicle, out float z0) && z0 != vehicle.Position.Z) anyMoved = true;
                var box = vehicle.SceneObject.GetBehaviour<Collider>().Bounds;
                bool inLine = MathF.Abs(box.Center.X - hull.Center.X) < box.Extents.X + hull.Extents.X;
                float ahead = box.Min.Z - hull.Max.Z;
                Assert.False(inLine && ahead > -hull.Size.Z && ahead < reach,
                    $"{vehicle.SceneObject.Name} stands {ahead:0.0} ahead in the car's line {t:0.00} s into the drive (2 s is {reach:0})");
            }
        }
        Assert.True(anyMoved || seen.Count == 0, "the traffic drives once the drive starts");
        Assert.Equal(game.Run.healthAtStart, game.Run.health);
    }

    [Theory]
    [InlineData(0f, true)]      // squarely behind the car
    [InlineData(1.5f, true)]    // half a lane off: it would clip the car's corner
    [InlineData(3.5f, false)]   // the next lane: it drives on past
    public void TrafficGoingTheCarsWayBrakesBehindAStandingCar(float offset, bool brakes)
    {
        game.Start();
        var car = game.Drive();
        game.Host.RunFor(1);
        // The car stands, as when it is held against an obstacle.
        car.move = false;
        game.Host.Step(2);
        var hull = car.GetBehaviour<BoxCollider>().Bounds;
        var template = Bumperdash.Content.Worlds.Vehicles.Roseville[0];
        var vehicle = SceneObject.Instantiate(template, new Vector3(MathF.Max(0.01f, hull.Center.X + offset), hull.Min.Y - 0.3f, hull.Min.Z - 30f), Quaternion.Identity);

        game.Host.RunFor(6);

        var box = vehicle.GetBehaviour<Collider>().Bounds;
        if (brakes)
        {
            Assert.InRange(hull.Min.Z - box.Max.Z, VehicleBehavior.FollowingGap - 0.01f, VehicleBehavior.FollowingGap + 0.5f);
            Assert.True(vehicle.GetBehaviour<VehicleBehavior>().move, "it waits, it did not crash");
        }
        else Assert.True(box.Min.Z > hull.Max.Z, "the vehicle in the next lane drove past");
        Assert.False(game.Save.Log.Contains("from behind"), "no vehicle ran into the car");
        Assert.Equal(game.Run.healthAtStart, game.Run.health);
    }
}
