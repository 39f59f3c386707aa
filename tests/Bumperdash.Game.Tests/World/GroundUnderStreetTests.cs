using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Worlds;

namespace Bumperdash.Game.Tests.Worlds;

/// The ground is cut out under a street on the ground; wherever no street shows over the cut
/// (before its start, behind the car where the clean-up took it, beyond the distance the view
/// draws) a strip lies in it, so no view sees through the ground. The interstate keeps its
/// whole ground under the raised deck.
public sealed class GroundUnderStreetTests
{
    [Theory]
    [InlineData(0, 14f, 0)]
    [InlineData(0, 14f, 5)]
    [InlineData(1, 26f, 0)]
    [InlineData(1, 26f, 5)]
    [InlineData(2, 12f, 0)]
    [InlineData(2, 12f, 5)]
    public void Along_a_drive_every_part_of_the_cut_lies_under_street_or_strip(int world, float streetWidth, int quality)
    {
        using var home = new ReturningPlayerHome(seed: 11, quality: quality, start: false);
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, world);
        home.Host.LoadScene(Bumperdash.Content.Builders.StartScene.First);
        var host = home.Host;
        Assert.True(host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");

        var ground = SceneObject.Find("Ground");
        var strips = new[] { SceneObject.Find("GroundBehindStreet"), SceneObject.Find("GroundBeyondStreet") };
        Assert.All(strips, Assert.NotNull);
        float halfGap = CutHalfWidth(ground.GetBehaviour<MeshRenderer>());
        Assert.InRange(halfGap, streetWidth / 2 - 1f, streetWidth / 2 - 0.1f);
        AssertCovered(ground, strips, home.Garage.carSpawned.Transform.Position.Z, halfGap, "in the garage");

        GarageUi.DriveButton(home.Garage).Click();
        Assert.True(host.RunUntil(() => home.Run?.carMovement is { move: true }, 6 * 60), "the car drives off");
        var car = home.Run.carMovement;
        for (int check = 0; check < 12; check++)
        {
            car.timeStar = 1000;   // no game over: the drive goes on
            host.Step(30);
            AssertCovered(ground, strips, car.Transform.Position.Z, halfGap, $"at z {car.Transform.Position.Z:0}");
        }
        Assert.True(car.Transform.Position.Z > 150f, "the car drove far enough for the clean-up to take street behind it");
    }

    [Fact]
    public void The_interstate_keeps_its_whole_ground()
    {
        using var home = new ReturningPlayerHome(seed: 11, start: false);
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, 3);
        home.Host.LoadScene(Bumperdash.Content.Builders.StartScene.First);
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 60));
        Assert.Same(WorldPalette.GroundMesh, SceneObject.Find("Ground").GetBehaviour<MeshRenderer>().SharedMesh);
        Assert.Null(SceneObject.Find("GroundBehindStreet"));
    }

    /// Half the width of the strip of the ground's mesh without triangles, in world units.
    static float CutHalfWidth(MeshRenderer ground)
    {
        var mesh = ground.SharedMesh;
        float nearest = float.MaxValue;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                float x = mesh.Vertices[mesh.Triangles[t * 3 + k]].X;
                lo = MathF.Min(lo, x);
                hi = MathF.Max(hi, x);
            }
            // A triangle across the middle would mean no cut at all.
            if (lo < 0f && hi > 0f) return 0f;
            nearest = MathF.Min(nearest, MathF.Min(MathF.Abs(lo), MathF.Abs(hi)));
        }
        return nearest * ground.Transform.LocalScale.X;
    }

    /// Every unit along the ground's length, at the cut's middle and its edges, lies under a
    /// street piece the view draws or under a strip. A view draws a piece while some of it is
    /// within the draw distance; the camera stands up to 15 behind the car.
    static void AssertCovered(SceneObject ground, SceneObject[] strips, float carZ, float halfGap, string when)
    {
        float reach = QualitySettings.CurrentPreset.DrawDistance - 15f;
        var streets = new List<Bounds>();
        foreach (var r in SceneObject.FindBehaviours<MeshRenderer>())
            if (r.SceneObject.ActiveInHierarchy && r.SceneObject.Name.StartsWith("Street", StringComparison.Ordinal) && r.SceneObject.Parent == null
                && r.Bounds.Center.Z - r.Bounds.Extents.Length() - carZ < reach)
                streets.Add(r.Bounds);
        Assert.NotEmpty(streets);
        var covers = new List<Bounds>(streets);
        foreach (var strip in strips) covers.Add(strip.GetBehaviour<MeshRenderer>().Bounds);
        var centre = ground.Transform.Position;
        float back = centre.Z - 500f, front = centre.Z + 500f;
        for (float z = back + 0.5f; z < front; z += 1f)
            foreach (float x in new[] { -halfGap + 0.05f, 0f, halfGap - 0.05f })
            {
                bool covered = false;
                for (int i = 0; i < covers.Count && !covered; i++) covered = Inside(covers[i], x, z);
                Assert.True(covered, $"{when}: the ground's cut is open at x {x:0.0}, z {z:0.0}");
            }
    }

    static bool Inside(Bounds b, float x, float z) => x >= b.Min.X && x <= b.Max.X && z >= b.Min.Z && z <= b.Max.Z;
}
