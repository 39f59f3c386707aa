using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Items;

/// Merges small coloured shapes into one flat-shaded mesh with vertex colours, so each item is
/// one object and one draw.
sealed class ItemMeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    /// A primitive (unit size, centred) scaled, turned and moved into place.
    public ItemMeshBuilder Add(Mesh primitive, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        int start = vertices.Count;
        var v = primitive.Vertices;
        var n = primitive.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(center + Vector3.Transform(v[i] * size, rotation));
            // Normals scale inversely, so a flattened shape keeps its faces' true directions.
            var normal = i < n.Length ? n[i] : Vector3.UnitY;
            normals.Add(Vector3.Normalize(Vector3.Transform(normal / size, rotation)));
            colors.Add(color);
        }
        foreach (int index in primitive.Triangles) triangles.Add(start + index);
        return this;
    }

    /// A whole model as it is, its own colours kept (a model to build on).
    public ItemMeshBuilder Add(Mesh model)
    {
        int start = vertices.Count;
        var v = model.Vertices;
        var n = model.Normals;
        var c = model.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(v[i]);
            normals.Add(i < n.Length ? n[i] : Vector3.UnitY);
            colors.Add(i < c.Length ? c[i] : Color.White);
        }
        foreach (int index in model.Triangles) triangles.Add(start + index);
        return this;
    }

    public ItemMeshBuilder Box(Vector3 center, Vector3 size, Color color) =>
        Add(PrimitiveMeshes.Box, center, size, Quaternion.Identity, color);

    public ItemMeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Add(PrimitiveMeshes.Box, center, size, rotation, color);

    /// A flat disc facing along z (towards the driver), like a coin standing on its edge.
    public ItemMeshBuilder DiscZ(Vector3 center, float radius, float thickness, Color color) =>
        Add(PrimitiveMeshes.Cylinder, center, new Vector3(radius * 2f, thickness, radius * 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), color);

    /// A cylinder lying along x.
    public ItemMeshBuilder CylinderX(Vector3 center, float radius, float length, Color color) =>
        Add(PrimitiveMeshes.Cylinder, center, new Vector3(radius * 2f, length, radius * 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), color);

    public ItemMeshBuilder CylinderY(Vector3 center, float radius, float height, Color color) =>
        Add(PrimitiveMeshes.Cylinder, center, new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity, color);

    public ItemMeshBuilder Sphere(Vector3 center, float radius, Color color) =>
        Add(PrimitiveMeshes.Sphere, center, new Vector3(radius * 2f), Quaternion.Identity, color);

    /// A thin cylinder from one point to another.
    public ItemMeshBuilder Rod(Vector3 from, Vector3 to, float radius, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-6f) return this;
        var direction = along / length;
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var rotation = axis.LengthSquared() < 1e-10f
            ? (direction.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)));
        return Add(PrimitiveMeshes.Cylinder, (from + to) * 0.5f, new Vector3(radius * 2f, length, radius * 2f), rotation, color);
    }

    /// An outline in the x-y plane extruded along z from z0 to z1. The outline must be visible
    /// in full from `fanCenter` (a star around its middle, any convex shape), which the caps
    /// are fanned from.
    public ItemMeshBuilder Prism(ReadOnlySpan<Vector2> outline, Vector2 fanCenter, float z0, float z1, Color color)
    {
        int count = outline.Length;
        if (count < 3) return this;
        Cap(outline, fanCenter, z0, -Vector3.UnitZ, color);
        Cap(outline, fanCenter, z1, Vector3.UnitZ, color);
        for (int i = 0; i < count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % count];
            var edge = b - a;
            var outward = new Vector3(edge.Y, -edge.X, 0f);
            // Point the side away from the middle whichever way the outline runs.
            var middle = (a + b) * 0.5f - fanCenter;
            if (outward.X * middle.X + outward.Y * middle.Y < 0) outward = -outward;
            outward = Vector3.Normalize(outward);
            int p0 = Vertex(new Vector3(a, z0), outward, color);
            int p1 = Vertex(new Vector3(b, z0), outward, color);
            int p2 = Vertex(new Vector3(b, z1), outward, color);
            int p3 = Vertex(new Vector3(a, z1), outward, color);
            Triangle(p0, p1, p2, outward);
            Triangle(p0, p2, p3, outward);
        }
        return this;
    }

    void Cap(ReadOnlySpan<Vector2> outline, Vector2 fanCenter, float z, Vector3 outward, Color color)
    {
        int center = Vertex(new Vector3(fanCenter, z), outward, color);
        int first = vertices.Count;
        for (int i = 0; i < outline.Length; i++) Vertex(new Vector3(outline[i], z), outward, color);
        for (int i = 0; i < outline.Length; i++) Triangle(center, first + i, first + (i + 1) % outline.Length, outward);
    }

    int Vertex(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return vertices.Count - 1;
    }

    /// A triangle turned so that its front faces along `outward`, as the primitives are.
    void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), new Vector2[vertices.Count], colors.ToArray());
}
