using Bumperdash.Common;
using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.Generation.GenerationScene;

namespace Bumperdash.Game.Tests.Worlds.Generation;

public class BuildingTests
{
    /// <summary>
    /// Adding 360 before the remainder brings negative angles into 0 to 360, so -90 reads as 270.
    /// </summary>
    static float Yaw(SceneObject o) => (Rotation.ToEuler(o.Transform.Rotation).Y + 360f) % 360f;

    static Bounds BoxOf(SceneObject o) => o.GetBehaviour<BoxCollider>().Bounds;

    [Fact]
    public void AtFullChanceEveryFirstRowPickIsAGasStationFiftyOutSpacedSeventyPlusTheGapPlusOne()
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = new[] { Building("House", new Vector3(8f, 6f, 8f)) };
            slot.worlds[0].gasStation = GasStation();
            slot.worlds[0].probabilityGasStation = 100f;
            slot.worlds[0].distanceBetweenBuildings = 3f;
            slot.worlds[0].rowsToFillWithBuildings = 2;
        }).Start();                                           // 400 slices

        var stations = Placed("GasStation");
        var left = stations.Where(s => s.Transform.Position.X < 0).ToList();
        var right = stations.Where(s => s.Transform.Position.X > 0).ToList();
        // 70, then 70 + 3 + 1 further each; the last one started before slice 400.
        var expected = new[] { 70f, 144f, 218f, 292f, 366f, 440f };
        Assert.Equal(expected, left.Select(s => s.Transform.Position.Z));
        Assert.Equal(expected, right.Select(s => s.Transform.Position.Z));
        Assert.All(left, s => Assert.Equal(new Vector3(-50f, 0.005f, s.Transform.Position.Z), s.Transform.Position));
        Assert.All(right, s => Assert.Equal(new Vector3(50f, 0.005f, s.Transform.Position.Z), s.Transform.Position));
        Assert.All(left, s => Assert.Equal(180f, Yaw(s), 2));
        Assert.All(right, s => Assert.Equal(0f, Yaw(s), 2));

        // The second row never gets one: it is all houses, next to the street.
        var houses = Placed("House");
        Assert.NotEmpty(houses);
        Assert.All(houses, h => Assert.Equal(StreetWidth * 0.5f + 8f, MathF.Abs(h.Transform.Position.X), 3));
    }

    [Fact]
    public void AtZeroChanceNoGasStationIsEverPlaced()
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = new[] { Building("House", new Vector3(8f, 6f, 8f)) };
            slot.worlds[0].gasStation = GasStation();
            slot.worlds[0].probabilityGasStation = 0f;
        }, quality: 5).Start();
        scene.Generator.GenerateEnvironment(1000);

        Assert.Empty(Placed("GasStation"));
        Assert.NotEmpty(Placed("House"));
    }

    [Fact]
    public void NoBuildingIsPlacedOverAnotherSoTheSecondRowLeavesOutWhatTheFirstRowCovers()
    {
        // The narrow second row (|x| 10..14) runs into the wide first row (|x| 8..20).
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = new[] { Building("Wide", new Vector3(12f, 6f, 10f)), Building("Narrow", new Vector3(4f, 6f, 4f)) };
            slot.worlds[0].distanceBetweenStreetAndBuildings = 1f;
            slot.worlds[0].distanceBetweenBuildings = 1f;
            slot.worlds[0].rowsToFillWithBuildings = 2;
        }, quality: 2).Start();

        var buildings = Placed("Wide").Concat(Placed("Narrow")).ToList();
        var secondRow = buildings.Where(b => MathF.Abs(b.Transform.Position.X) is 12f or 20f).ToList();
        Assert.NotEmpty(secondRow);
        for (int i = 0; i < buildings.Count; i++)
            for (int j = i + 1; j < buildings.Count; j++)
            {
                var a = BoxOf(buildings[i]);
                var b = BoxOf(buildings[j]);
                bool overlap = a.Min.X < b.Max.X - 1e-3f && b.Min.X < a.Max.X - 1e-3f && a.Min.Z < b.Max.Z - 1e-3f && b.Min.Z < a.Max.Z - 1e-3f;
                Assert.False(overlap, $"{buildings[i].Name} at {buildings[i].Transform.Position} overlaps {buildings[j].Name} at {buildings[j].Transform.Position}");
            }
    }

    [Fact]
    public void AFirstRowWithoutGapsLeavesNoRoomForASecondRowThatReachesIntoIt()
    {
        // Row 1 stands at |x| 7..17, row 2 would stand at 12..22.
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = new[] { Building("House", new Vector3(10f, 6f, 10f)) };
            slot.worlds[0].distanceBetweenBuildings = 1f;
            slot.worlds[0].rowsToFillWithBuildings = 2;
        }).Start();

        var houses = Placed("House");
        Assert.All(houses, h => Assert.Equal(12f, MathF.Abs(h.Transform.Position.X)));
        // Each next one stands where it no longer overlaps the last: touching, 10 further on.
        var expected = Enumerable.Range(0, QualityEffects.FirstStretch / 10).Select(i => 10f * i).ToList();
        Assert.Equal(expected, houses.Where(h => h.Transform.Position.X < 0).Select(h => h.Transform.Position.Z));
        Assert.Equal(expected, houses.Where(h => h.Transform.Position.X > 0).Select(h => h.Transform.Position.Z));
        // Odd rows face the street from both sides.
        Assert.All(houses, h => Assert.Equal(h.Transform.Position.X < 0 ? 0f : 180f, Yaw(h), 2));
    }

    /// The rows the highest level adds behind the world's own are scenery: the world's own row is
    /// the same at every level, also where an added row's big building reaches towards the street
    /// across the end of a call. They once drew from the street's own draws and kept first-row
    /// buildings away, so the street the car drives along changed with the quality level.
    [Fact]
    public void TheRowsAHigherLevelAddsLeaveTheWorldsOwnRowAsItIs()
    {
        List<(string, Vector3)> FirstRow(int quality, out int added)
        {
            using var scene = new GenerationScene(slot =>
            {
                slot.worlds[0].buildings = new[] { Building("Shed", new Vector3(4f, 3f, 4f)), Building("Hall", new Vector3(16f, 6f, 16f)) };
                slot.worlds[0].distanceBetweenBuildings = 2f;
                slot.worlds[0].rowsToFillWithBuildings = 1;
            }, quality: quality).Start();
            // Short calls, as a driving car makes them: each one starts its rows anew.
            for (int i = 0; i < 60; i++) scene.Generator.GenerateEnvironment(7);
            var all = Placed("Shed").Concat(Placed("Hall")).ToList();
            added = all.Count(b => b.GetBehaviour<AddedScenery>() != null);
            return all.Where(b => b.GetBehaviour<AddedScenery>() == null).Select(b => (b.Name, b.Transform.Position)).OrderBy(b => b.Position.Z).ThenBy(b => b.Position.X).ToList();
        }

        var low = FirstRow(0, out int addedLow);
        var high = FirstRow(5, out int addedHigh);
        Assert.Equal(0, addedLow);
        Assert.True(addedHigh > 0, "the highest level adds rows");
        Assert.Contains(low, b => b.Item1 == "Hall");
        Assert.Equal(low, high);
    }

    [Theory]
    [InlineData(0, 100f)]   // no rows
    [InlineData(2, 0f)]     // no chance
    public void NoRowsOrNoChanceMeanNoBuildings(int rows, float probability)
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = new[] { Building("House", new Vector3(8f, 6f, 8f)) };
            slot.worlds[0].rowsToFillWithBuildings = rows;
            slot.worlds[0].probabilityBuildings = probability;
        }, quality: 5).Start();
        Assert.Empty(Placed("House"));
        Assert.NotEmpty(Placed("Street"));
    }
}
