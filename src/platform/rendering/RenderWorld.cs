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
    /// Bumped whenever a renderer joins, leaves or changes mesh or material.
    public int RendererVersion { get; private set; }

    public static RenderWorld For(Engine engine) => engine == null ? null : worlds.GetValue(engine, _ => new RenderWorld());

    /// Renderers that joined, left or changed mesh or material since a drawer last took
    /// them; past `MaxChanges` (nobody draws a headless world) the list gives way to "all".
    readonly List<MeshRenderer> changes = new();
    bool changesOverflowed = true;
    const int MaxChanges = 4096;

    /// What changed since the last call, for a drawer that keeps its own lists of renderers;
    /// false (and no list) when it should read `Renderers` afresh.
    public bool TakeChanges(List<MeshRenderer> into)
    {
        into.Clear();
        bool known = !changesOverflowed;
        if (known) into.AddRange(changes);
        changes.Clear();
        changesOverflowed = false;
        return known;
    }

    void Changed(MeshRenderer r)
    {
        RendererVersion++;
        if (changesOverflowed) return;
        if (changes.Count < MaxChanges) changes.Add(r);
        else { changes.Clear(); changesOverflowed = true; }
    }

    /// Whether `r` is one of this world's renderers now.
    public bool Holds(MeshRenderer r) => (uint)r.RegistryIndex < (uint)Renderers.Count && Renderers[r.RegistryIndex] == r;

    internal void Add(MeshRenderer r) { r.RegistryIndex = Renderers.Count; Renderers.Add(r); Changed(r); }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        Changed(r);
    }

    internal void MaterialOrMeshChanged(MeshRenderer r) => Changed(r);

    readonly Queue<Mesh> drawnSoon = new();
    readonly HashSet<Mesh> announced = new(ReferenceEqualityComparer.Instance);

    /// Meshes announced with `WillDraw` that the host has not readied yet.
    public int MeshesToReady => drawnSoon.Count;

    /// The meshes of `model` and its children (a template the game will copy) are going to be
    /// drawn: a window host readies them (their coarser copies) ahead, a few per frame, so
    /// the frame that first shows a copy does not build them. Headless hosts never take them.
    public void WillDraw(SceneObject model)
    {
        if (model == null) return;
        var renderers = model.Behaviours;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer r && r.SharedMesh is Mesh mesh && announced.Add(mesh)) drawnSoon.Enqueue(mesh);
        var children = model.Transform.Children;
        for (int i = 0; i < children.Count; i++) WillDraw(children[i].SceneObject);
    }

    /// The next announced mesh to ready, or false when none is left.
    public bool TakeMeshToReady(out Mesh mesh) => drawnSoon.TryDequeue(out mesh);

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
