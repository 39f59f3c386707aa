using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Rendering;

/// The coarser copies of a model for the distance.
public sealed class MeshDetailTests
{
    // A house-like model: a 4 × 3 × 4 block, a window pane just in front of its wall, a thin
    // 0.05 pole beside it and a rounded 0.8 bush of 24 faces.
    static Mesh Model()
    {
        var b = new Builder();
        b.Box(new Vector3(-2, 0, -2), new Vector3(2, 3, 2), Color.White);
        b.Quad(new Vector3(2.01f, 1, -0.5f), new Vector3(2.01f, 1, 0.5f), new Vector3(2.01f, 2, 0.5f), new Vector3(2.01f, 2, -0.5f), new Color(0.2f, 0.3f, 0.8f));
        b.Box(new Vector3(3, 0, 3), new Vector3(3.05f, 2.5f, 3.05f), Color.Black);
        b.Ball(new Vector3(-4, 0.4f, 0), 0.4f, new Color(0.1f, 0.6f, 0.1f));
        return b.Build();
    }

    public static TheoryData<float, float, bool, int> Levels => new()
    {
        // thinner than, rounded parts smaller than, inner parts, triangles left
        { 0f, 0f, false, 12 + 2 + 12 + 24 },      // nothing asked: the model itself
        { 0.1f, 0f, false, 12 + 2 + 24 },         // the pole goes
        { 0.1f, 1f, false, 12 + 2 + 12 },         // and the bush becomes a twelve-faced stand-in
        { 0.1f, 0.5f, false, 12 + 2 + 24 },       // a stand-in only for parts smaller than asked
        { 0.1f, 1f, true, 12 + 12 },              // behind fog the pane on the wall goes too
        { 5f, 0f, false, 0 },                     // from far enough nothing is left
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_coarser_copy_leaves_out_or_replaces_only_what_its_level_allows(float thin, float small, bool inner, int triangles)
    {
        var model = Model();
        var far = MeshDetail.Coarser(model, new MeshDetail.Level(thin, small, inner));
        Assert.Equal(triangles, far.TriangleCount);
        Assert.True(far.IsValid(out var problem), problem);
        if (triangles == model.TriangleCount) Assert.Same(model, far);
        else Assert.NotSame(model, far);
        Assert.Equal(50, model.TriangleCount);   // the original is left alone
    }

    [Fact]
    public void The_stand_in_faces_outwards_in_the_bush_colour_and_fills_its_box()
    {
        var far = MeshDetail.Coarser(Model(), new MeshDetail.Level(0.1f, 1f, false));
        var centre = new Vector3(-4, 0.4f, 0);
        int faces = 0;
        for (int t = 0; t < far.Triangles.Length; t += 3)
        {
            var a = far.Vertices[far.Triangles[t]];
            if (Vector3.Distance(a, centre) > 0.5f) continue;
            var b = far.Vertices[far.Triangles[t + 1]];
            var c = far.Vertices[far.Triangles[t + 2]];
            // Clockwise front faces: (b - a) x (c - a) points away from the middle.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0);
            Assert.Equal(0.6f, far.Colors[far.Triangles[t]].G, 3);
            faces++;
        }
        Assert.Equal(12, faces);
        Assert.Equal(-4.4f, far.Bounds.Min.X, 3);
    }

    [Fact]
    public void A_small_coin_becomes_an_eight_sided_disc_of_its_size_facing_outwards()
    {
        var b = new Builder();
        b.Disc(Vector3.Zero, 0.4f, 0.08f, new Color(1f, 0.8f, 0.2f));
        var coin = b.Build();
        Assert.Same(coin, MeshDetail.Coarser(coin, new MeshDetail.Level(0.01f, 0.5f, false)));   // bigger than asked: kept
        var far = MeshDetail.Coarser(coin, new MeshDetail.Level(0.01f, 1f, false));
        Assert.Equal(28, far.TriangleCount);
        Assert.True(far.IsValid(out var problem), problem);
        for (int t = 0; t < far.Triangles.Length; t += 3)
        {
            var p = far.Vertices[far.Triangles[t]];
            var q = far.Vertices[far.Triangles[t + 1]];
            var r = far.Vertices[far.Triangles[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3) > 0, "faces outwards");
            Assert.Equal(0.8f, far.Colors[far.Triangles[t]].G, 3);
        }
        // As wide and as thin as the coin, give or take the corners of an octagon of its area.
        Assert.InRange(far.Bounds.Size.X, 0.75f, 0.85f);
        Assert.InRange(far.Bounds.Size.Y, 0.75f, 0.85f);
        Assert.Equal(0.08f, far.Bounds.Size.Z, 3);
    }

    /// Flat faces with their own vertices, as the game's models are built.
    sealed class Builder
    {
        readonly List<Vector3> v = new();
        readonly List<Color> c = new();
        readonly List<int> t = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 d, Color colour, Vector3 inside)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, d - a), (a + b + d) / 3 - inside) < 0) (b, d) = (d, b);
            int s = v.Count;
            v.Add(a); v.Add(b); v.Add(d);
            c.Add(colour); c.Add(colour); c.Add(colour);
            t.Add(s); t.Add(s + 1); t.Add(s + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color colour)
        {
            var inside = (a + d) / 2 - Vector3.UnitX;
            Tri(a, b, d, colour, inside);
            Tri(a, d, e, colour, inside);
        }

        public void Box(Vector3 min, Vector3 max, Color colour)
        {
            var m = (min + max) / 2;
            Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
            foreach (var (a, b, d, e) in new[]
            {
                (P(0,0,0), P(1,0,0), P(1,1,0), P(0,1,0)), (P(0,0,1), P(1,0,1), P(1,1,1), P(0,1,1)),
                (P(0,0,0), P(0,1,0), P(0,1,1), P(0,0,1)), (P(1,0,0), P(1,1,0), P(1,1,1), P(1,0,1)),
                (P(0,0,0), P(1,0,0), P(1,0,1), P(0,0,1)), (P(0,1,0), P(1,1,0), P(1,1,1), P(0,1,1)),
            })
            {
                Tri(a, b, d, colour, m);
                Tri(a, d, e, colour, m);
            }
        }

        /// Two rings of six between two tips: 24 faces, as a low-poly bush.
        public void Ball(Vector3 centre, float r, Color colour)
        {
            var top = centre + new Vector3(0, r, 0);
            var bottom = centre - new Vector3(0, r, 0);
            var upper = new Vector3[6];
            var lower = new Vector3[6];
            for (int i = 0; i < 6; i++)
            {
                float a = MathF.Tau * i / 6, b = MathF.Tau * (i + 0.5f) / 6;
                upper[i] = centre + new Vector3(MathF.Sin(a) * r, r * 0.35f, MathF.Cos(a) * r);
                lower[i] = centre + new Vector3(MathF.Sin(b) * r, -r * 0.3f, MathF.Cos(b) * r);
            }
            for (int i = 0; i < 6; i++)
            {
                int j = (i + 1) % 6;
                Tri(top, upper[i], upper[j], colour, centre);
                Tri(upper[i], lower[i], upper[j], colour, centre);
                Tri(upper[j], lower[i], lower[j], colour, centre);
                Tri(lower[i], bottom, lower[j], colour, centre);
            }
        }

        /// A coin: a disc of 16 sides facing along z, 64 faces.
        public void Disc(Vector3 centre, float r, float thickness, Color colour)
        {
            var front = new Vector3(0, 0, thickness / 2);
            for (int i = 0; i < 16; i++)
            {
                float a0 = MathF.Tau * i / 16, a1 = MathF.Tau * (i + 1) / 16;
                var p = centre + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * r;
                var q = centre + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * r;
                Tri(centre + front, p + front, q + front, colour, centre);
                Tri(centre - front, p - front, q - front, colour, centre);
                Tri(p + front, q + front, q - front, colour, centre);
                Tri(p + front, q - front, p - front, colour, centre);
            }
        }

        public Mesh Build() => new("model", v.ToArray(), t.ToArray(), null, null, c.ToArray());
    }
}
