/*
 * Checks the gas station's parking places, its repair wall, its link to the tutorial and the
 * clearing of trees at its entrance. Station builds the object under test, and each test then
 * advances a host until the behaviour has had its chance to act. Tests without driving step a bare
 * HeadlessHost, while those about the wall let a RunTestScene drive the car through it. In the
 * driving tests the station's sound is the sign that the wall was reached, so they wait for it
 * before judging anything else.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Worlds;

public class GasStationTests
{
    /// A station with three parking places, a sign and a sound; its wall spans the street at `wallZ`.
    static GasStationBehavior Station(float z, float probability, SceneObject[] cars, float wallZ = float.NaN)
    {
        var root = new SceneObject("GasStation") { Tag = "Building" };
        root.Transform.Position = new Vector3(12f, 0f, z);
        var station = root.AddBehaviour<GasStationBehavior>();
        station.otherVehicles = cars;
        station.probabilityOtherVehicles = probability;
        var sound = root.AddBehaviour<AudioSource>();
        // The clip holds as many samples as the default frequency, so the source has something to
        // play and IsPlaying can show that the wall was passed.
        sound.Clip = new AudioClip("fill", new float[AudioClip.DefaultFrequency]);
        for (int i = 0; i < 3; i++)
        {
            var point = new SceneObject("CarSpawnPoint" + (i + 1), root);
            point.Transform.LocalPosition = new Vector3(2f, 0.75f, 4f * i);
            // The quarter turn differs from the station's own rotation, so a car that merely kept
            // an unturned pose would fail the rotation check below.
            point.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        }
        new SceneObject("Sign", root);
        // NaN stands for no wall and needs IsNaN, because NaN compares unequal even to itself.
        if (!float.IsNaN(wallZ))
            Box("Wall", new Vector3(0f, 1.5f, wallZ), new Vector3(20f, 3f, 1f), trigger: true, parent: root).AddBehaviour<GasStationWallBehavior>();
        return station;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 3)]
    public void ParkingPlacesAreFilledByChanceWithCarsThatStayParked(float probability, int parked)
    {
        using var host = new HeadlessHost();
        RandomUtils.Seed(3);
        var station = Station(50f, probability, new[] { VehicleTemplate("Van"), VehicleTemplate("Pickup") });
        host.Step();

        var cars = Vehicles();
        Assert.Equal(parked, cars.Count);
        var points = station.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("CarSpawnPoint")).ToList();
        foreach (var car in cars)
        {
            // Single throws unless exactly one point lies within the tolerance. The points are 4
            // apart, so a car can't match two of them.
            var point = points.Single(p => Vector3.Distance(p.Position, car.Transform.Position) < 1e-4f);
            // A dot product of 0.9999 allows about 1.6 degrees of difference; an unturned car
            // would give about 0.71 against the 90 degree points.
            Assert.True(Quaternion.Dot(point.Rotation, car.Transform.Rotation) > 0.9999f);
            var vehicle = car.GetBehaviour<VehicleBehavior>();
            Assert.False(vehicle.Enabled);
            Assert.False(vehicle.spawnedAfterwards);
        }
        // ToList takes the positions now. A lazy Select would read them only at the comparison,
        // after the 60 steps, and could never show a movement.
        var before = cars.Select(c => c.Transform.Position).ToList();
        host.Step(60);
        Assert.Equal(before, cars.Select(c => c.Transform.Position).ToList());
    }

    [Fact]
    public void AStationWithParkingPlacesButNoCarsParksNothingAndSaysSo()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        Station(50f, 100f, Array.Empty<SceneObject>());
        host.Step(2);
        Assert.Empty(Vehicles());
        Assert.True(log.Contains("no cars to park"));
    }

    [Fact]
    public void EveryPassThroughTheWallRepairsTheCarAndPlaysTheSound()
    {
        using var run = new RunTestScene();
        var station = Station(30f, 0f, Array.Empty<SceneObject>(), wallZ: 30f);
        var sound = station.GetBehaviour<AudioSource>();
        run.StartDriving();
        // Half health makes the repair visible; at full health the later equality would hold
        // without it.
        run.PlayManager.health = run.PlayManager.healthAtStart / 2f;

        Assert.True(run.Host.RunUntil(() => sound.IsPlaying, 300), "the first pass played no sound");
        Assert.Equal(run.PlayManager.healthAtStart, run.PlayManager.health);

        // Back in front of the wall, at full health: the sound plays again.
        sound.Stop();
        // The car must first leave the wall, which is centred at 30 and 1 deep, so that coming
        // back counts as a new entry. Stopping the sound beforehand keeps the second wait from
        // ending at once.
        run.Host.RunUntil(() => run.CarRoot.Transform.Position.Z > 40f, 300);
        run.CarRoot.Transform.Position = new Vector3(0f, 1.2f, 20f);
        Assert.True(run.Host.RunUntil(() => sound.IsPlaying, 300), "the second pass played no sound");
        Assert.Equal(run.PlayManager.healthAtStart, run.PlayManager.health);
    }

    [Theory]
    [InlineData(true, "gas station sign", 1)]
    [InlineData(true, "Star", 0)]
    [InlineData(false, "gas station sign", 0)]   // outside the tutorial the index never moves
    public void TheTutorialMovesOnWhenItAskedForTheGasStation(bool tutorial, string currentItem, int index)
    {
        using var run = new RunTestScene();
        var tutorialController = new SceneObject("Tutorial").AddBehaviour<TutorialController>();
        // The second entry keeps index 1 within the list when the tutorial moves on.
        tutorialController.itemsToCollectInOrder = new[] { SceneObject.NewTemplate(currentItem), SceneObject.NewTemplate("Coin") };
        run.PlayManager.garageManager.tutorialController = tutorialController;
        var station = Station(30f, 0f, Array.Empty<SceneObject>(), wallZ: 30f);
        run.StartDriving();
        TutorialController.tutorialRunning = tutorial;

        // Waiting for the sound proves that the car reached the wall, so an index of 0 afterwards
        // means the pass was ignored and not that it never happened.
        Assert.True(run.Host.RunUntil(() => station.GetBehaviour<AudioSource>().IsPlaying, 300));
        Assert.Equal(index, tutorialController.itemsToCollectIndex);
    }

    [Theory]
    [InlineData("Tree", true)]
    [InlineData("Building", false)]
    [InlineData("tree", false)]
    public void TheEntranceClearsTreesStandingInIt(string tag, bool removed)
    {
        using var host = new HeadlessHost();
        Box("Entrance", new Vector3(6f, 1f, 50f), new Vector3(4f, 2f, 6f), trigger: true).AddBehaviour<GasStationEntrance>();
        // Trees carry a body of their own; a static tree would never meet a static trigger.
        var tree = Box("Pine", new Vector3(6f, 1f, 50f), new Vector3(1f, 2f, 1f), tag: tag);
        // Without gravity the tree stays inside the entrance box, where it stands from the start,
        // for all five steps.
        tree.AddBehaviour<RigidBody>().UseGravity = false;
        host.Step(5);
        // The lower-case "tree" case must survive, which pins the tag comparison as
        // case-sensitive.
        Assert.Equal(removed, tree.IsDestroyed);
    }
}
