using System.Numerics;

namespace Bumperdash.Platform;

/// A big mesh (the ground under the street) cut into pieces by where its triangles lie, so a
/// view draws only the pieces it sees. Every triangle goes into exactly one piece, with its
/// corners as they were.
public static class MeshChunks
{
    /// Pieces of about `trianglesEach` triangles on a grid over the mesh's two widest axes;
    /// the mesh itself, alone, when it is no bigger than that.
    public static Mesh[] Split(Mesh mesh, int trianglesEach)
    {
        if (mesh == null || mesh.TriangleCount <= trianglesEach || trianglesEach <= 0 || !mesh.IsValid(out _)) return new[] { mesh };
        var size = mesh.Bounds.Size;
        var min = mesh.Bounds.Min;
        // The two widest axes.
        int a = 0, b = 2;
        if (size.Y > MathF.Min(size.X, size.Z)) { if (size.X < size.Z) a = 1; else b = 1; }
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(mesh.TriangleCount / (float)trianglesEach)));
        float sa = MathF.Max(Get(size, a), 1e-6f), sb = MathF.Max(Get(size, b), 1e-6f);

        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var lists = new List<int>[side * side];
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var centre = (v[tris[t * 3]] + v[tris[t * 3 + 1]] + v[tris[t * 3 + 2]]) / 3f - min;
            int ia = Math.Clamp((int)(Get(centre, a) / sa * side), 0, side - 1);
            int ib = Math.Clamp((int)(Get(centre, b) / sb * side), 0, side - 1);
            (lists[ia * side + ib] ??= new List<int>()).Add(t);
        }

        var pieces = new List<Mesh>();
        bool normals = mesh.Normals.Length == v.Length, uv = mesh.Uv.Length == v.Length, colours = mesh.Colors.Length == v.Length;
        foreach (var list in lists)
        {
            if (list == null) continue;
            var map = new Dictionary<int, int>();
            var pv = new List<Vector3>();
            var pn = new List<Vector3>();
            var pu = new List<Vector2>();
            var pc = new List<Color>();
            var pt = new int[list.Count * 3];
            for (int i = 0; i < list.Count; i++)
                for (int k = 0; k < 3; k++)
                {
                    int source = tris[list[i] * 3 + k];
                    if (!map.TryGetValue(source, out int at))
                    {
                        at = pv.Count;
                        map.Add(source, at);
                        pv.Add(v[source]);
                        if (normals) pn.Add(mesh.Normals[source]);
                        if (uv) pu.Add(mesh.Uv[source]);
                        if (colours) pc.Add(mesh.Colors[source]);
                    }
                    pt[i * 3 + k] = at;
                }
            pieces.Add(new Mesh($"{mesh.Name} ({pieces.Count + 1})", pv.ToArray(), pt, normals ? pn.ToArray() : null,
                uv ? pu.ToArray() : null, colours ? pc.ToArray() : null));
        }
        return pieces.ToArray();
    }

    static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
