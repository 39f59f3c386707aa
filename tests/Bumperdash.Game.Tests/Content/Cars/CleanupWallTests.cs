using System.Numerics;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Content.Cars;

/// The car's clean-up wall: square across the world behind the car, at street height whatever
/// the car does, and out of the way while the car stands.
public sealed class CleanupWallTests : IDisposable
{
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();
    public void Dispose() { host.Dispose(); save.Dispose(); }

    static SceneObject Building(string name, Vector3 at)
    {
        var b = new SceneObject(name) { Tag = "Building" };
        b.Transform.Position = at;
        b.AddBehaviour<BoxCollider>().Size = new Vector3(4, 4, 4);
        return b;
    }

    [Fact]
    public void The_wall_takes_what_the_car_has_passed_at_ground_level_even_when_the_car_is_high_up()
    {
        var car = SceneObject.Instantiate(CarTemplates.Create()[0], new Vector3(0, 40, 0), Quaternion.Identity);
        car.GetBehaviour<RigidBody>().UseGravity = false;
        var movement = car.GetBehaviourInChildren<CarMovement>();
        var wall = car.Transform.Find("Body/" + CarTemplates.CleanupName);
        var passed = Building("passed", new Vector3(30, 2, 20));
        var ahead = Building("ahead", new Vector3(-30, 2, 150));
        host.Step(2);
        Assert.True(wall.Position.Y < -1000, "parked below the world while the car stands");

        movement.move = true;
        movement.speed = 0;
        // Move the car along by hand: it passes the first building by well over the wall's distance.
        for (int i = 0; i < 60; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 3);
            host.Step();
        }
        Assert.Equal(Quaternion.Identity, wall.Rotation);
        Assert.InRange(wall.Position.Y, 0f, 30f);
        Assert.True(passed.IsDestroyed, "the passed building is gone");
        Assert.False(ahead.IsDestroyed, "what lies ahead stays");
    }
}
