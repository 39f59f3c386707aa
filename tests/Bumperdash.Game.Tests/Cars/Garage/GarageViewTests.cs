/*
 * Loads the real first scene in several worlds and checks the garage's view by geometry: a ray
 * from the main camera must meet the car first, and the flight must stay out of the box around the
 * car. The seed and the world are chosen before the scene loads, because the scene is built from
 * them.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Drive;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// The garage in each real world: nothing stands between the camera and the car, and the
/// flight into the car passes over it, never through it.
public sealed class GarageViewTests : IDisposable
{
    /// <summary>
    /// Created before the host, and disposed after it, so the save is there for as long as the host
    /// runs.
    /// </summary>
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();

    public GarageViewTests() => TutorialController.tutorialRunning = false;

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    [Theory]
    [InlineData("Roseville", 1)]
    [InlineData("Redwood City", 1)]
    [InlineData("Redwood City", 3)]
    [InlineData("Mojave Desert", 1)]
    [InlineData("Interstate", 1)]
    public void The_garage_shows_the_car_unobstructed_and_flies_over_it(string world, int seed)
    {
        // A fixed seed makes a case's random choices repeat from run to run; Redwood City is tried
        // with two.
        Bumperdash.Common.RandomUtils.Seed(seed);
        Assert.True(HeadlessDrive.SelectWorld(world));
        StartScene.Register();
        host.LoadScene(StartScene.First);
        GarageManager garage = null;
        // The condition also assigns `garage` on each try. While there is no manager yet the chain
        // gives null, and comparing with true turns that into "keep waiting".
        Assert.True(host.RunUntil(() => (garage = SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>())?.carSpawned.Alive() == true, 60));
        host.Step(2);

        var car = garage.carSpawned;
        var camera = garage.mainCamera.Position;
        // Aims one unit above the car's origin, at the body and not at the ground under it.
        var body = car.GetBehaviourInChildren<CarMovement>().Transform.Position + Vector3.UnitY;
        var towards = body - camera;
        Assert.True(Physics.Raycast(camera, towards, out var hit, towards.Length() + 2f, includeTriggers: false), "the ray reaches nothing");
        // The collider may sit on a part of the car, so its root is what is compared.
        Assert.Same(car, hit.Collider.SceneObject.Root);

        // Starts from a real renderer's box, since a default box could wrongly pull the origin
        // into the bounds.
        var bounds = car.GetBehaviourInChildren<MeshRenderer>().Bounds;
        foreach (var renderer in car.GetBehavioursInChildren<MeshRenderer>()) bounds.Encapsulate(renderer.Bounds);
        GarageUi.DriveButton(garage).Click();
        // && binds before ||, so frame 0 runs even if the flight is not on yet; after that the
        // loop ends with the flight or at 360 frames.
        for (int frame = 0; frame < 6 * 60 && garage.moveCamera || frame == 0; frame++)
        {
            host.Step();
            var p = garage.mainCamera.Position;
            bool inside = p.X > bounds.Min.X && p.X < bounds.Max.X && p.Y > bounds.Min.Y && p.Y < bounds.Max.Y + 0.2f
                && p.Z > bounds.Min.Z && p.Z < bounds.Max.Z;
            Assert.False(inside, $"frame {frame}: the camera at {p} is inside the car {bounds.Min}..{bounds.Max}");
        }
    }
}
