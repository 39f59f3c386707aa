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
}
