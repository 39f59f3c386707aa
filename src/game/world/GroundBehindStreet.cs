using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Fills the ground's cut under the street where no street shows: before the street's start
/// and behind the car, where its clean-up has taken the pieces it passed (this object's own
/// strip), and beyond the distance the view draws the street to (`ahead`). Both lie a hair
/// below the ground and wear its material.
public sealed class GroundBehindStreet : Behaviour
{
    /// The ground whose cut it fills, and that ground's length along z.
    public Transform ground;
    public float groundLength = 1000f;
    /// The garage, set by the scene builder: the car it shows is the one driven.
    public GarageManager garage;
    /// The strip beyond the drawn street.
    public Transform ahead;
    /// Where the street's first piece begins.
    public float streetStart;
    /// How far behind the car the street may already be gone: the clean-up takes a piece
    /// once its front has passed the piece's start, so up to a piece's length less than that.
    public float streetKeptBehindCar = 10f;
    /// How much nearer than the draw distance the strip ahead begins: the camera stands behind
    /// the car, and a piece is drawn whole while any of it is in reach.
    public float aheadMargin = 20f;
    /// How much lower than the ground the strips lie, so they never fight over the cut's edges.
    public float below = 0.02f;

    MeshRenderer own, aheadRenderer, groundRenderer;
    /// The farthest the car has come: a car thrown back by a crash leaves the street taken behind where it was.
    float reached = float.NegativeInfinity;

    protected override void OnCreate()
    {
        own = GetBehaviour<MeshRenderer>();
        aheadRenderer = ahead?.SceneObject.GetBehaviour<MeshRenderer>();
        groundRenderer = ground?.SceneObject.GetBehaviour<MeshRenderer>();
        Follow();
    }

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (ground == null || own == null) return;
        // Asked every frame: browsing replaces the car.
        var car = garage != null ? garage.carSpawned : null;
        if (car.Alive()) reached = MathF.Max(reached, car.Transform.Position.Z);
        var at = ground.Position;
        float back = at.Z - groundLength * 0.5f, front = at.Z + groundLength * 0.5f;
        float behind = MathF.Max(streetStart, reached - streetKeptBehindCar);
        Span(Transform, back, behind, at);
        if (ahead != null)
        {
            var preset = QualitySettings.CurrentPreset;
            float drawn = MathF.Min(preset.DrawDistance, RenderSettings.Fog && preset.Fog ? RenderSettings.FogEnd : float.MaxValue);
            float from = MathF.Max(behind, (car.Alive() ? car.Transform.Position.Z : reached) + drawn - aheadMargin);
            Span(ahead, from, front, at);
        }
        // The garage gives the ground its world's material.
        var material = groundRenderer?.SharedMaterial;
        if (material == null) return;
        if (own.SharedMaterial != material) own.SharedMaterial = material;
        if (aheadRenderer != null && aheadRenderer.SharedMaterial != material) aheadRenderer.SharedMaterial = material;
    }

    /// Stretches a strip over z = from .. to at the ground's place (a sliver where there is nothing to fill).
    void Span(Transform strip, float from, float to, Vector3 at)
    {
        float length = MathF.Max(0.01f, to - from);
        strip.Position = new Vector3(at.X, at.Y - below, from + length * 0.5f);
        var scale = strip.LocalScale;
        if (scale.Z != length) strip.LocalScale = new Vector3(scale.X, scale.Y, length);
    }
}
