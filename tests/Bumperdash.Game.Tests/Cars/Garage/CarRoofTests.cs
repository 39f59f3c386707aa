using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// Traffic, a building or a tree coming down on the roof of the driving car wrecks it, and the
/// run ends there and then. What a crash would not hurt (a trigger, an untagged crate), the star
/// and a car that stands in the garage are spared.
public sealed class CarRoofTests
{
    public enum Load { UntaggedCrate, TriggerCrate, Vehicle, Building }

    [Theory]
    [InlineData(Load.UntaggedCrate, true, 0, false)]
    [InlineData(Load.TriggerCrate, true, 0, false)]
    [InlineData(Load.Vehicle, true, 0, true)]
    [InlineData(Load.Building, true, 0, true)]
    [InlineData(Load.Vehicle, true, 5, false)]      // the star protects
    [InlineData(Load.Building, false, 0, false)]    // in the garage nothing is hurt yet
    public void What_comes_down_on_the_roof_wrecks_the_car_only_when_a_crash_would_hurt(Load load, bool driving, int star, bool wrecks)
    {
        using var scene = new GarageTestScene();
        scene.StartGarage();
        scene.Host.RunFor(1);   // the car has settled on the street
        var movement = scene.Movement;
        var rigidBody = scene.ShownCar.GetBehaviour<RigidBody>();
        if (driving)
        {
            // Held in place under the load: this is about the roof, not the drive.
            rigidBody.IsKinematic = true;
            movement.move = true;
        }
        movement.timeStar = star;
        var roof = scene.ShownCar.Transform.Find(CarTemplates.BodyName).Find(CarTemplates.RoofName);

        var crate = new SceneObject("Falling " + load) { Tag = load switch { Load.Vehicle => "OtherVehicle", Load.Building => "Building", _ => "Untagged" } };
        crate.Transform.Position = roof.Position + new Vector3(0f, 0.05f, 0f);
        var box = crate.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        box.IsTrigger = load == Load.TriggerCrate;
        scene.Host.Step(3);

        var run = scene.PlayManager;
        Assert.Equal(wrecks ? 0f : run.healthAtStart, run.health);
        Assert.Equal(wrecks, run.gameOver);
        Assert.True((wrecks ? 1 : 0) == movement.crashes.Hits, $"hits {movement.crashes.Hits} largest {movement.crashes.LargestHit} with {movement.contactPoint.OtherCollider?.SceneObject.Name} star {movement.timeStar} health {run.health}");
    }
}
