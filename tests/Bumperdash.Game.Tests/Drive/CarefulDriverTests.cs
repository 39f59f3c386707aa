using System.Numerics;
using Bumperdash.Drive;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Drive;

/// `--steer avoid`: the scripted driver looks down the street and steers round what stands in
/// its line, as a careful player would.
public sealed class CarefulDriverTests : IDisposable
{
    readonly FreshSave save = new();

    public CarefulDriverTests() => TutorialController.tutorialRunning = false;

    public void Dispose() => save.Dispose();

    [Theory]
    [InlineData("none", 0f, true)]      // the wall stands in the car's line: driving straight hits it
    [InlineData("avoid", 0f, false)]
    [InlineData("avoid", 1.5f, false)]  // off-centre: the driver takes the clearer side
    [InlineData("avoid", -1.5f, false)]
    public void TheCarefulDriverSteersRoundAWallInItsLine(string steer, float offset, bool hits)
    {
        SceneObject wall = null;
        float lowest = float.MaxValue;
        PlayManager run = null;
        HeadlessDrive.Run(new DriveSettings(9, Seed: 5, World: "Mojave Desert", Steer: steer), car =>
        {
            run ??= SceneObject.Find("Manager").GetBehaviour<PlayManager>();
            var at = car.SceneObject.Parent.Transform.Position;
            // Two seconds into the drive a crate two lanes wide stands 70 ahead of the car.
            if (wall == null && car.move && at.Z > 60f)
                wall = Box("Crate", new Vector3(at.X + offset, at.Y + 1f, at.Z + 70f), new Vector3(3f, 2f, 1.5f), tag: "Building");
            lowest = MathF.Min(lowest, run.health);
        });
        Assert.NotNull(wall);
        if (hits) Assert.True(lowest < run.healthAtStart, "driving straight on, the car hits the crate");
        else Assert.Equal(run.healthAtStart, lowest);
    }
    // Seeds whose city drives (at the lowest quality, as the run-length figures are taken) once
    // ran the car into a lamp post at the kerb within 40 s.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void InTheCityTheCarefulDriverKeepsInsideTheLampPosts(int seed)
    {
        var touching = new Collider[16];
        string touched = null;
        HeadlessDrive.Run(new DriveSettings(40, Seed: seed, World: "Redwood City", Quality: 0, Steer: "avoid", Continues: 0), car =>
        {
            var hull = car.GetBehaviour<BoxCollider>();
            if (touched != null || !car.move || hull == null) return;
            var box = hull.Bounds;
            int found = Physics.OverlapBoxNonAlloc(box.Center, box.Extents + new Vector3(0.05f), touching, includeTriggers: false);
            for (int i = 0; i < found; i++)
                if (touching[i].SceneObject.Root.Name == "City light") touched = $"a lamp post at x {touching[i].Bounds.Center.X:F1}, the car at x {box.Center.X:F1}, z {box.Center.Z:F0}";
        });
        Assert.Null(touched);
    }
}
