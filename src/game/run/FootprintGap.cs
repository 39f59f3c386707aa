using System.Numerics;

namespace Bumperdash.Run;

/// How far apart two things stand on the street, seen from above (x across, z along): the car
/// as the turned rectangle of its hull, the other as an axis-aligned box. Zero when they
/// overlap. No allocation: the near-miss check asks it every frame for every vehicle beside
/// the car.
public static class FootprintGap
{
    /// `car`: the hull's four corners in order round the rectangle; `min`, `max`: the other's
    /// box (x, z).
    public static float Between(ReadOnlySpan<Vector2> car, Vector2 min, Vector2 max)
    {
        if (Overlap(car, min, max)) return 0f;
        float best = float.MaxValue;
        // Between two rectangles apart, the nearest points are a corner of one and a side of the
        // other. Squared until the end.
        for (int i = 0; i < 4; i++)
        {
            best = MathF.Min(best, ToBoxSquared(car[i], min, max));
            var a = car[i];
            var b = car[(i + 1) & 3];
            best = MathF.Min(best, ToSegmentSquared(min, a, b));
            best = MathF.Min(best, ToSegmentSquared(max, a, b));
            best = MathF.Min(best, ToSegmentSquared(new Vector2(min.X, max.Y), a, b));
            best = MathF.Min(best, ToSegmentSquared(new Vector2(max.X, min.Y), a, b));
        }
        return MathF.Sqrt(best);
    }

    /// The gap between two axis-aligned boxes: never more than the gap between what they hold.
    public static float BetweenBoxes(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB)
    {
        float dx = MathF.Max(0f, MathF.Max(minB.X - maxA.X, minA.X - maxB.X));
        float dy = MathF.Max(0f, MathF.Max(minB.Y - maxA.Y, minA.Y - maxB.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static float ToBoxSquared(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dy = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return dx * dx + dy * dy;
    }

    static float ToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // Separating axes: the box's two and the car's two side directions.
    static bool Overlap(ReadOnlySpan<Vector2> car, Vector2 min, Vector2 max)
    {
        float carMinX = float.MaxValue, carMaxX = float.MinValue, carMinY = float.MaxValue, carMaxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            carMinX = MathF.Min(carMinX, car[i].X); carMaxX = MathF.Max(carMaxX, car[i].X);
            carMinY = MathF.Min(carMinY, car[i].Y); carMaxY = MathF.Max(carMaxY, car[i].Y);
        }
        if (carMaxX < min.X || carMinX > max.X || carMaxY < min.Y || carMinY > max.Y) return false;
        for (int side = 0; side < 2; side++)
        {
            var axis = car[side + 1] - car[side];
            float lowCar = float.MaxValue, highCar = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float p = Vector2.Dot(car[i], axis);
                lowCar = MathF.Min(lowCar, p); highCar = MathF.Max(highCar, p);
            }
            float lowBox = float.MaxValue, highBox = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y);
                float p = Vector2.Dot(corner, axis);
                lowBox = MathF.Min(lowBox, p); highBox = MathF.Max(highBox, p);
            }
            if (highCar < lowBox || highBox < lowCar) return false;
        }
        return true;
    }
}
