using System.Numerics;

namespace Bumperdash.Platform;

/// A coarse picture of what the solid boxes of the models nearest the camera hide (a house's
/// walls, a tower): each cell of a low-resolution grid over the screen keeps how near the
/// nearest box covering the whole cell is. A model every cell of whose outline lies behind
/// such boxes cannot show a single pixel, so the renderer leaves it out. Both sides err
/// towards drawing: a box counts only for the cells inside its outline and at its farthest
/// depth in each of them, a model at its nearest corner, and anything reaching behind the
/// camera is never hidden.
///
/// Depth is kept as 1/w (the reciprocal of the view depth), which varies linearly across a
/// flat face on screen; bigger is nearer, 0 is empty.
public sealed class OcclusionBuffer
{
    /// Faces reaching nearer than this view depth are not used, boxes reaching nearer are never hidden.
    const float NearW = 0.05f;
    /// A box counts as hidden only this far behind the faces (as a share of its depth).
    const float DepthMargin = 1e-4f;

    float[] cells = Array.Empty<float>();
    Matrix4x4 viewProjection;
    float scaleX, scaleY;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// Boxes drawn into the grid since `Begin`.
    public int BoxesDrawn { get; private set; }

    /// Starts a view: `width` × `height` cells over the whole screen, seen through
    /// `viewProjection` (row vectors: clip = (p, 1) · M, as System.Numerics multiplies).
    public void Begin(in Matrix4x4 viewProjection, int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (cells.Length < Width * Height) cells = new float[Width * Height];
        else Array.Clear(cells, 0, Width * Height);
        this.viewProjection = viewProjection;
        scaleX = Width * 0.5f;
        scaleY = Height * 0.5f;
        BoxesDrawn = 0;
    }

    /// Adds a solid box (a mesh's occluder placed by `world`, seen from `eye`): every cell
    /// wholly inside its outline on screen gets the nearest depth its front faces could have
    /// there. A box whose open side faces the eye, or that reaches behind the camera, adds nothing.
    public void AddBox(in Matrix4x4 world, in OccluderBox box, Vector3 eye)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        Span<Vector3> screen = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corner[i] = Vector3.Transform(Corner(box.Min, box.Max, i), world);
            if (!Project(corner[i], out screen[i])) return;
        }
        var centre = (corner[0] + corner[7]) * 0.5f;

        // The planes of 1/w of the front faces: along a ray into the box the entry is the
        // farthest of them, so the least of their values over a cell bounds the box's depth there.
        Span<float> pa = stackalloc float[3], pb = stackalloc float[3], pc = stackalloc float[3];
        int planes = 0;
        for (int side = 0; side < 6; side++)
        {
            int axis = side / 2, bit = 1 << axis;
            int fixedBit = side % 2 == 0 ? 0 : bit;
            // Three corners of this side: the one with the other two axes low, then each raised.
            int others0 = axis == 0 ? 2 : 1, others1 = axis == 2 ? 2 : 4;
            int i0 = fixedBit, i1 = fixedBit | others0, i2 = fixedBit | others1;
            var normal = Vector3.Cross(corner[i1] - corner[i0], corner[i2] - corner[i0]);
            var faceCentre = (corner[i1] + corner[i2]) * 0.5f;
            if (Vector3.Dot(normal, faceCentre - centre) < 0) normal = -normal;
            if (Vector3.Dot(normal, eye - faceCentre) <= 0) continue;
            if ((box.OpenSides & (1 << side)) != 0) return; // the eye looks into it
            var p0 = screen[i0]; var p1 = screen[i1]; var p2 = screen[i2];
            float det = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            // Seen edge-on: no ray enters through it.
            if (MathF.Abs(det) < 1e-4f) continue;
            float da = ((p1.Z - p0.Z) * (p2.Y - p0.Y) - (p2.Z - p0.Z) * (p1.Y - p0.Y)) / det;
            float db = ((p2.Z - p0.Z) * (p1.X - p0.X) - (p1.Z - p0.Z) * (p2.X - p0.X)) / det;
            pa[planes] = da;
            pb[planes] = db;
            pc[planes] = p0.Z - da * p0.X - db * p0.Y + MathF.Min(da, 0) + MathF.Min(db, 0);
            if (++planes == 3) break;
        }
        if (planes == 0) return;

        Span<Vector2> hull = stackalloc Vector2[9];
        int n = Hull(screen, hull);
        if (n < 3) return;
        Span<float> ea = stackalloc float[8], eb = stackalloc float[8], ec = stackalloc float[8];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var u = hull[i];
            var v = hull[(i + 1) % n];
            // Counter-clockwise: the inside is to the left of each edge. The least value over a
            // cell is at its corner towards (min(a, 0), min(b, 0)).
            float ka = -(v.Y - u.Y), kb = v.X - u.X;
            ea[i] = ka;
            eb[i] = kb;
            ec[i] = -(ka * u.X + kb * u.Y) + MathF.Min(ka, 0) + MathF.Min(kb, 0);
            minX = MathF.Min(minX, u.X); maxX = MathF.Max(maxX, u.X);
            minY = MathF.Min(minY, u.Y); maxY = MathF.Max(maxY, u.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        if (x0 > x1 || y0 > y1) return;
        BoxesDrawn++;
        for (int y = y0; y <= y1; y++)
        {
            // The cells of this row wholly inside: each edge bounds x from one side.
            float from = x0, to = x1;
            for (int i = 0; i < n; i++)
            {
                float rest = eb[i] * y + ec[i];
                if (ea[i] > 1e-6f) from = MathF.Max(from, MathF.Ceiling(-rest / ea[i]));
                else if (ea[i] < -1e-6f) to = MathF.Min(to, MathF.Floor(-rest / ea[i]));
                else if (rest < 0) { to = -1; break; }
            }
            from = MathF.Min(from, x1 + 1);
            to = MathF.Max(to, x0 - 1);
            int row = y * Width;
            for (int x = (int)from; x <= (int)to; x++)
            {
                // Rounding at the row's ends: the edges decide.
                if (x == (int)from || x == (int)to)
                {
                    bool inside = true;
                    for (int i = 0; i < n && inside; i++) inside = ea[i] * x + eb[i] * y + ec[i] >= 0;
                    if (!inside) continue;
                }
                float depth = pa[0] * x + pb[0] * y + pc[0];
                for (int k = 1; k < planes; k++) depth = MathF.Min(depth, pa[k] * x + pb[k] * y + pc[k]);
                if (depth > cells[row + x]) cells[row + x] = depth;
            }
        }
    }

    static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    /// The convex hull of the points' screen positions, counter-clockwise (monotone chain).
    static int Hull(ReadOnlySpan<Vector3> points, Span<Vector2> hull)
    {
        Span<Vector2> sorted = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) sorted[i] = new Vector2(points[i].X, points[i].Y);
        for (int i = 1; i < sorted.Length; i++)
            for (int j = i; j > 0 && (sorted[j].X < sorted[j - 1].X || (sorted[j].X == sorted[j - 1].X && sorted[j].Y < sorted[j - 1].Y)); j--)
                (sorted[j], sorted[j - 1]) = (sorted[j - 1], sorted[j]);
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        return k - 1;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// Whether every cell the box's outline touches holds a face nearer than the box's nearest corner.
    public bool Hides(in Bounds box)
    {
        if (BoxesDrawn == 0) return false;
        // Most boxes show: the cell under the middle tells at once (the middle is no nearer than the nearest corner).
        if (!Project(box.Center, out var middle)) return false;
        int mx = (int)middle.X, my = (int)middle.Y;
        if (middle.X >= 0 && middle.Y >= 0 && mx < Width && my < Height && cells[my * Width + mx] <= middle.Z * (1f + DepthMargin)) return false;

        // The corners in clip space: the lowest one plus steps along the three axes.
        var size = box.Extents * 2f;
        var low = Vector4.Transform(new Vector4(box.Min, 1f), viewProjection);
        var dx = new Vector4(viewProjection.M11, viewProjection.M12, viewProjection.M13, viewProjection.M14) * size.X;
        var dy = new Vector4(viewProjection.M21, viewProjection.M22, viewProjection.M23, viewProjection.M24) * size.Y;
        var dz = new Vector4(viewProjection.M31, viewProjection.M32, viewProjection.M33, viewProjection.M34) * size.Z;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = 0;
        for (int i = 0; i < 8; i++)
        {
            var clip = low;
            if ((i & 1) != 0) clip += dx;
            if ((i & 2) != 0) clip += dy;
            if ((i & 4) != 0) clip += dz;
            if (clip.W < NearW) return false;
            float inv = 1f / clip.W;
            float sx = (clip.X * inv + 1f) * scaleX, sy = (clip.Y * inv + 1f) * scaleY;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
            nearest = MathF.Max(nearest, inv);
        }
        int x0 = (int)MathF.Floor(minX), x1 = (int)MathF.Floor(maxX);
        int y0 = (int)MathF.Floor(minY), y1 = (int)MathF.Floor(maxY);
        // What lies off the screen shows nowhere.
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1); y1 = Math.Min(y1, Height - 1);
        if (x0 > x1 || y0 > y1) return false;
        float needed = nearest * (1f + DepthMargin);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (cells[row + x] <= needed) return false;
        }
        return true;
    }

    /// Screen position in cells (x right, y up) and 1/w; false when the point is too near or behind.
    bool Project(Vector3 p, out Vector3 screen)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        if (clip.W < NearW) { screen = default; return false; }
        float inv = 1f / clip.W;
        screen = new Vector3((clip.X * inv + 1f) * scaleX, (clip.Y * inv + 1f) * scaleY, inv);
        return true;
    }
}
