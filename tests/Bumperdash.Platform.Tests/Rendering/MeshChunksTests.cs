/*
 * Checks that MeshChunks.Split cuts a large mesh into pieces without altering a triangle, and
 * returns a small mesh as it is. Grid builds the input; Corners turns a mesh into one text per
 * triangle, so input and pieces compare equal whatever their vertex numbering.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Rendering;

/// A big mesh drawn in pieces keeps every triangle exactly as it was.
public sealed class MeshChunksTests
{
    /// A flat n × n grid of quads, each cell its own colour.
    static Mesh Grid(int n)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Cells share no vertices, because a shared corner could carry one colour only;
                // the second cell starts at 4 and uses 4, 5, 6 and 4, 6, 7.
                int at = v.Count;
                v.Add(new Vector3(i, 0, j)); v.Add(new Vector3(i, 0, j + 1)); v.Add(new Vector3(i + 1, 0, j + 1)); v.Add(new Vector3(i + 1, 0, j));
                var colour = new Color(i / (float)n, j / (float)n, 0.5f);
                for (int k = 0; k < 4; k++) c.Add(colour);
                t.AddRange(new[] { at, at + 1, at + 2, at, at + 2, at + 3 });
            }
        return new Mesh("grid", v.ToArray(), t.ToArray(), null, null, c.ToArray());
    }

    static IEnumerable<string> Corners(Mesh m)
    {
        for (int i = 0; i < m.Triangles.Length; i += 3)
            yield return string.Join(" | ", Enumerable.Range(0, 3).Select(k =>
            {
                int x = m.Triangles[i + k];
                return $"{m.Vertices[x]} {m.Normals[x]} {m.Colors[x]}";
            }));
    }

    [Fact]
    public void Every_triangle_lands_in_one_piece_with_its_corners_and_the_pieces_lie_apart()
    {
        // 32 × 32 cells of two triangles make 2048, so at no more than 256 each there must be at
        // least 8 pieces; 16 pieces average 128.
        var grid = Grid(32);
        var pieces = MeshChunks.Split(grid, 128);
        Assert.InRange(pieces.Length, 8, 16);
        // Sorting removes the order of the pieces, yet a lost, doubled or rewound triangle still
        // shows.
        Assert.Equal(Corners(grid).OrderBy(x => x, StringComparer.Ordinal), pieces.SelectMany(Corners).OrderBy(x => x, StringComparer.Ordinal));
        foreach (var p in pieces)
        {
            Assert.True(p.IsValid(out var problem), problem);
            Assert.InRange(p.TriangleCount, 1, 256);
            // A piece spans a part of the grid, not all of it.
            Assert.True(p.Bounds.Size.X < 32 && p.Bounds.Size.Z < 32, $"{p} spans {p.Bounds.Size}");
        }
    }

    [Fact]
    public void A_mesh_no_bigger_than_a_piece_stays_whole()
    {
        var grid = Grid(4);
        Assert.Same(grid, Assert.Single(MeshChunks.Split(grid, 64)));
    }
}
