using System.Numerics;

namespace Bumperdash.Platform;

/// A solid box of a mesh (a house's walls, a tower's body): the part of the mesh whose faces
/// cover the sides of its box exactly. `OpenSides` marks the sides it has no face on (a box
/// standing on the ground leaves its bottom out); bits 0–5 are −x, +x, −y, +y, −z, +z.
public readonly record struct OccluderBox(Vector3 Min, Vector3 Max, int OpenSides);

/// Finds the solid boxes of a mesh that can hide what stands behind it: the biggest few parts
/// that are closed boxes (but for sides the camera never sees them from).
public static class MeshOccluders
{
    /// Boxes kept per mesh, the biggest first: the rest hide little and cost a test each.
    public const int MaxBoxes = 4;
    /// Boxes thinner than this share of the mesh's biggest extent are not used.
    const float ThinShare = 0.05f;

    public static OccluderBox[] Boxes(Mesh mesh)
    {
        if (mesh == null || mesh.TriangleCount == 0 || !mesh.IsValid(out _)) return Array.Empty<OccluderBox>();
        var size = mesh.Bounds.Size;
        float thin = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * ThinShare;
        var found = new List<OccluderBox>();
        foreach (var part in MeshDetail.Parts(mesh, manifoldOnly: true))
        {
            var s = part.Size;
            if (MathF.Min(s.X, MathF.Min(s.Y, s.Z)) < MathF.Max(thin, 1e-3f)) continue;
            if (ClosedBox(mesh, part, out int open)) found.Add(new OccluderBox(part.Min, part.Max, open));
        }
        found.Sort((a, b) => Volume(b).CompareTo(Volume(a)));
        if (found.Count > MaxBoxes) found.RemoveRange(MaxBoxes, found.Count - MaxBoxes);
        return found.ToArray();
    }

    static float Volume(OccluderBox b)
    {
        var s = b.Max - b.Min;
        return s.X * s.Y * s.Z;
    }

    /// Whether every triangle of the part lies on a side of its box, faces outwards, and the
    /// triangles on each side add up to that side's area (or to nothing: an open side). A box
    /// open on both sides of an axis is a tube, not a solid, from anywhere.
    static bool ClosedBox(Mesh mesh, MeshDetail.Part part, out int open)
    {
        open = 0;
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        Span<float> area = stackalloc float[6];
        area.Clear();
        var min = part.Min;
        var max = part.Max;
        var size = part.Size;
        float tolerance = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-4f;
        foreach (int t in part.Triangles)
        {
            var a = v[tris[t * 3]];
            var b = v[tris[t * 3 + 1]];
            var c = v[tris[t * 3 + 2]];
            int side = SideOf(a, b, c, min, max, tolerance);
            if (side < 0) return false;
            // Front faces wind so that (b - a) x (c - a) points out of them.
            float outward = Get(Vector3.Cross(b - a, c - a), side / 2) * (side % 2 == 0 ? -1f : 1f);
            if (outward <= 0) return false;
            area[side] += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        int closed = 0;
        for (int side = 0; side < 6; side++)
        {
            int axis = side / 2;
            float full = axis switch { 0 => size.Y * size.Z, 1 => size.X * size.Z, _ => size.X * size.Y };
            if (area[side] < full * 1e-3f) { open |= 1 << side; continue; }
            if (MathF.Abs(area[side] - full) > full * 1e-3f) return false;
            closed++;
        }
        for (int axis = 0; axis < 3; axis++)
            if ((open >> (axis * 2) & 3) == 3) return false;
        return closed >= 4;
    }

    /// The side (0–5) all three corners lie on, or -1.
    static int SideOf(Vector3 a, Vector3 b, Vector3 c, Vector3 min, Vector3 max, float tolerance)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = Get(min, axis), hi = Get(max, axis);
            float pa = Get(a, axis), pb = Get(b, axis), pc = Get(c, axis);
            if (MathF.Abs(pa - lo) <= tolerance && MathF.Abs(pb - lo) <= tolerance && MathF.Abs(pc - lo) <= tolerance) return axis * 2;
            if (MathF.Abs(pa - hi) <= tolerance && MathF.Abs(pb - hi) <= tolerance && MathF.Abs(pc - hi) <= tolerance) return axis * 2 + 1;
        }
        return -1;
    }

    static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
