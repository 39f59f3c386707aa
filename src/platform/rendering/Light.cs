namespace Bumperdash.Platform;

/// A light. The first enabled directional light is the sun: it shines along its scene
/// object's forward direction with its colour times its intensity. Point lights brighten
/// what lies within their range.
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// Reach of a point light in world units.
    public float Range { get; set; } = 10f;

    RenderWorld world;

    internal override void ResetRuntimeState() => world = null;

    internal override void EngineEnabled()
    {
        world = RenderWorld.For(SceneObject.Engine ?? Engine.Current);
        world?.Lights.Add(this);
    }

    internal override void EngineDisabled()
    {
        world?.Lights.Remove(this);
        world = null;
    }
}
