using System.Numerics;

namespace Bumperdash.Platform;

/// One live particle as the painter sees it: world position, size and colour now.
public readonly struct Particle
{
    public readonly Vector3 Position;
    public readonly float Size;
    public readonly Color Color;
    /// 0 when emitted, 1 when it dies.
    public readonly float Age;

    public Particle(Vector3 position, float size, Color color, float age)
    {
        Position = position;
        Size = size;
        Color = color;
        Age = age;
    }
}
