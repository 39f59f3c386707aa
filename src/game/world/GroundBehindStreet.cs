using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Fills the ground's cut under the street where no street lies: before the street's start
/// and behind the car, where its clean-up has taken the pieces it passed. It reaches from the
/// ground's back edge to a little behind the car, a hair below the ground, wearing its material.
public sealed class GroundBehindStreet : Behaviour
{
    /// The ground whose cut it fills, and that ground's length along z.
    public Transform ground;
    public float groundLength = 1000f;
    /// The garage, set by the scene builder: the car it shows is the one driven.
    public GarageManager garage;
    /// Where the street's first piece begins.
    public float streetStart;
    /// How far behind the car the street may already be gone: the clean-up takes a piece
    /// once its front has passed the piece's start, so up to a piece's length less than that.
    public float streetKeptBehindCar = 10f;
    /// How much lower than the ground it lies, so the two never fight over the cut's edges.
    public float below = 0.02f;

    MeshRenderer own, groundRenderer;
    /// The farthest the car has come: a car thrown back by a crash leaves the street taken behind where it was.
    float reached = float.NegativeInfinity;

    protected override void OnCreate()
    {
        own = GetBehaviour<MeshRenderer>();
        groundRenderer = ground?.SceneObject.GetBehaviour<MeshRenderer>();
        Follow();
    }

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (ground == null || own == null) return;
        // Asked every frame: browsing replaces the car.
        var car = garage != null ? garage.carSpawned : null;
        float front = streetStart;
        if (car.Alive()) reached = MathF.Max(reached, car.Transform.Position.Z);
        front = MathF.Max(front, reached - streetKeptBehindCar);
        var at = ground.Position;
        float back = at.Z - groundLength * 0.5f;
        float length = MathF.Max(0.01f, front - back);
        Transform.Position = new Vector3(at.X, at.Y - below, back + length * 0.5f);
        var scale = Transform.LocalScale;
        if (scale.Z != length) Transform.LocalScale = new Vector3(scale.X, scale.Y, length);
        // The garage gives the ground its world's material.
        if (groundRenderer != null && own.SharedMaterial != groundRenderer.SharedMaterial) own.SharedMaterial = groundRenderer.SharedMaterial;
    }
}
