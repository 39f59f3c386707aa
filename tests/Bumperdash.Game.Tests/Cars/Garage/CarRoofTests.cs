using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// Something solid on the roof wrecks the car; the run ends at the next refresh of the bar.
public sealed class CarRoofTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_solid_collider_on_the_roof_ends_the_run_at_the_next_health_bar_refresh(bool isTrigger, bool wrecks)
    {
        using var scene = new GarageTestScene();
        scene.StartGarage();
        scene.Host.RunFor(1);   // the car has settled on the street
        var roof = scene.ShownCar.Transform.Find(CarTemplates.BodyName).Find(CarTemplates.RoofName);

        var load = new SceneObject("Falling Crate");
        load.Transform.Position = roof.Position;
        var box = load.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        box.IsTrigger = isTrigger;
        scene.Host.Step(3);

        var run = scene.PlayManager;
        Assert.Equal(wrecks ? 0f : run.healthAtStart, run.health);
        Assert.False(run.gameOver, "nothing more happens until the bar is refreshed");
        run.UpdateHealthBar(PlayManager.DeathType.misc);
        Assert.Equal(wrecks, run.gameOver);
    }
}
