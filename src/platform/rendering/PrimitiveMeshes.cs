/*
 * Generates the vertices and triangles of a box, plane, cylinder, cone and sphere, and keeps one
 * default mesh of each, built the first time its property is read. The Create methods feed corners
 * into a Builder, which hands back indices; those go into Triangle, which settles the winding, and
 * Build turns the lists into a Mesh. The cone is a cylinder whose top radius is 0. Corners are
 * repeated wherever normals or texture coordinates differ, so hard edges stay hard and textures
 * wrap without a smeared seam.
 */
using System.Numerics;

namespace Bumperdash.Platform;

/// The built-in shapes, all centred on the origin and fitting a 1 × 1 × 1 box (the plane is
/// 1 × 1 in x and z, facing up). The shared instances may be used by any number of renderers;
/// the Create functions make new meshes that content may change.
public static class PrimitiveMeshes
{
    static Mesh box, cylinder, cone, sphere, plane;

    public static Mesh Box => box ??= CreateBox(Vector3.One);
    public static Mesh Cylinder => cylinder ??= CreateCylinder();
    public static Mesh Cone => cone ??= CreateCone();
    public static Mesh Sphere => sphere ??= CreateSphere();
    public static Mesh Plane => plane ??= CreatePlane();

    sealed class Builder
    {
        /// <summary>
        /// V, N and Uv run in parallel: one index names the same vertex in all three. T holds
        /// indices into them, three per triangle.
        /// </summary>
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv) { V.Add(p); N.Add(n); Uv.Add(uv); return V.Count - 1; }

        /// Adds a triangle, turned so that its front faces along `outward`.
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The cross product gives the side the triangle faces, and swapping two corners
            // reverses it. For the first plane triangle it is (0, -1, 0) against an outward of (0,
            // 1, 0), so a, c, d is stored as a, d, c. The corners must have been added already.
            var n = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        public Mesh Build(string name) => new(name, V.ToArray(), T.ToArray(), N.ToArray(), Uv.ToArray());
    }

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            var forward = -n;
            // `up` must not be parallel to the normal, or the cross product below would be zero
            // and the face would collapse; the top and bottom therefore use z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, forward);
            // Works in a cube from -1 to 1, then scales each axis by the half size. On the +x face
            // `right` is +z, so P(-1, 1) of a unit box is (0.5, 0.5, -0.5).
            Vector3 P(float r, float u) => (n + right * r + up * u) * h;
            int tl = b.Add(P(-1, 1), n, new Vector2(0, 1));
            int tr = b.Add(P(1, 1), n, new Vector2(1, 1));
            int br = b.Add(P(1, -1), n, new Vector2(1, 0));
            int bl = b.Add(P(-1, -1), n, new Vector2(0, 0));
            b.Triangle(tl, tr, br, n);
            b.Triangle(tl, br, bl, n);
        }
        return b.Build("Box");
    }

    public static Mesh CreatePlane(float width = 1f, float depth = 1f)
    {
        var b = new Builder();
        float x = width * 0.5f, z = depth * 0.5f;
        int a = b.Add(new Vector3(-x, 0, -z), Vector3.UnitY, new Vector2(0, 0));
        int c = b.Add(new Vector3(x, 0, -z), Vector3.UnitY, new Vector2(1, 0));
        int d = b.Add(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(1, 1));
        int e = b.Add(new Vector3(-x, 0, z), Vector3.UnitY, new Vector2(0, 1));
        b.Triangle(a, c, d, Vector3.UnitY);
        b.Triangle(a, d, e, Vector3.UnitY);
        return b.Build("Plane");
    }

    /// A cylinder (or, with `topRadius` 0, a cone) along y from -0.5 to 0.5.
    public static Mesh CreateCylinder(int segments = 16, float bottomRadius = 0.5f, float topRadius = 0.5f)
    {
        // At least 3 segments: with 2, `d0` and `d1` would be opposite and their sum, normalized
        // for `mid`, would be about zero.
        segments = Math.Clamp(segments, 3, 256);
        var b = new Builder();
        // The height is 1, so the radius difference is the normal's y per unit outward: the
        // default cone has slope 0.5 and normals of about 0.89 out and 0.45 up.
        float slope = bottomRadius - topRadius; // side normals lean up when the top is narrower
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var mid = Vector3.Normalize(d0 + d1);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int b0 = b.Add(d0 * bottomRadius + new Vector3(0, -0.5f, 0), n0, new Vector2(u0, 0));
            int b1 = b.Add(d1 * bottomRadius + new Vector3(0, -0.5f, 0), n1, new Vector2(u1, 0));
            int t0 = b.Add(d0 * topRadius + new Vector3(0, 0.5f, 0), n0, new Vector2(u0, 1));
            int t1 = b.Add(d1 * topRadius + new Vector3(0, 0.5f, 0), n1, new Vector2(u1, 1));
            b.Triangle(b0, b1, t1, mid);
            // With a top radius of 0, `t0` and `t1` coincide at the tip, so this triangle would
            // have no area.
            if (topRadius > 0) b.Triangle(b0, t1, t0, mid);
            // Caps
            int cb = b.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int cb0 = b.Add(d0 * bottomRadius + new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
            int cb1 = b.Add(d1 * bottomRadius + new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
            b.Triangle(cb, cb0, cb1, -Vector3.UnitY);
            if (topRadius > 0)
            {
                int ct = b.Add(new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int ct0 = b.Add(d0 * topRadius + new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
                int ct1 = b.Add(d1 * topRadius + new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
                b.Triangle(ct, ct0, ct1, Vector3.UnitY);
            }
        }
        return b.Build(topRadius > 0 ? "Cylinder" : "Cone");
    }

    public static Mesh CreateCone(int segments = 16) => CreateCylinder(segments, 0.5f, 0f);

    public static Mesh CreateSphere(int rings = 12, int segments = 16)
    {
        // With a single ring, `a` and `c + 1` would be opposite poles and `outward` below would
        // have no direction.
        rings = Math.Clamp(rings, 2, 128);
        segments = Math.Clamp(segments, 3, 256);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            // Runs one past the last segment, repeating the first position with u = 1 so the
            // texture closes.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // `c` lies directly below `a`, one row on: with 16 segments a row is 17 long, so r
                // = 1, s = 2 gives a = 19 and c = 36.
                int a = r * row + s, c = a + row;
                var outward = Vector3.Normalize(b.N[a] + b.N[c + 1]);
                // At the poles a whole row shares one point, so the first and last rings each skip
                // the triangle that would be flat.
                if (r != 0) b.Triangle(a, a + 1, c + 1, outward);
                if (r != rings - 1) b.Triangle(a, c + 1, c, outward);
            }
        return b.Build("Sphere");
    }
}
