using System.Numerics;
using Bumperdash.Platform;
using Xunit.Abstractions;

namespace Bumperdash.Game.Tests.Run;

/// A thin wall standing on the street is never driven through, however fast the car goes and
/// at any physics step: the car meets its face, and the roof is never what it wrecks on.
public class SolidObstacleTests
{
    readonly ITestOutputHelper output;

    public SolidObstacleTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> Cases()
    {
        foreach (float speed in new[] { 28f, 84f, 300f, 900f })
            foreach (int quality in new[] { 0, 5 })
                foreach (bool star in new[] { false, true })
                    yield return new object[] { speed, quality, star };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_thin_wall_stays_solid_at_any_speed(float speed, int quality, bool star)
    {
        using var run = new RunTestScene(quality: quality, realCar: true);
        run.PlayManager.SetPhysicsInterval();
        run.Host.Step(3);
        const float wallZ = 60f;
        var wall = new SceneObject("Wall") { Tag = "Building" };
        wall.Transform.Position = new Vector3(0f, 2.4f, wallZ);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(6f, 4f, 1f);
        run.Car.speed = speed / 2f;          // twice the stat near the start
        run.Car.move = true;
        var hull = run.Car.GetBehaviour<BoxCollider>();

        float deepest = 0f;
        for (int frame = 0; frame < 240 && run.Car.move && !run.PlayManager.gameOver; frame++)
        {
            if (star) run.Car.timeStar = 5;
            run.Host.Step();
            var car = hull.Bounds;
            // How far the hull reaches into the wall while it is in front of it.
            bool inFront = car.Max.X > -3f && car.Min.X < 3f && car.Min.Y < 4.4f;
            if (inFront && car.Min.Z < wallZ + 0.5f && car.Max.Z > wallZ - 0.5f) deepest = MathF.Max(deepest, car.Max.Z - (wallZ - 0.5f));
            // Straddling the wall: its middle past the face, its rear not yet past the back.
            Assert.False(inFront && car.Center.Z > wallZ - 0.5f && car.Min.Z < wallZ + 0.5f, $"frame {frame}: the car is at {car.Center} inside the wall");
        }
        foreach (var line in run.Save.Log.Lines) if (line.message.Contains("was held")) output.WriteLine(line.message);
        output.WriteLine($"{speed} a second at quality {quality}{(star ? " with the star" : "")}: {deepest:0.000} into the wall, health {run.PlayManager.health:0.0}, hits {run.Car.crashes.Hits}");
        Assert.InRange(deepest, 0f, 0.3f);
        if (star) Assert.Equal(run.PlayManager.healthAtStart, run.PlayManager.health);
        else Assert.Equal(1, run.Car.crashes.Hits);
    }
}
