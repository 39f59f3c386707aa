using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// Merges many small coloured shapes into one mesh, so a car's trim or a street piece's
/// markings are one draw and one object instead of dozens.
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public bool IsEmpty => triangles.Count == 0;

    /// A primitive (unit size) scaled, turned and moved into place, in one colour.
    public MeshBuilder Add(Mesh primitive, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        int start = vertices.Count;
        var v = primitive.Vertices;
        var n = primitive.Normals;
        var t = primitive.Uv;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(center + Vector3.Transform(v[i] * size, rotation));
            // Normals scale inversely, so a flattened box keeps its faces' true directions.
            var normal = i < n.Length ? n[i] : Vector3.UnitY;
            var scaled = new Vector3(normal.X / Safe(size.X), normal.Y / Safe(size.Y), normal.Z / Safe(size.Z));
            normals.Add(Vector3.Normalize(Vector3.Transform(scaled, rotation)));
            uv.Add(i < t.Length ? t[i] : Vector2.Zero);
            colors.Add(color);
        }
        var tris = primitive.Triangles;
        // A mirrored scale turns the faces inside out; swap the winding back.
        bool mirrored = size.X * size.Y * size.Z < 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            triangles.Add(start + tris[i]);
            triangles.Add(start + (mirrored ? tris[i + 2] : tris[i + 1]));
            triangles.Add(start + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
        return this;
    }

    static float Safe(float f) => MathF.Abs(f) < 1e-6f ? 1e-6f : f;

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) =>
        Add(PrimitiveMeshes.Box, center, size, Quaternion.Identity, color);

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Add(PrimitiveMeshes.Box, center, size, rotation, color);

    /// A cylinder lying across the car (along x): wheels, drums, lamps.
    public MeshBuilder CylinderX(Vector3 center, float radius, float width, Color color) =>
        Add(PrimitiveMeshes.Cylinder, center, new Vector3(radius * 2f, width, radius * 2f), Rotation.Euler(0f, 0f, 90f), color);

    /// A cylinder standing up (along y).
    public MeshBuilder CylinderY(Vector3 center, float radius, float height, Color color) =>
        Add(PrimitiveMeshes.Cylinder, center, new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity, color);

    public MeshBuilder Cone(Vector3 center, float radius, float height, Color color) =>
        Add(PrimitiveMeshes.Cone, center, new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity, color);

    /// A box whose top is narrower than its bottom: cabins with sloped screens. `bottom` and
    /// `top` are the full sizes in x and z; the top face sits `height` above the bottom face,
    /// its centre shifted by `topShiftZ` along z.
    public MeshBuilder Tapered(Vector3 bottomCenter, Vector2 bottom, Vector2 top, float height, float topShiftZ, Color color)
    {
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        var c = bottomCenter;
        var b0 = c + new Vector3(-bx, 0, -bz); var b1 = c + new Vector3(bx, 0, -bz);
        var b2 = c + new Vector3(bx, 0, bz); var b3 = c + new Vector3(-bx, 0, bz);
        var tc = c + new Vector3(0, height, topShiftZ);
        var t0 = tc + new Vector3(-tx, 0, -tz); var t1 = tc + new Vector3(tx, 0, -tz);
        var t2 = tc + new Vector3(tx, 0, tz); var t3 = tc + new Vector3(-tx, 0, tz);
        var centre = (b0 + b1 + b2 + b3 + t0 + t1 + t2 + t3) / 8f;
        Quad(t0, t1, t2, t3, centre, color); // top
        Quad(b0, b1, b2, b3, centre, color); // bottom
        Quad(b3, b2, t2, t3, centre, color); // front (+z)
        Quad(b0, b1, t1, t0, centre, color); // back (-z)
        Quad(b1, b2, t2, t1, centre, color); // right (+x)
        Quad(b0, b3, t3, t0, centre, color); // left (-x)
        return this;
    }

    /// A flat-shaded quad (corners in order round its edge), facing away from `inside`, with
    /// the same winding rule as the platform's primitives.
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(c - a, d - a);
        var outward = (a + b + c + d) * 0.25f - inside;
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        normal = normal.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(normal);
        int start = vertices.Count;
        Corner(a, normal, color); Corner(b, normal, color); Corner(c, normal, color); Corner(d, normal, color);
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
        triangles.Add(start); triangles.Add(start + 2); triangles.Add(start + 3);
        return this;
    }

    void Corner(Vector3 p, Vector3 normal, Color color)
    {
        vertices.Add(p);
        normals.Add(normal);
        uv.Add(Vector2.Zero);
        colors.Add(color);
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uv.ToArray(), colors.ToArray());
}
