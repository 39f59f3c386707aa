using System.Numerics;

namespace Bumperdash.Menus;

/// One touch gesture from the moment the finger went down: where and when it started and
/// ended (screen pixels, seconds of game time), its direction and how far it got.
public struct SwipeAction
{
    public SwipeDirection direction;
    /// End minus start, in pixels.
    public Vector2 rawDirection;
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float startTime;
    public float endTime;
    public float duration;
    public bool longPress;
    /// Pixels from start to end.
    public float distance;
    /// The largest distance from the start seen during the gesture.
    public float longestDistance;

    public override readonly string ToString() =>
        $"{direction} {rawDirection} in {duration:0.###} s{(longPress ? ", long press" : "")}";
}
