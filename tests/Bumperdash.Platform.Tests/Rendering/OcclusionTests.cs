using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Rendering;

/// The solid boxes a model hides things with, and the grid that decides what they hide.
public sealed class OcclusionTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// A box from quads (two triangles each), with the sides asked for; `inward` turns every face round.
    static Mesh BoxMesh(Vector3 min, Vector3 max, int leaveOut = 0, bool inward = false, Mesh add = null)
    {
        var v = new List<Vector3>(add?.Vertices ?? Array.Empty<Vector3>());
        var t = new List<int>(add?.Triangles ?? Array.Empty<int>());
        var m = (min + max) / 2;
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        var sides = new[]
        {
            (P(0,0,0), P(0,1,0), P(0,1,1), P(0,0,1)), (P(1,0,0), P(1,1,0), P(1,1,1), P(1,0,1)),
            (P(0,0,0), P(1,0,0), P(1,0,1), P(0,0,1)), (P(0,1,0), P(1,1,0), P(1,1,1), P(0,1,1)),
            (P(0,0,0), P(1,0,0), P(1,1,0), P(0,1,0)), (P(0,0,1), P(1,0,1), P(1,1,1), P(0,1,1)),
        };
        for (int s = 0; s < 6; s++)
        {
            if ((leaveOut & (1 << s)) != 0) continue;
            var (a, b, c, d) = sides[s];
            foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
            {
                bool outward = Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3 - m) > 0;
                int at = v.Count;
                v.Add(p);
                if (outward != inward) { v.Add(q); v.Add(r); } else { v.Add(r); v.Add(q); }
                t.Add(at); t.Add(at + 1); t.Add(at + 2);
            }
        }
        return new Mesh("box", v.ToArray(), t.ToArray());
    }

    const int Bottom = 1 << 2, Top = 1 << 3;

    public static TheoryData<string, Mesh, int, int> Meshes() => new()
    {
        // what, mesh, boxes found, open sides of the first
        { "a closed box", BoxMesh(new Vector3(-1, 0, -2), new Vector3(1, 3, 2)), 1, 0 },
        { "a box standing on the ground", BoxMesh(new Vector3(-1, 0, -2), new Vector3(1, 3, 2), leaveOut: Bottom), 1, Bottom },
        { "a tube", BoxMesh(Vector3.Zero, Vector3.One, leaveOut: Bottom | Top), 0, 0 },
        { "a box turned inside out", BoxMesh(Vector3.Zero, Vector3.One, inward: true), 0, 0 },
        { "a lone square", BoxMesh(Vector3.Zero, new Vector3(1, 1, 0), leaveOut: ~(1 << 4)), 0, 0 },
        // A parapet on the roof edge shares that edge: the tower is still found, biggest first.
        { "a tower with a parapet", BoxMesh(new Vector3(0, 0, 0), new Vector3(4, 10, 4), Bottom,
            add: BoxMesh(new Vector3(0, 10, 0), new Vector3(4, 11, 1), Bottom)), 2, Bottom },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_closed_outward_boxes_count_as_solid(string what, Mesh mesh, int boxes, int openSides)
    {
        var found = MeshOccluders.Boxes(mesh);
        Assert.True(boxes == found.Length, $"{what}: {found.Length} boxes");
        if (boxes == 0) return;
        Assert.Equal(openSides, found[0].OpenSides);
        var size = found[0].Max - found[0].Min;
        for (int i = 1; i < found.Length; i++)
        {
            var s = found[i].Max - found[i].Min;
            Assert.True(s.X * s.Y * s.Z <= size.X * size.Y * size.Z, $"{what}: the biggest box comes first");
        }
    }

    /// A camera at (0, 2, 0) looking along +z, 60° high, 16:9, and the grid over its view.
    static OcclusionBuffer Grid(out Vector3 eye, Vector3? at = null, Vector3? lookAt = null)
    {
        var o = new SceneObject("Camera");
        eye = at ?? new Vector3(0, 2, 0);
        o.Transform.Position = eye;
        o.Transform.LookAt(lookAt ?? eye + Vector3.UnitZ);
        var camera = o.AddBehaviour<Camera>();
        camera.FieldOfView = 60;
        camera.FarClipPlane = 1000;
        var grid = new OcclusionBuffer();
        grid.Begin(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), 160, 90);
        return grid;
    }

    // A wall 6 wide, 10 high and 1 deep whose near side is 10 ahead of the camera.
    static readonly OccluderBox Wall = new(new Vector3(-3, 0, 10), new Vector3(3, 10, 11), Bottom);

    static Bounds Box(float x, float z, float size = 1) => new(new Vector3(x, 2, z), new Vector3(size, size, size));

    public static TheoryData<string, Bounds, bool> BehindTheWall() => new()
    {
        { "a box straight behind it", Box(0, 20), true },
        { "a box far behind it", Box(3, 400), true },
        { "a box in front of it", Box(0, 5), false },
        { "a box in the wall itself", Box(0, 10.5f), false },
        { "a box beside it", Box(30, 30), false },
        { "a box peeking past its end", Box(6.2f, 20), false },
        { "a box as big as the view", new Bounds(new Vector3(0, 2, 50), new Vector3(200, 200, 1)), false },
        { "a box behind the camera", Box(0, -20), false },
    };

    [Theory]
    [MemberData(nameof(BehindTheWall))]
    public void A_wall_hides_only_what_stands_wholly_behind_it(string what, Bounds box, bool hidden)
    {
        var grid = Grid(out var eye);
        grid.AddBox(Matrix4x4.Identity, Wall, eye);
        Assert.True(hidden == grid.Hides(box), $"{what}: {(hidden ? "hidden" : "shown")} expected");
    }

    [Fact]
    public void A_placed_wall_hides_at_its_place_and_a_wall_seen_into_hides_nothing()
    {
        var grid = Grid(out var eye);
        // The wall turned round (to z = -11..-10, behind the camera) and moved 110 ahead: z = 99..100.
        grid.AddBox(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, 110), Wall, eye);
        Assert.True(grid.Hides(Box(0, 150)), "behind the placed wall");
        Assert.False(grid.Hides(Box(0, 20)), "in front of the placed wall");

        // Looked at from above, the open bottom faces away: hidden behind it still.
        var above = Grid(out var high, new Vector3(0, 30, -20), new Vector3(0, 0, 20));
        above.AddBox(Matrix4x4.Identity, Wall, high);
        Assert.True(above.BoxesDrawn == 1, "seen from above the wall counts");
        // From below the ground the open bottom faces the eye: the box adds nothing.
        var below = Grid(out var low, new Vector3(0, -5, 0), new Vector3(0, 0, 20));
        below.AddBox(Matrix4x4.Identity, Wall, low);
        Assert.Equal(0, below.BoxesDrawn);
        Assert.False(below.Hides(Box(0, 40)));
    }
}
