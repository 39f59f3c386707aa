/*
 * Draws many placed copies of one small mesh through merged buffers, the chunks, each with room
 * for a fixed number of copies. Draw drops the chunks when the mesh's version changes, adds new
 * ones until the count fits, then fills and draws them in order. CreateChunk writes what the
 * copies share, and Draw rewrites positions and normals on each call. Both it and Dispose make
 * Raylib GPU calls, so they belong on the thread that owns the GL context.
 */
using System.Numerics;
using Raylib_cs;
using PlatformMesh = Bumperdash.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Bumperdash.Desktop;

/// Many copies of one small mesh drawn as one merged buffer: each frame the visible copies'
/// vertices and normals are moved into world space on the CPU and streamed up, texture
/// coordinates, colours and indices stay. Software GL draws this much faster than instances.
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// Meshes up to this size are merged; bigger ones are drawn instanced.
    public const int MaxSourceVertices = 1024;

    readonly PlatformMesh source;
    int sourceVersion = int.MinValue;
    readonly List<RlMesh> chunks = new();
    /// <summary>
    /// Copies per chunk. The buffers are sized by it, so it may change only while the list is
    /// empty, which Reset sees to on a new version.
    /// </summary>
    int perChunk;
    bool reported;

    public DynamicBatch(PlatformMesh source) => this.source = source;

    public static bool Suits(PlatformMesh mesh) => mesh.VertexCount > 0 && mesh.VertexCount <= MaxSourceVertices;

    /// Draws `count` copies placed by `worlds` (row-vector world matrices) with the batched material.
    public void Draw(Matrix4x4[] worlds, int count)
    {
        if (count <= 0) return;
        if (sourceVersion != source.Version) Reset();
        if (!source.IsValid(out var problem))
        {
            if (!reported) Platform.Log.Warning($"{source} cannot be drawn: {problem}.");
            reported = true;
            return;
        }
        if (source.TriangleCount == 0) return;
        int vc = source.VertexCount, tc = source.TriangleCount;
        if (vc > ushort.MaxValue) return;
        // Merged vertices must stay within 16-bit indices: 1024 vertices give 65535 / 1024 = 63
        // copies a chunk, so 100 copies take two chunks of 63 and 37. Tiny meshes stop at 4096
        // copies.
        perChunk = Math.Max(1, Math.Min(4096, ushort.MaxValue / vc));
        while (chunks.Count * perChunk < count) chunks.Add(CreateChunk());

        var vertices = source.Vertices;
        var normals = source.Normals;
        bool hasNormals = normals.Length == vc;
        int drawn = 0;
        for (int c = 0; drawn < count; c++)
        {
            var chunk = chunks[c];
            int n = Math.Min(perChunk, count - drawn);
            float* pos = chunk.Vertices, nor = chunk.Normals;
            for (int i = 0; i < n; i++)
            {
                ref readonly var w = ref worlds[drawn + i];
                var r0 = new Vector3(w.M11, w.M12, w.M13);
                var r1 = new Vector3(w.M21, w.M22, w.M23);
                var r2 = new Vector3(w.M31, w.M32, w.M33);
                var t = new Vector3(w.M41, w.M42, w.M43);
                // Cofactors: normals stay perpendicular under uneven scale.
                var n0 = Vector3.Cross(r1, r2);
                // With x doubled, n0, n1 and n2 are (1,0,0), (0,2,0) and (0,0,2), so the normal
                // (1,1,0) becomes (1,2,0), which is not unit length.
                var n1 = Vector3.Cross(r2, r0);
                var n2 = Vector3.Cross(r0, r1);
                int o = i * vc * 3;
                for (int v = 0; v < vc; v++, o += 3)
                {
                    var p = vertices[v];
                    var wp = t + r0 * p.X + r1 * p.Y + r2 * p.Z;
                    pos[o] = wp.X; pos[o + 1] = wp.Y; pos[o + 2] = wp.Z;
                    var sn = hasNormals ? normals[v] : Vector3.UnitY;
                    var wn = n0 * sn.X + n1 * sn.Y + n2 * sn.Z;
                    nor[o] = wn.X; nor[o + 1] = wn.Y; nor[o + 2] = wn.Z;
                }
            }
            int bytes = n * vc * 3 * sizeof(float);
            Raylib.UpdateMeshBuffer(chunk, 0, pos, bytes, 0);
            Raylib.UpdateMeshBuffer(chunk, 2, nor, bytes, 0);
            // A struct copy with smaller counts, so the stored chunk keeps its full size. Copies
            // lie in slot order, so the first n * tc triangles touch only the copies just written,
            // not older data behind them.
            var part = chunk;
            part.VertexCount = n * vc;
            part.TriangleCount = n * tc;
            Raylib.DrawMesh(part, SceneShader.BatchedMaterial, Matrix4x4.Identity);
            drawn += n;
        }
    }

    RlMesh CreateChunk()
    {
        int vc = source.VertexCount, slots = perChunk;
        var uv = source.Uv; var colors = source.Colors; var tris = source.Triangles;
        int total = vc * slots;
        var m = new RlMesh { VertexCount = total, TriangleCount = source.TriangleCount * slots };
        // Raylib's own allocator, because UnloadMesh frees these arrays; until then Draw writes
        // into the first two.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(total * 2 * sizeof(float)));
        if (colors.Length == vc) m.Colors = (byte*)Raylib.MemAlloc((uint)(total * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * slots * sizeof(ushort)));
        for (int s = 0; s < slots; s++)
        {
            for (int v = 0; v < vc; v++)
            {
                int i = s * vc + v;
                var t = uv.Length == vc ? uv[v] : Vector2.Zero;
                m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
                if (m.Colors != null)
                {
                    var c = colors[v];
                    m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
                }
            }
            // Indices are shifted to the slot's own vertices: with 24 vertices, index 5 of slot 2
            // becomes 53.
            for (int k = 0; k < tris.Length; k++) m.Indices[s * tris.Length + k] = (ushort)(s * vc + tris[k]);
        }
        new Span<float>(m.Vertices, total * 3).Clear();
        new Span<float>(m.Normals, total * 3).Clear();
        // True asks for dynamic buffers, as Draw updates them. The call also stores the GPU ids in
        // m, so it must come before m is returned.
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    void Reset()
    {
        Dispose();
        sourceVersion = source.Version;
        reported = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < chunks.Count; i++) Raylib.UnloadMesh(chunks[i]);
        chunks.Clear();
    }
}
