/*
 * Turns platform meshes and textures into Raylib ones and remembers the result, so that a lookup
 * uploads only when the object is new or its version has moved on. TryGetMesh and GetTexture stamp
 * each entry with the shared frame counter; EndFrame advances that counter and now and then
 * releases entries whose stamp is too old. Clear empties both tables and has to run while the GL
 * context still exists. The tables have no locks, and uploads need the GL context, so calls belong
 * on the drawing thread.
 */
using Bumperdash.Platform;
using Raylib_cs;
using PlatformMesh = Bumperdash.Platform.Mesh;
using PlatformTexture = Bumperdash.Platform.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Bumperdash.Desktop;

/// The GPU copies of meshes and textures, made on first use and kept by reference; a changed
/// `Version` uploads again, and copies unused for a while are released.
public static unsafe class GpuCache
{
    /// <summary>
    /// Valid means that Mesh holds a live upload. An entry with Valid false stays in the table, so
    /// a broken or empty mesh is not tried again until its version changes.
    /// </summary>
    sealed class MeshEntry { public RlMesh Mesh; public int Version; public long LastUsed; public bool Valid; }
    /// <summary>
    /// Smooth is the filter last set on the GPU texture, not the one now wanted.
    /// </summary>
    sealed class TextureEntry { public RlTexture Texture; public int Version; public bool Smooth; public long LastUsed; }

    /// <summary>
    /// The keys are strong references, so a mesh or texture stays in memory until its entry is
    /// swept or cleared.
    /// </summary>
    static readonly Dictionary<PlatformMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<PlatformTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    static readonly List<object> sweep = new();
    static long frame;
    const long KeepUnusedFrames = 1800;

    /// <summary>
    /// Also counts entries whose upload gave nothing to draw.
    /// </summary>
    public static int MeshCount => meshes.Count;
    public static int TextureCount => textures.Count;

    /// The uploaded mesh; false when it has nothing to draw or is broken (logged once).
    internal static bool TryGetMesh(PlatformMesh mesh, out RlMesh uploaded)
    {
        if (!meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry { Version = int.MinValue };
            meshes.Add(mesh, entry);
        }
        // Looking up counts as use, even if nothing is drawn. Callers should look up again each
        // frame and not keep the returned struct, since a sweep or a new version unloads what it
        // points to.
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
            entry.Valid = Upload(mesh, out entry.Mesh);
            // Stored after a failed upload too, which is what keeps the warning to one per
            // version.
            entry.Version = mesh.Version;
        }
        uploaded = entry.Mesh;
        return entry.Valid;
    }

    static bool Upload(PlatformMesh mesh, out RlMesh result)
    {
        result = default;
        if (!mesh.IsValid(out var problem))
        {
            Log.Warning($"{mesh} cannot be drawn: {problem}.");
            return false;
        }
        if (mesh.TriangleCount == 0) return false;
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uv; var col = mesh.Colors; var tris = mesh.Triangles;
        // Raylib indexes with 16 bits; bigger meshes go up unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        // Unindexed, every triangle corner gets its own vertex: 70,000 vertices with 120,000
        // triangles go up as 360,000 vertices, and s below finds each corner's source.
        int count = indexed ? v.Length : tris.Length;
        var m = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (col.Length != 0) m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tris[i];
            var p = v[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = n.Length != 0 ? n[s] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var t = uv.Length != 0 ? uv[s] : System.Numerics.Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (col.Length != 0)
            {
                var c = col[s];
                m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
            }
        }
        if (indexed)
        {
            // Left null for an unindexed mesh, which makes Raylib draw the vertices in plain
            // order.
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref m, false);
        result = m;
        return true;
    }

    /// The uploaded texture (pixel rows go up bottom row first, so uv (0, 0) is the bottom
    /// left as in the platform's textures; 2D drawing flips it with a negative source height).
    public static RlTexture GetTexture(PlatformTexture texture)
    {
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry { Version = int.MinValue };
            textures.Add(texture, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != texture.Version)
        {
            // The pixels are pinned because Raylib reads them through a raw pointer. The image
            // below only borrows that pointer, so it must not be unloaded.
            fixed (byte* data = texture.Pixels)
            {
                // Same size: the pixels are replaced in place, keeping the texture's id and
                // filter. Another size needs a new texture.
                if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
                    Raylib.UpdateTexture(entry.Texture, data);
                else
                {
                    if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                    var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    entry.Texture = Raylib.LoadTextureFromImage(image);
                    entry.Smooth = !texture.Smooth; // force the filter below
                }
            }
            entry.Version = texture.Version;
        }
        // Outside the version check, so switching Smooth alone changes the filter without another
        // upload.
        if (entry.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = texture.Smooth;
        }
        return entry.Texture;
    }

    /// Once per frame: releases GPU copies nobody drew for a while.
    internal static void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        sweep.Clear();
        // Sweeps run every 600 frames, so a copy last used at frame 100 survives the sweep at 1800
        // (1700 unused) and goes at 2400 (2300 unused). Keys are gathered first and removed after
        // the tables have been walked.
        foreach (var (mesh, entry) in meshes) if (frame - entry.LastUsed > KeepUnusedFrames) sweep.Add(mesh);
        foreach (var (texture, entry) in textures) if (frame - entry.LastUsed > KeepUnusedFrames) sweep.Add(texture);
        for (int i = 0; i < sweep.Count; i++)
        {
            if (sweep[i] is PlatformMesh m) { if (meshes[m].Valid) Raylib.UnloadMesh(meshes[m].Mesh); meshes.Remove(m); }
            else if (sweep[i] is PlatformTexture t) { Raylib.UnloadTexture(textures[t].Texture); textures.Remove(t); }
        }
        // Emptied at once, so the list does not keep released objects alive until the next sweep.
        sweep.Clear();
    }

    /// Releases everything (the window is closing).
    public static void Clear()
    {
        // Entries without a live upload are skipped. The cache can be used again afterwards, as
        // later lookups start new entries.
        foreach (var entry in meshes.Values) if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        foreach (var entry in textures.Values) if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
