/*
 * Puts a car from the templates into a headless host, turns it, gives it a star, and compares the
 * ghost built from it with the car it came from. xUnit makes a new instance of the class for each
 * design, so each case has its own save and host, and Dispose takes them down in reverse order of
 * creation. The checks read the ghost's whole object tree and at the end look back at the car,
 * which has to keep its own paint.
 */
using System.Numerics;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Ghost;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Ghost;

/// The ghost is the player's car in see-through paint and nothing more: no collider, no body,
/// no sound, and not the star the car may be wearing.
public sealed class GhostModelTests : IDisposable
{
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]   // the bus
    public void The_ghost_wears_the_cars_meshes_see_through_and_nothing_else(int design)
    {
        // Placed away from the origin, so a ghost left at zero fails the distance check below.
        var car = SceneObject.Instantiate(CarTemplates.CreateCar(CarTemplates.Designs[design]), new Vector3(2f, 0f, 30f), Quaternion.Identity);
        var movement = car.GetBehaviourInChildren<CarMovement>();
        movement.Transform.LocalRotation = Rotation.Euler(0f, 20f, 0f);
        movement.SetStarOverCar(ItemTemplates.Star);
        host.Step();

        var ghost = GhostModel.Build(movement.SceneObject, 0.4f);
        // Body first, then details: the comparison covers order and count, so one extra renderer,
        // such as the star's, fails it.
        var carMeshes = new[] { movement.GetBehaviour<MeshRenderer>().SharedMesh, movement.Transform.Find(CarTemplates.DetailsName).SceneObject.GetBehaviour<MeshRenderer>().SharedMesh };
        var parts = ghost.GetBehavioursInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(carMeshes, parts.Select(r => r.SharedMesh));
        Assert.All(parts, r => Assert.True(r.SharedMaterial.Transparent && r.SharedMaterial.Color.A == 0.4f));
        Assert.Empty(ghost.GetBehavioursInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetBehavioursInChildren<RigidBody>(includeInactive: true));
        Assert.Empty(ghost.GetBehavioursInChildren<AudioSource>(includeInactive: true));
        Assert.True(Vector3.Distance(movement.Transform.Position, ghost.Transform.Position) < 1e-4f);
        // The car's own paint is left as it was.
        Assert.False(movement.GetBehaviour<MeshRenderer>().SharedMaterial.Transparent);
    }
}
