using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Faint streaks flying outwards from the point the view runs into, over the scene and under
/// the UI, as strong as the game asks for this frame (`ScreenEffects.SpeedLines`). The lines
/// keep out of the bottom middle, where the car is.
public static class SpeedLinesPainter
{
    const int Lines = 48;
    /// The strongest lines are this opaque at their brightest.
    const float MaxAlpha = 0.35f;
    /// No line within this angle of straight down from the vanishing point (radians).
    const float CarSector = 0.5f;

    internal static void Draw(Engine engine, int width, int height)
    {
        float strength = ScreenEffects.SpeedLines;
        if (strength <= 0f || width <= 0 || height <= 0) return;
        var centre = VanishingPoint(RenderWorld.For(engine)?.DrawingCamera, width, height);
        // Far enough to reach every corner from the vanishing point.
        float reach = MathF.Max(MathF.Max(Vector2.Distance(centre, Vector2.Zero), Vector2.Distance(centre, new Vector2(width, 0f))),
            MathF.Max(Vector2.Distance(centre, new Vector2(0f, height)), Vector2.Distance(centre, new Vector2(width, height))));
        float thickness = MathF.Max(1.5f, height / 400f);
        double now = GameTime.RealTime;
        for (int i = 0; i < Lines; i++)
        {
            float angle = Hash(i, 1) * MathF.Tau;
            // Straight down is +pi/2 on the screen (y grows downwards).
            if (MathF.Abs(Wrap(angle - MathF.PI / 2f)) < CarSector) continue;
            float period = 0.35f + 0.3f * Hash(i, 2);
            float t = (float)((now / period + Hash(i, 3)) % 1.0);
            float inner = reach * (0.3f + 0.8f * t);
            float length = reach * (0.08f + 0.12f * Hash(i, 4)) * (0.6f + 0.4f * strength);
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float alpha = strength * MaxAlpha * MathF.Sin(MathF.PI * t);
            var colour = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(alpha * 255f, 0f, 255f));
            Raylib.DrawLineEx(centre + along * inner, centre + along * (inner + length), thickness * (1f + Hash(i, 5)), colour);
        }
    }

    /// Where the level view ahead of the camera meets the horizon, in pixels (y down); the
    /// middle of the screen without a camera.
    static Vector2 VanishingPoint(Bumperdash.Platform.Camera camera, int width, int height)
    {
        var middle = new Vector2(width * 0.5f, height * 0.5f);
        if (camera == null) return middle;
        var forward = camera.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return middle;
        var point = camera.WorldToScreenPoint(camera.Transform.Position + Vector3.Normalize(forward) * 1000f);
        if (point.Z <= 0f || float.IsNaN(point.X) || float.IsNaN(point.Y)) return middle;
        var onScreen = new Vector2(point.X, height - point.Y);
        return Vector2.Clamp(onScreen, Vector2.Zero, new Vector2(width, height));
    }

    static float Wrap(float angle) => MathF.IEEERemainder(angle, MathF.Tau);

    // The same pseudo-random number for a line and a purpose every frame, in 0..1.
    static float Hash(int line, int purpose)
    {
        uint h = (uint)(line * 747796405 + purpose * 2891336453);
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
