using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Keeps the car's clean-up wall square across the whole world, a fixed distance behind the
/// car: steering must not swing its far ends forward, and it must reach from the ground to
/// above a raised deck. While the car stands (garage, game over) the wall waits far below the
/// world: the clean-up only takes what enters it while the car drives, so anything the wall
/// stood over during a stop would otherwise be left behind for good.
public sealed class TrailBehindCar : Behaviour
{
    const float ParkingDepth = -10000f;

    /// How far behind the car the wall stands (more than a street piece is long).
    public float distanceBehind = 50f;
    /// The height of the wall's middle in the world: with its height it spans the ground and
    /// a raised deck, whatever the car does (a car thrown up by a crash must not lift it over
    /// what it should take).
    public float centreHeight = 15f;

    Transform car;
    Bumperdash.Run.CarMovement driving;
    Bumperdash.Worlds.CarCleanup cleanup;
    BoxCollider wall;
    float sweptTo = float.NaN;
    readonly List<Collider> found = new();

    protected override void OnCreate()
    {
        car = SceneObject.Root.Transform;
        driving = GetBehaviourInParent<Bumperdash.Run.CarMovement>();
        cleanup = GetBehaviour<Bumperdash.Worlds.CarCleanup>();
        wall = GetBehaviour<BoxCollider>();
    }

    /// A safety net under the trigger: everything the wall's front has passed since the last
    /// sweep is handed to the clean-up, so a car fast enough to jump small objects between two
    /// physics steps still leaves nothing behind.
    void Sweep()
    {
        if (cleanup == null || wall == null || driving == null || !driving.move) { sweptTo = float.NaN; return; }
        var centre = Transform.Position;
        float front = centre.Z + wall.Size.Z * 0.5f;
        if (float.IsNaN(sweptTo) || front < sweptTo) { sweptTo = front; return; }
        if (front - sweptTo < wall.Size.Z * 0.5f) return;
        var half = new Vector3(wall.Size.X * 0.5f, wall.Size.Y * 0.5f, (front - sweptTo) * 0.5f);
        found.Clear();
        Physics.OverlapBox(new Vector3(centre.X, centre.Y, (front + sweptTo) * 0.5f), half, found, Quaternion.Identity);
        for (int i = 0; i < found.Count; i++)
            if (found[i].SceneObject.Root != car.SceneObject) cleanup.CleanUp(found[i]);
        sweptTo = front;
    }

    protected override void OnPhysicsStep() => Follow();

    protected override void OnFrame()
    {
        Follow();
        Sweep();
    }

    void Follow()
    {
        if (car == null) return;
        var p = car.Position;
        bool drives = driving == null || driving.move;
        Transform.Position = new Vector3(0f, drives ? centreHeight : ParkingDepth, p.Z - distanceBehind);
        Transform.Rotation = Quaternion.Identity;
    }
}
