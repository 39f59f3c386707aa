using System.Numerics;

namespace Bumperdash.Ghost;

/// Where a car was at one moment: its place and its heading, in degrees turned about the up
/// axis from straight down the street (positive to the right).
public readonly record struct GhostPose(Vector3 Position, float Heading)
{
    /// The heading of something facing `forward`.
    public static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    /// The pose `t` of the way from `a` to `b`; the heading turns the short way round.
    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t)
    {
        float turn = b.Heading - a.Heading;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, t), a.Heading + turn * t);
    }
}
