/*
 * Tests mesh geometry in three ways: the built-in primitives for winding, normals and size, broken
 * index lists for the problem IsValid reports, and a hand-made quad for derived normals and
 * bounds. The primitive names feed a theory, and Primitive turns each name back into its mesh.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Cylinder", "Cone", "Sphere", "Plane" };

    /// <summary>
    /// A name without its own arm yields the plane, so a new entry in Primitives needs an arm here
    /// too.
    /// </summary>
    static Mesh Primitive(string name) => name switch
    {
        "Box" => PrimitiveMeshes.Box,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Cone" => PrimitiveMeshes.Cone,
        "Sphere" => PrimitiveMeshes.Sphere,
        _ => PrimitiveMeshes.Plane,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_wind_clockwise_seen_from_outside_and_fit_the_unit_box(string name)
    {
        var mesh = Primitive(name);
        Assert.True(mesh.IsValid(out var problem), problem);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // With clockwise front faces this cross product points out of the solid; its length is
            // twice the triangle's area.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue; // a sphere's pole triangles may be slivers
            // The solids lie around the origin, so a triangle's centroid doubles as its outward
            // direction. The plane's centroids have no height, hence the fixed up vector.
            var outward = name == "Plane" ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, outward) > 0, $"{name}: triangle {i / 3} faces inwards");
            // Stored normals agree with the face.
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], n) > 0, $"{name}: normal of triangle {i / 3} disagrees");
        }
        var size = mesh.Bounds.Size;
        Assert.InRange(size.X, 0.99f, 1.01f);
        Assert.InRange(size.Z, 0.99f, 1.01f);
        Assert.InRange(size.Y, name == "Plane" ? 0f : 0.99f, name == "Plane" ? 0.001f : 1.01f);
    }

    /// <summary>
    /// Three vertices allow indices 0 to 2: two indices make no whole triangle, and index 5 points
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 5 }, "out of range")]
    public void Broken_index_lists_are_reported(int[] triangles, string problemPart)
    {
        var mesh = new Mesh("Bad", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles);
        Assert.False(mesh.IsValid(out var problem));
        Assert.Contains(problemPart, problem);
    }

    [Fact]
    public void Content_meshes_get_outward_normals_and_bounds_that_follow_changes()
    {
        // A quad facing -z, clockwise seen from the front.
        var mesh = new Mesh("Quad", new[] { new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0), new Vector3(-1, -1, 0) },
            new[] { 0, 1, 2, 0, 2, 3 });
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        int version = mesh.Version;
        // The write goes straight into the vertex array, so MarkChanged must follow before the
        // bounds are read; the left edge then moves from -1 to -3.
        mesh.Vertices[0] = new Vector3(-3, 1, 0);
        mesh.MarkChanged();
        Assert.Equal(-3f, mesh.Bounds.Min.X);
        Assert.NotEqual(version, mesh.Version);
    }
}
