using System.Runtime.CompilerServices;
using Bumperdash.Platform;
using PlatformMesh = Bumperdash.Platform.Mesh;

namespace Bumperdash.Desktop;

/// A mesh and its coarser copies for the distance: level k leaves out what is thinner than
/// `DropPixels` times `PixelAt(k)` units and turns rounded parts smaller than `StandInPixels` such units
/// into stand-ins; the fogged set also leaves out inner parts (behind full fog only the outline shows).
internal sealed class MeshLods
{
    public const int Levels = 7;
    /// Bigger meshes (the ground grid) keep their detail and are drawn in pieces of about
    /// `ChunkTriangles`, each only when the view sees it.
    const int MaxTriangles = 4096, ChunkTriangles = 256;
    /// Rounded parts up to this many pixels across are drawn as twelve-faced stand-ins.
    const float StandInPixels = 12f;
    /// Parts thinner than this many pixels are left out.
    const float DropPixels = 0.75f;

    /// The size of one pixel, in mesh units, from which level k is used.
    public static float PixelAt(int level) => level == 0 ? 0f : 0.0625f * (1 << (level - 1));

    /// Every distinct mesh of the chain, the full one first; `Slot` maps a level to its index here.
    public readonly List<PlatformMesh> Distinct = new();
    /// Per entry of `Distinct`: its solid boxes, which hide what stands behind a copy drawn with it.
    public readonly OccluderBox[][] Occluders;
    public readonly bool HasOccluders;
    readonly int[] clearSlot = new int[Levels], foggedSlot = new int[Levels];
    public readonly int Version;
    /// For a mesh drawn in pieces: each piece's box (mesh space), one per entry of `Distinct`; else null.
    public readonly Bounds[] ChunkBounds;

    // Built once per mesh (and again when it changes): a batch that empties and comes back, a
    // second view of the same mesh, or a chain readied ahead all share one chain.
    static readonly ConditionalWeakTable<PlatformMesh, MeshLods> built = new();

    static int builtCount;
    /// Chains built so far (each one an expensive first build).
    public static int BuiltCount => Volatile.Read(ref builtCount);

    /// The chain of `mesh`, built on first use. Any thread: the chains are plain data, and two
    /// threads that build the same one at once build the same thing.
    public static MeshLods For(PlatformMesh mesh)
    {
        if (built.TryGetValue(mesh, out var lods) && lods.Version == mesh.Version) return lods;
        lods = new MeshLods(mesh);
        built.AddOrUpdate(mesh, lods);
        return lods;
    }

    static Task readying = Task.CompletedTask;
    static readonly List<PlatformMesh> toReady = new();

    /// Readies meshes the game announced it will draw soon: their chains are built on a thread
    /// beside the frames (on the window's thread the garage's first frame spent a sixth of a
    /// second on them). They go up to the GPU when first drawn (a fraction of a millisecond
    /// each): with every level of every template uploaded ahead, software GL drew each later
    /// frame some milliseconds slower.
    public static void ReadyAhead(RenderWorld world)
    {
        if (world == null || world.MeshesToReady == 0 || !readying.IsCompleted) return;
        toReady.Clear();
        while (world.TakeMeshToReady(out var mesh)) toReady.Add(mesh);
        var meshes = toReady.ToArray();
        readying = Task.Run(() =>
        {
            try
            {
                foreach (var mesh in meshes) For(mesh);
            }
            catch (Exception e) { Log.Warning($"Readying meshes ahead failed; they are readied when first drawn: {e.Message}"); }
        });
    }

    /// Waits until the meshes taken so far are readied (tests).
    public static void WaitForReadied() => readying.Wait();

    MeshLods(PlatformMesh mesh)
    {
        Interlocked.Increment(ref builtCount);
        Version = mesh.Version;
        bool detailed = mesh.TriangleCount <= MaxTriangles;
        if (!detailed)
        {
            var pieces = MeshChunks.Split(mesh, ChunkTriangles);
            Distinct.AddRange(pieces);
            ChunkBounds = Array.ConvertAll(pieces, p => p.Bounds);
            Occluders = Array.ConvertAll(pieces, _ => Array.Empty<OccluderBox>());
            return;
        }
        Distinct.Add(mesh);
        var clear = new PlatformMesh[Levels];
        var fogged = new PlatformMesh[Levels];
        for (int k = 0; k < Levels; k++)
        {
            float px = PixelAt(k);
            clear[k] = k == 0 ? mesh : MeshDetail.Coarser(k > 1 ? clear[k - 1] : mesh, new MeshDetail.Level(px * DropPixels, px * StandInPixels, false));
            fogged[k] = MeshDetail.Coarser(clear[k], new MeshDetail.Level(px * DropPixels, px * StandInPixels, true));
            clearSlot[k] = SlotOf(clear[k]);
            foggedSlot[k] = SlotOf(fogged[k]);
        }
        Occluders = Distinct.ConvertAll(MeshOccluders.Boxes).ToArray();
        HasOccluders = Array.Exists(Occluders, boxes => boxes.Length > 0);
    }

    int SlotOf(PlatformMesh m)
    {
        for (int i = 0; i < Distinct.Count; i++)
            if (Distinct[i] == m || (Distinct[i].TriangleCount == m.TriangleCount && Distinct[i].VertexCount == m.VertexCount)) return i;
        Distinct.Add(m);
        return Distinct.Count - 1;
    }

    /// The mesh index for an instance whose pixel covers `pixel` mesh units, `inFog` when it
    /// stands wholly behind the fog's end.
    public int Slot(float pixel, bool inFog)
    {
        int k = 0;
        while (k + 1 < Levels && pixel >= PixelAt(k + 1)) k++;
        return inFog ? foggedSlot[k] : clearSlot[k];
    }
}
