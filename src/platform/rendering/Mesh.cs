using System.Numerics;

namespace Bumperdash.Platform;

/// Triangles as plain data. Front faces wind clockwise seen from the front (the left-handed
/// convention of the world); the window host uploads a mesh on first use and again after
/// `MarkChanged`.
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Bounds bounds;

    public string Name { get; set; } = "";
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    /// Per-vertex colours (multiplied with the material colour); empty means white.
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public int[] Triangles { get; set; } = Array.Empty<int>();
    /// Bumped by `MarkChanged`; the window host re-uploads when it changes.
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => Triangles.Length / 3;
    /// The local box around the vertices.
    public Bounds Bounds => bounds;

    public Mesh() { }

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[] normals = null, Vector2[] uv = null, Color[] colors = null)
    {
        Name = name ?? "";
        Vertices = vertices;
        Triangles = triangles ?? Array.Empty<int>();
        Uv = uv ?? Array.Empty<Vector2>();
        Colors = colors ?? Array.Empty<Color>();
        if (normals != null && normals.Length == vertices.Length) Normals = normals;
        else RecalculateNormals();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// Smooth normals from the triangles (faces that share vertices are averaged).
    public void RecalculateNormals()
    {
        var normals = new Vector3[vertices.Length];
        var tris = Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length) continue;
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points outwards.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// Call after changing the arrays in place so the window host uploads them again.
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// Whether the arrays fit together (every index in range, attribute arrays empty or per vertex).
    public bool IsValid(out string problem)
    {
        problem = null;
        if (Triangles.Length % 3 != 0) problem = "the triangle list is not a multiple of 3";
        else if (Normals.Length != 0 && Normals.Length != vertices.Length) problem = "normals do not match the vertices";
        else if (Uv.Length != 0 && Uv.Length != vertices.Length) problem = "uvs do not match the vertices";
        else if (Colors.Length != 0 && Colors.Length != vertices.Length) problem = "colours do not match the vertices";
        else
            for (int i = 0; i < Triangles.Length; i++)
                if ((uint)Triangles[i] >= (uint)vertices.Length) { problem = $"index {Triangles[i]} is out of range"; break; }
        return problem == null;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
