using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Worlds;

/// Builds one flat-shaded, vertex-coloured mesh from boxes, prisms and cylinders. A template
/// made of one such mesh is one renderer, and every copy shares it, so thousands of houses
/// draw as a few instanced batches.
public sealed class MeshKit
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// One flat face from a convex polygon, turned so that it faces along `outward`.
    public MeshKit Face(Color color, Vector3 outward, params Vector3[] corners)
    {
        if (corners.Length < 3) return this;
        var normal = Vector3.Normalize(outward);
        int start = vertices.Count;
        foreach (var c in corners) { vertices.Add(c); normals.Add(normal); colors.Add(color); }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            int a = start, b = start + i, c = start + i + 1;
            // Front faces: (b - a) x (c - a) points outwards in this world's convention.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(n, normal) < 0) (b, c) = (c, b);
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }
        return this;
    }

    /// An axis-aligned box between two corners. `skipBottom` leaves out the face nobody sees.
    public MeshKit Box(Vector3 min, Vector3 max, Color color, bool skipBottom = true)
    {
        Vector3 a = min, b = max;
        Face(color, Vector3.UnitY, new(a.X, b.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z));
        if (!skipBottom) Face(color, -Vector3.UnitY, new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, a.Y, b.Z), new(a.X, a.Y, b.Z));
        Face(color, Vector3.UnitX, new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(b.X, a.Y, b.Z));
        Face(color, -Vector3.UnitX, new(a.X, a.Y, a.Z), new(a.X, b.Y, a.Z), new(a.X, b.Y, b.Z), new(a.X, a.Y, b.Z));
        Face(color, Vector3.UnitZ, new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z));
        Face(color, -Vector3.UnitZ, new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(a.X, b.Y, a.Z));
        return this;
    }

    /// A box from its centre and size.
    public MeshKit Block(Vector3 center, Vector3 size, Color color, bool skipBottom = true) =>
        Box(center - size * 0.5f, center + size * 0.5f, color, skipBottom);

    /// A box standing on `y0` with its footprint centred on (x, z).
    public MeshKit Stand(float x, float y0, float z, float width, float height, float depth, Color color) =>
        Box(new Vector3(x - width / 2, y0, z - depth / 2), new Vector3(x + width / 2, y0 + height, z + depth / 2), color);

    /// A flat rectangle lying at height y (a marking, a lawn, a window seen from above).
    public MeshKit Flat(float x0, float z0, float x1, float z1, float y, Color color) =>
        Face(color, Vector3.UnitY, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1));

    /// A rectangle on a wall facing +x or -x (sign), spanning y0..y1 and z0..z1 at that x.
    public MeshKit WallQuadX(float x, int sign, float y0, float y1, float z0, float z1, Color color) =>
        Face(color, new Vector3(sign, 0, 0), new(x, y0, z0), new(x, y1, z0), new(x, y1, z1), new(x, y0, z1));

    /// A rectangle on a wall facing +z or -z (sign), spanning x0..x1 and y0..y1 at that z.
    public MeshKit WallQuadZ(float z, int sign, float x0, float x1, float y0, float y1, Color color) =>
        Face(color, new Vector3(0, 0, sign), new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z));

    /// A gable roof over a footprint: the ridge runs along z (ridgeAlongZ) or along x.
    public MeshKit GableRoof(Vector3 min, Vector3 max, float ridgeHeight, Color roof, Color gable, bool ridgeAlongZ = true)
    {
        float y0 = min.Y, y1 = min.Y + ridgeHeight;
        if (ridgeAlongZ)
        {
            float mx = (min.X + max.X) / 2;
            Face(roof, Vector3.Normalize(new Vector3(-ridgeHeight, (mx - min.X), 0)), new(min.X, y0, min.Z), new(mx, y1, min.Z), new(mx, y1, max.Z), new(min.X, y0, max.Z));
            Face(roof, Vector3.Normalize(new Vector3(ridgeHeight, (max.X - mx), 0)), new(max.X, y0, min.Z), new(mx, y1, min.Z), new(mx, y1, max.Z), new(max.X, y0, max.Z));
            Face(gable, -Vector3.UnitZ, new(min.X, y0, min.Z), new(max.X, y0, min.Z), new(mx, y1, min.Z));
            Face(gable, Vector3.UnitZ, new(min.X, y0, max.Z), new(max.X, y0, max.Z), new(mx, y1, max.Z));
        }
        else
        {
            float mz = (min.Z + max.Z) / 2;
            Face(roof, Vector3.Normalize(new Vector3(0, (mz - min.Z), -ridgeHeight)), new(min.X, y0, min.Z), new(min.X, y1, mz), new(max.X, y1, mz), new(max.X, y0, min.Z));
            Face(roof, Vector3.Normalize(new Vector3(0, (max.Z - mz), ridgeHeight)), new(min.X, y0, max.Z), new(min.X, y1, mz), new(max.X, y1, mz), new(max.X, y0, max.Z));
            Face(gable, -Vector3.UnitX, new(min.X, y0, min.Z), new(min.X, y0, max.Z), new(min.X, y1, mz));
            Face(gable, Vector3.UnitX, new(max.X, y0, min.Z), new(max.X, y0, max.Z), new(max.X, y1, mz));
        }
        return this;
    }

    /// An upright prism (cylinder with few sides) or a frustum/cone when the radii differ.
    public MeshKit Column(Vector3 foot, float height, float bottomRadius, float topRadius, int sides, Color color, bool cap = true, float turnDegrees = 0f)
    {
        sides = Math.Clamp(sides, 3, 32);
        float turn = turnDegrees * MathF.PI / 180f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides, a1 = turn + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var outward = Vector3.Normalize(mid * height + new Vector3(0, bottomRadius - topRadius, 0));
            var top = foot + new Vector3(0, height, 0);
            if (topRadius > 1e-4f)
                Face(color, outward, foot + d0 * bottomRadius, foot + d1 * bottomRadius, top + d1 * topRadius, top + d0 * topRadius);
            else
                Face(color, outward, foot + d0 * bottomRadius, foot + d1 * bottomRadius, top);
        }
        if (cap && topRadius > 1e-4f)
        {
            var ring = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = turn + MathF.Tau * i / sides;
                ring[i] = foot + new Vector3(MathF.Sin(a) * topRadius, height, MathF.Cos(a) * topRadius);
            }
            Face(color, Vector3.UnitY, ring);
        }
        return this;
    }

    /// A wheel: a short prism lying along x, centred on `center`.
    public MeshKit Wheel(Vector3 center, float radius, float width, Color tyre, Color hub, int sides = 8)
    {
        var ring0 = new Vector3[sides];
        var ring1 = new Vector3[sides];
        float x0 = center.X - width / 2, x1 = center.X + width / 2;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / sides;
            float y = center.Y + MathF.Cos(a) * radius, z = center.Z + MathF.Sin(a) * radius;
            ring0[i] = new Vector3(x0, y, z);
            ring1[i] = new Vector3(x1, y, z);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            var mid = (ring0[i] + ring0[j]) * 0.5f;
            var outward = new Vector3(0, mid.Y - center.Y, mid.Z - center.Z);
            Face(tyre, outward, ring0[i], ring0[j], ring1[j], ring1[i]);
        }
        Face(hub, -Vector3.UnitX, ring0);
        Face(hub, Vector3.UnitX, ring1);
        return this;
    }

    /// A low-poly blob (an octahedron-like ball) for crowns, bushes and rocks; `jitter` dents it.
    public MeshKit Blob(Vector3 center, Vector3 radii, Color color, int seed = 0, float jitter = 0f)
    {
        // Two rings of six around the middle plus a top and a bottom point.
        var random = new Random(seed);
        float J() => 1f + (float)(random.NextDouble() * 2 - 1) * jitter;
        var top = center + new Vector3(0, radii.Y * J(), 0);
        var bottom = center - new Vector3(0, radii.Y * 0.8f, 0);
        const int n = 6;
        var upper = new Vector3[n];
        var lower = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n, b = MathF.Tau * (i + 0.5f) / n;
            upper[i] = center + new Vector3(MathF.Sin(a) * radii.X * 0.9f * J(), radii.Y * 0.35f, MathF.Cos(a) * radii.Z * 0.9f * J());
            lower[i] = center + new Vector3(MathF.Sin(b) * radii.X * J(), -radii.Y * 0.3f, MathF.Cos(b) * radii.Z * J());
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(color, center, top, upper[i], upper[j]);
            Tri(color, center, upper[i], lower[i], upper[j]);
            Tri(color, center, upper[j], lower[i], lower[j]);
            Tri(color, center, lower[i], bottom, lower[j]);
        }
        return this;
    }

    void Tri(Color color, Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var centroid = (a + b + c) / 3f;
        if (Vector3.Dot(n, centroid - inside) < 0) n = -n;
        Face(color, n, a, b, c);
    }

    /// Appends another kit's faces moved by `offset`.
    public MeshKit Add(MeshKit other, Vector3 offset)
    {
        int start = vertices.Count;
        for (int i = 0; i < other.vertices.Count; i++)
        {
            vertices.Add(other.vertices[i] + offset);
            normals.Add(other.normals[i]);
            colors.Add(other.colors[i]);
        }
        foreach (var t in other.triangles) triangles.Add(start + t);
        return this;
    }

    /// Moves everything so the footprint's box is centred on x = 0, z = 0 (the generator
    /// centres a building on its candidate position); returns the shift applied.
    public Vector3 CentreFootprint()
    {
        if (vertices.Count == 0) return Vector3.Zero;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var shift = new Vector3(-(min.X + max.X) / 2, 0, -(min.Z + max.Z) / 2);
        for (int i = 0; i < vertices.Count; i++) vertices[i] += shift;
        return shift;
    }

    /// The mesh. Corners that agree in place, normal and colour become one vertex (the cells of
    /// a flat ground, a wall split into quads), so the GPU shades each of them once.
    public Mesh Build(string name)
    {
        var shared = new Dictionary<(Vector3, Vector3, Color), int>(vertices.Count);
        var remap = new int[vertices.Count];
        var v = new List<Vector3>(vertices.Count);
        var n = new List<Vector3>(vertices.Count);
        var c = new List<Color>(vertices.Count);
        for (int i = 0; i < vertices.Count; i++)
        {
            var key = (vertices[i], normals[i], colors[i]);
            if (!shared.TryGetValue(key, out int at))
            {
                at = v.Count;
                shared.Add(key, at);
                v.Add(vertices[i]);
                n.Add(normals[i]);
                c.Add(colors[i]);
            }
            remap[i] = at;
        }
        var t = new int[triangles.Count];
        for (int i = 0; i < t.Length; i++) t[i] = remap[triangles[i]];
        return new(name, v.ToArray(), t, n.ToArray(), null, c.ToArray());
    }
}
