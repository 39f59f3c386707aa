using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.Generation.GenerationScene;

namespace Bumperdash.Game.Tests.Worlds.Generation;

public class StreetAndTrafficTests
{
    static float Yaw(SceneObject o) => Rotation.ToEuler(o.Transform.Rotation).Y;

    [Fact]
    public void StreetPiecesAreLaidEndToEndAndALaterCallGoesOnWhereTheLastStopped()
    {
        using var scene = new GenerationScene(_ => { }, quality: 1).Start();   // first stretch: 400 slices

        var expected = Enumerable.Range(0, 10).Select(i => 20f + 40f * i).ToList();
        Assert.Equal(expected, Positions("Street").Select(p => p.Z).ToList());
        Assert.All(Positions("Street"), p => Assert.Equal(new Vector3(0f, 0.2f, p.Z), p));
        Assert.Equal(400f, scene.Generator.chunksLoaded);

        // 10 more slices reach no new multiple of 40 beyond 400, the next 40 do.
        scene.Generator.GenerateEnvironment(1);
        Assert.Equal(420f, Positions("Street").Last().Z);
        scene.Generator.GenerateEnvironment(39);
        Assert.Equal(11, Placed("Street").Count);
        scene.Generator.GenerateEnvironment(1);
        Assert.Equal(460f, Positions("Street").Last().Z);
        Assert.Equal(441f, scene.Generator.chunksLoaded);
    }

    [Fact]
    public void TheStreetGrowsToTheCarsSightAPiecePerFrameAndOnlyTheStreetRightAheadComesAtOnce()
    {
        // Every level: the first stretch is 400 slices, the car sees 900 ahead.
        using var scene = new GenerationScene(_ => { }, quality: 1).Start();
        var generator = scene.Generator;
        Assert.Equal(400f, generator.chunksLoaded);
        int sight = QualityEffects.Current.CarRenderVisibility;
        Assert.Equal(900, sight);

        // While the garage stands, each frame adds its share until the sight is covered.
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            seen.Add(generator.chunksLoaded);
        }
        var expected = Enumerable.Range(1, 30).Select(i => MathF.Min(400f + GenerateWorld.SlicesPerFrame * i, 900f)).ToList();
        Assert.Equal(expected, seen);

        // (car z, slices built so far this frame) → slices this call adds.
        var cases = new (float z, int sharesUsed, int added)[]
        {
            (10f, 0, 10),      // 10 beyond the sight: within the frame's share
            (100f, 0, 20),     // 90 missing: the share now, the rest in later frames
            (100f, 1, 0),      // the share is spent and the street right ahead is there
            (900f, 1, 30),     // the car got ahead of the street (at 970): it reaches 100 beyond the car at once
        };
        foreach (var (z, sharesUsed, added) in cases)
        {
            scene.Host.Step();
            float before = generator.chunksLoaded;
            for (int i = 0; i < sharesUsed; i++) generator.GenerateAhead(0f, (int)generator.chunksLoaded + GenerateWorld.SlicesPerFrame);
            float from = generator.chunksLoaded;
            generator.GenerateAhead(z, sight);
            Assert.True(added == generator.chunksLoaded - from, $"car at {z} after {from - before} slices: {generator.chunksLoaded - from} added");
        }
    }

    [Theory]
    [InlineData(0, 10)]   // the street, the van and the eight items
    [InlineData(2, 12)]   // and two houses
    public void EveryTemplateTheStreetMayBringIsAnnouncedForDrawingOnceWhileTheGarageStands(int houses, int meshes)
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].buildings = Enumerable.Range(0, houses).Select(i => Building("House" + i, new Vector3(8f, 6f, 8f))).ToArray();
            slot.worlds[0].rowsToFillWithBuildings = houses > 0 ? 1 : 0;
        }).Start();
        // The headless host never takes them: all of them wait.
        Assert.Equal(meshes, RenderWorld.For(scene.Host.Engine).MeshesToReady);
    }

    [Theory]
    [InlineData("Interstate", 10f, 15.5f)]
    [InlineData("Roseville", 0f, 0f)]
    [InlineData("Interstate West", 0f, 15.5f)]   // raised by the name's part, laid aside only by the exact name
    public void TheInterstateLaysItsStreetAsideAndRaisesItemsAndTraffic(string worldName, float streetX, float height)
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].worldName = worldName;
            slot.worlds[0].probabilityCoins = 100f;
            slot.worlds[0].probabilityVehicles = 100f;
        }, quality: 5).Start();

        Assert.All(Positions("Street"), p => Assert.Equal(streetX, p.X));
        var offsets = new Dictionary<string, float>
        {
            ["Star"] = 1f, ["Key"] = 1f, ["RepairBox"] = 0.5f, ["Magnet"] = 0.5f,
            ["TreasureChest"] = 0f, ["Bomb"] = 0.6f, ["Multiplier"] = 1.4f, ["Coin"] = 1.2f,
        };
        int items = 0;
        foreach (var (name, offset) in offsets)
            foreach (var p in Positions(name))
            {
                items++;
                Assert.Equal(height + offset, p.Y, 4);
                Assert.InRange(p.X, -3f, 3f);
            }
        Assert.Equal(QualityEffects.FirstStretch, items);   // one item on every slice at 100 %
        var vans = Positions("Van");
        Assert.NotEmpty(vans);
        Assert.All(vans, p => Assert.Equal(height, p.Y, 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrafficKeepsTheStartClearAndEachVehicleMoreThanItsLengthPlusFourBehindTheLast(bool twoKinds)
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].probabilityVehicles = 100f;
            slot.worlds[0].vehicles = twoKinds ? new[] { Vehicle("Van", 4f), Vehicle("Truck", 10f) } : new[] { Vehicle("Van", 4f) };
        }).Start();
        scene.Generator.GenerateEnvironment(150);   // a later call goes on from the last vehicle

        var vehicles = Placed("Van").Concat(Placed("Truck")).OrderBy(v => v.Transform.Position.Z).ToList();
        Assert.True(vehicles.Count > 10);
        static float Length(SceneObject v) => v.Name == "Van" ? 4f : 10f;
        // The last vehicle starts at z = 1: the first stands beyond 1 + its length + 4.
        Assert.True(vehicles[0].Transform.Position.Z > 1f + Length(vehicles[0]) + 4f);
        for (int i = 1; i < vehicles.Count; i++)
        {
            float gap = vehicles[i].Transform.Position.Z - vehicles[i - 1].Transform.Position.Z;
            Assert.True(gap > Length(vehicles[i]) + 4f, $"{vehicles[i].Name} only {gap} behind the last");
            // At 100 % with one kind, the first slice that is far enough gets the next one.
            if (!twoKinds) Assert.Equal(9f, gap);
        }
        if (!twoKinds) Assert.Equal(10f, vehicles[0].Transform.Position.Z);
        Assert.Contains(vehicles, v => v.Transform.Position.Z >= 200f);
        foreach (var v in vehicles)
        {
            var p = v.Transform.Position;
            Assert.Contains(p.X, new[] { -2f, 2f });
            // Oncoming traffic on the left faces the car.
            Assert.Equal(p.X < 0 ? 180f : 0f, (Yaw(v) + 360f) % 360f, 2);
        }
    }

    [Fact]
    public void NoTrafficAtAllAtZeroPercent()
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].probabilityVehicles = 0f, quality: 5).Start();
        scene.Generator.GenerateEnvironment(500);
        Assert.Empty(Placed("Van"));
    }

    [Fact]
    public void AWorldWithoutAStreetIsReportedAndGeneratesNothing()
    {
        using var scene = new GenerationScene(slot =>
        {
            slot.worlds[0].street = null;
            slot.worlds[0].probabilityCoins = 100f;
            slot.worlds[0].probabilityVehicles = 100f;
        });
        scene.Start();
        scene.Generator.GenerateEnvironment(50);

        Assert.True(scene.Save.Log.Contains("has no street piece"));
        Assert.Empty(Placed("Van"));
        Assert.Empty(Placed("Coin"));
        Assert.Equal(0f, scene.Generator.chunksLoaded);
    }
}
