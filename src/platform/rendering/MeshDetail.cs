using System.Numerics;

namespace Bumperdash.Platform;

/// Coarser copies of a mesh for drawing it far away, built from its parts: the pieces whose
/// triangles hang together by shared edges (a box, a blob, a window pane). A part too thin to
/// cover half a pixel is left out; a small rounded part of many triangles becomes a
/// twelve-sided stand-in of its size and average colour; behind full fog, where every surface
/// has the fog's colour and only the outline shows, parts lying inside another part are left
/// out as well. Meshes made of flat faces (the game's low-poly models) keep their outline.
public static class MeshDetail
{
    /// What a coarser copy may leave out, in the mesh's own units.
    public readonly record struct Level(float DropThinnerThan, float SimplifySmallerThan, bool DropInner);

    internal sealed class Part
    {
        public readonly List<int> Triangles = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public Vector4 Colour;
        public float Area;
        public Vector3 Size => Max - Min;
        /// The colour of its faces, weighted by their area.
        public Color MeanColour
        {
            get
            {
                var mean = Colour / Area;
                return new Color(mean.X, mean.Y, mean.Z, mean.W);
            }
        }
    }

    /// A copy of `mesh` with what `level` allows left out or replaced; the mesh itself when
    /// nothing changes.
    public static Mesh Coarser(Mesh mesh, Level level)
    {
        if (mesh == null || mesh.TriangleCount == 0 || !mesh.IsValid(out _)) return mesh;
        var parts = Parts(mesh);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        bool changed = false;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var size = part.Size;
            float thin = Middle(size), big = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (thin < level.DropThinnerThan || (level.DropInner && Inside(part, parts, p, level.DropThinnerThan)))
            {
                changed = true;
                continue;
            }
            float small = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            if (big < level.SimplifySmallerThan && part.Triangles.Count > 12 && big < small * 3f)
            {
                StandIn(part, vertices, normals, colours, triangles);
                changed = true;
                continue;
            }
            // A disc of many faces (a coin) becomes an eight-sided one of the same box.
            if (big < level.SimplifySmallerThan && part.Triangles.Count > 28 && big >= small * 3f && thin >= big * 0.9f)
            {
                DiscStandIn(part, vertices, normals, colours, triangles);
                changed = true;
                continue;
            }
            // Kept as it is (its vertices copied once each).
            var map = new Dictionary<int, int>();
            foreach (int t in part.Triangles)
                for (int k = 0; k < 3; k++)
                {
                    int source = mesh.Triangles[t * 3 + k];
                    if (!map.TryGetValue(source, out int at))
                    {
                        at = vertices.Count;
                        map.Add(source, at);
                        vertices.Add(v[source]);
                        normals.Add(n.Length == v.Length ? n[source] : Vector3.UnitY);
                        colours.Add(c.Length == v.Length ? c[source] : Color.White);
                    }
                    triangles.Add(at);
                }
        }
        if (!changed) return mesh;
        return new Mesh(mesh.Name + " (far)", vertices.ToArray(), triangles.ToArray(), normals.ToArray(), null,
            c.Length == v.Length ? colours.ToArray() : null);
    }

    static float Middle(Vector3 s)
    {
        float a = s.X, b = s.Y, c = s.Z;
        if (a > b) (a, b) = (b, a);
        if (b > c) (b, c) = (c, b);
        if (a > b) (a, b) = (b, a);
        return b;
    }

    /// Whether the part lies within another, bigger part's box (a pane on a wall, a chimney in a roof).
    static bool Inside(Part part, List<Part> parts, int self, float tolerance)
    {
        var pad = new Vector3(tolerance);
        for (int i = 0; i < parts.Count; i++)
        {
            if (i == self) continue;
            var other = parts[i];
            if (other.Triangles.Count < 2 || Volume(other) <= Volume(part)) continue;
            if (Vector3.Min(part.Min, other.Min - pad) == other.Min - pad && Vector3.Max(part.Max, other.Max + pad) == other.Max + pad) return true;
        }
        return false;
    }

    static float Volume(Part p)
    {
        var s = p.Size + new Vector3(1e-3f);
        return s.X * s.Y * s.Z;
    }

    /// The parts: triangles joined where they share an edge (vertices at the same place count
    /// as one). With `manifoldOnly` an edge that three or more triangles meet at joins nothing:
    /// a parapet standing on a tower's roof edge stays apart from the tower's box.
    internal static List<Part> Parts(Mesh mesh, bool manifoldOnly = false)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var place = new int[v.Length];
        var places = new Dictionary<Vector3, int>();
        for (int i = 0; i < v.Length; i++)
        {
            if (!places.TryGetValue(v[i], out int id)) { id = places.Count; places.Add(v[i], id); }
            place[i] = id;
        }
        int count = tris.Length / 3;
        var root = new int[count];
        for (int i = 0; i < count; i++) root[i] = i;
        int Find(int i) { while (root[i] != i) { root[i] = root[root[i]]; i = root[i]; } return i; }
        long EdgeKey(int t, int k)
        {
            int a = place[tris[t * 3 + k]], b = place[tris[t * 3 + (k + 1) % 3]];
            return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        }
        var uses = manifoldOnly ? new Dictionary<long, int>() : null;
        if (manifoldOnly)
            for (int t = 0; t < count; t++)
                for (int k = 0; k < 3; k++)
                {
                    long key = EdgeKey(t, k);
                    uses[key] = uses.GetValueOrDefault(key) + 1;
                }
        var edges = new Dictionary<long, int>();
        for (int t = 0; t < count; t++)
            for (int k = 0; k < 3; k++)
            {
                long key = EdgeKey(t, k);
                if (manifoldOnly && uses[key] > 2) continue;
                if (edges.TryGetValue(key, out int other)) root[Find(t)] = Find(other);
                else edges.Add(key, t);
            }

        var byRoot = new Dictionary<int, Part>();
        var parts = new List<Part>();
        var colours = mesh.Colors;
        for (int t = 0; t < count; t++)
        {
            int r = Find(t);
            if (!byRoot.TryGetValue(r, out var part)) { part = new Part(); byRoot.Add(r, part); parts.Add(part); }
            part.Triangles.Add(t);
            int i0 = tris[t * 3], i1 = tris[t * 3 + 1], i2 = tris[t * 3 + 2];
            foreach (int i in stackalloc[] { i0, i1, i2 })
            {
                part.Min = Vector3.Min(part.Min, v[i]);
                part.Max = Vector3.Max(part.Max, v[i]);
            }
            float area = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]).Length() * 0.5f + 1e-6f;
            var colour = colours.Length == v.Length ? colours[i0] : Color.White;
            part.Colour += new Vector4(colour.R, colour.G, colour.B, colour.A) * area;
            part.Area += area;
        }
        return parts;
    }

    /// Twelve faces spanning the part's box (a ring of six between two tips), flat-shaded in
    /// its average colour: a rounded crown or rock keeps its outline.
    static void StandIn(Part part, List<Vector3> vertices, List<Vector3> normals, List<Color> colours, List<int> triangles)
    {
        var centre = (part.Min + part.Max) * 0.5f;
        var half = part.Size * 0.5f;
        var colour = part.MeanColour;
        Vector3 top = centre + new Vector3(0, half.Y, 0), bottom = centre - new Vector3(0, half.Y, 0);
        Span<Vector3> ring = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 6;
            ring[i] = centre + new Vector3(MathF.Sin(a) * half.X, 0, MathF.Cos(a) * half.Z);
        }
        for (int i = 0; i < 6; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 6];
            Face(top, a, b, centre, colour, vertices, normals, colours, triangles);
            Face(bottom, b, a, centre, colour, vertices, normals, colours, triangles);
        }
    }

    /// The corner radius of an octagon with the area of the circle of radius 1: sqrt(π / (2√2)).
    static readonly float EqualAreaOctagon = MathF.Sqrt(MathF.PI / (2f * MathF.Sqrt(2f)));

    /// Eight sides around the part's thinnest axis and two flat caps, spanning its box, in its
    /// average colour: a coin seen from afar keeps its round outline.
    static void DiscStandIn(Part part, List<Vector3> vertices, List<Vector3> normals, List<Color> colours, List<int> triangles)
    {
        var centre = (part.Min + part.Max) * 0.5f;
        var half = part.Size * 0.5f;
        var colour = part.MeanColour;
        // The axis the disc is thin along, and the two it is round in.
        int t = half.X <= half.Y && half.X <= half.Z ? 0 : half.Y <= half.Z ? 1 : 2;
        var axis = t == 0 ? Vector3.UnitX : t == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var u = t == 0 ? Vector3.UnitY : Vector3.UnitX;
        var v = t == 2 ? Vector3.UnitY : Vector3.UnitZ;
        float hu = Vector3.Dot(half, u), hv = Vector3.Dot(half, v), ht = Vector3.Dot(half, axis);
        Span<Vector3> ring = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 8;
            // As much area as the round face: its corners a little past the circle, its sides a little inside.
            ring[i] = centre + u * (MathF.Cos(a) * hu * EqualAreaOctagon) + v * (MathF.Sin(a) * hv * EqualAreaOctagon);
        }
        var front = axis * ht;
        for (int i = 0; i < 8; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 8];
            Face(a + front, b + front, b - front, centre, colour, vertices, normals, colours, triangles);
            Face(a + front, b - front, a - front, centre, colour, vertices, normals, colours, triangles);
            if (i > 0 && i < 7)
            {
                Face(ring[0] + front, a + front, b + front, centre, colour, vertices, normals, colours, triangles);
                Face(ring[0] - front, a - front, b - front, centre, colour, vertices, normals, colours, triangles);
            }
        }
    }

    static void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color colour,
        List<Vector3> vertices, List<Vector3> normals, List<Color> colours, List<int> triangles)
    {
        var normal = Vector3.Cross(b - a, c - a);
        // Front faces: (b - a) x (c - a) points away from the inside.
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0) { (b, c) = (c, b); normal = -normal; }
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        for (int k = 0; k < 3; k++) { normals.Add(normal); colours.Add(colour); }
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
    }
}
