using System.Runtime.CompilerServices;

namespace Bumperdash.Platform;

/// The live cameras, renderers and lights of one engine, filled as components are enabled
/// and disabled, so drawing never searches the scene.
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<Engine, RenderWorld> worlds = new();

    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    /// Bumped whenever a renderer joins or leaves (batch lists are rebuilt then).
    public int RendererVersion { get; private set; }

    public static RenderWorld For(Engine engine) => engine == null ? null : worlds.GetValue(engine, _ => new RenderWorld());

    internal void Add(MeshRenderer r) { r.RegistryIndex = Renderers.Count; Renderers.Add(r); RendererVersion++; }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        RendererVersion++;
    }

    internal void MaterialOrMeshChanged() => RendererVersion++;

    /// The first enabled directional light (the sun), or null.
    public Light Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Type == LightType.Directional) return Lights[i];
            return null;
        }
    }

    /// The enabled camera with the highest depth (the one that draws the screen), or null.
    public Camera DrawingCamera
    {
        get
        {
            Camera best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }
}
