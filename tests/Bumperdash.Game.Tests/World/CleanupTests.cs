/*
 * Checks the two ways objects are cleared from the road: a trigger volume carried by the car, and
 * a fixed wall that takes out vehicles. Boxes are set in their path, the simulation is run, and
 * the test looks at which objects were destroyed. The car tests share CarWithCleanupVolume and run
 * until the car has passed a given z.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Worlds;

public class CleanupTests
{
    /// The run's car with a clean-up volume 6 wide just ahead of its body, clear of the street.
    /// It sits below the driving body, as the clean-up finds the car among its parents.
    static (RunTestScene run, SceneObject volume) CarWithCleanupVolume()
    {
        var run = new RunTestScene();
        var volume = Box("Cleanup", Vector3.Zero, new Vector3(6f, 1f, 2f), trigger: true, parent: run.Car.SceneObject);
        // Centred 4 ahead and 2 deep, the volume reaches from 3 to 5 in front of the body and 3 to
        // each side. Boxes at x 2.5 or -2.5 therefore fall inside it as the car goes by.
        volume.Transform.LocalPosition = new Vector3(0f, 0.2f, 4f);
        volume.AddBehaviour<CarCleanup>();
        return (run, volume);
    }

    [Fact]
    public void TheDrivingCarRemovesTheCollidersItPassesButNotLayerNine()
    {
        var (run, _) = CarWithCleanupVolume();
        // A deconstructed tuple cannot be declared with using, so this second name makes sure the
        // run is disposed.
        using var _run = run;
        // A building whose collider sits on a child; its roof has none.
        var building = new SceneObject("House") { Tag = "Building" };
        building.Transform.Position = new Vector3(2.5f, 1.2f, 40f);
        var wall = Box("Wall", new Vector3(2.5f, 1.2f, 40f), new Vector3(0.5f, 0.5f, 0.5f), tag: "Building", parent: building);
        var roof = new SceneObject("Roof", building);
        var kept = Box("Kept", new Vector3(-2.5f, 1.2f, 40f), new Vector3(0.5f, 0.5f, 0.5f));
        // Same shape and height as the wall and as near the car's path, so the layer is what saves
        // it.
        kept.Layer = 9;
        var stone = Box("Stone", new Vector3(-2.5f, 1.2f, 60f), new Vector3(0.5f, 0.5f, 0.5f));

        run.StartDriving();
        // Z 70 lies beyond the last box at 60. The limit makes a car that gets stuck fail the
        // assertion instead of running on.
        Assert.True(run.Host.RunUntil(() => run.CarRoot.Transform.Position.Z > 70f, 600));

        Assert.True(wall.IsDestroyed);
        Assert.True(stone.IsDestroyed);
        // What goes is the object that holds the collider: the wall is removed, while its parent
        // and the roof beside it have none and stay.
        Assert.False(building.IsDestroyed);
        Assert.False(roof.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void AStandingCarRemovesNothingAndWhatWasInsideWhenTheDriveStartsStays()
    {
        var (run, volume) = CarWithCleanupVolume();
        using var _run = run;
        // Read while the car stands, so boxes placed at this height and z are inside the volume.
        var ahead = volume.Transform.Position;
        var inside = Box("Inside", new Vector3(2.5f, ahead.Y, ahead.Z), new Vector3(0.4f, 0.4f, 0.4f));
        run.Host.Step(30);
        Assert.False(inside.IsDestroyed);

        // A static box put into the volume while the car stands.
        var pushedIn = Box("PushedIn", new Vector3(-2.5f, ahead.Y, ahead.Z + 5f), new Vector3(0.4f, 0.4f, 0.4f));
        run.Host.Step();
        // Created 5 further on, outside the volume, and moved in after a step, so that it enters
        // while the car stands.
        pushedIn.Transform.Position = new Vector3(-2.5f, ahead.Y, ahead.Z);
        run.Host.Step(10);
        Assert.False(pushedIn.IsDestroyed);

        var later = Box("Later", new Vector3(2.5f, ahead.Y, 40f), new Vector3(0.4f, 0.4f, 0.4f));
        run.Car.move = true;
        Assert.True(run.Host.RunUntil(() => run.CarRoot.Transform.Position.Z > 50f, 600));

        // Removal happens on entering during a drive. These two entered before it, and driving
        // away from them does not remove them; the box at z 40 is met on the move and goes.
        Assert.False(inside.IsDestroyed);
        Assert.False(pushedIn.IsDestroyed);
        Assert.True(later.IsDestroyed);
    }

    [Theory]
    [InlineData("OtherVehicle", false, null, true)]
    [InlineData("OtherVehicle", true, "Untagged", false)]   // the collider's own object is what counts
    [InlineData("Untagged", true, "OtherVehicle", true)]
    [InlineData("otherVehicle", false, null, false)]        // tags compare exactly
    [InlineData("Building", false, null, false)]
    public void AVehicleCleanupWallRemovesOnlyObjectsTaggedOtherVehicle(string rootTag, bool colliderOnChild, string childTag, bool removed)
    {
        using var host = new HeadlessHost();
        // The wall is 1 deep around z 10, so its near face is at 9.5. The van starts at z 0 and
        // has to reach it within the run below.
        Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(10f, 4f, 1f), trigger: true).AddBehaviour<VehicleCleanupWallBehavior>();
        var vehicle = new SceneObject("Van") { Tag = rootTag };
        vehicle.Transform.Position = new Vector3(0f, 1f, 0f);
        vehicle.AddBehaviour<VehicleBehavior>().speed = 10;
        // The object that carries the collider, either a child or the van itself; its tag is the
        // one that decides.
        var withCollider = colliderOnChild
            ? Box("Body", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f), tag: childTag, parent: vehicle)
            : vehicle;
        if (!colliderOnChild) vehicle.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);

        host.RunFor(2.5);

        Assert.Equal(removed, withCollider.IsDestroyed);
        // Even when the tagged child is removed, the van above it stays.
        if (colliderOnChild) Assert.False(vehicle.IsDestroyed);
    }
}
