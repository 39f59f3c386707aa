using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run;

/// The car is pushed along by its body's velocity, so a crash carries its momentum: the harder
/// and faster it hits, the more it costs.
public class CrashDamageTests
{
    static float DamageOfHeadOnCrash(float carMass, int carSpeed, bool building = true)
    {
        using var run = new RunTestScene();
        run.Body.Mass = carMass;
        var wall = new SceneObject("Wall") { Tag = building ? "Building" : "Untagged" };
        wall.Transform.Position = new Vector3(0f, 2f, 40f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(8f, 4f, 4f);
        run.StartDriving();
        run.Car.speed = carSpeed;
        // The first crash only: a car that keeps pushing into the wall crashes again and again.
        run.Host.RunUntil(() => run.PlayManager.health < run.PlayManager.healthAtStart, 240);
        Assert.True(run.CarRoot.Transform.Position.Z < 40f, "the car went through the wall");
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
}
