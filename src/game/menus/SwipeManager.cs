using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// Recognises a one-finger gesture (a touch, or a drag with the mouse held down) and reports
/// it when the finger lifts as a swipe in one of eight directions, or, when the finger is held
/// still long enough, as one long press. Touches that begin on a widget are not seen.
public sealed class SwipeManager : Behaviour
{
    public Vector2 currentSwipe;
    public SwipeAction currentSwipeAction;
    /// Seconds a finger held still must stay down to count as a long press.
    public float longPressDuration = 0.6f;
    /// Pixels a finger must travel for a swipe.
    public float minSwipeLength = 60f;

    public event Action<SwipeAction> onSwipe;
    public event Action<SwipeAction> onLongPress;

    // A finger that was already down when this screen came up is not a gesture of this screen.
    [NotCopied] bool tracking;

    protected override void OnFrame() => DetectSwipe();

    public void DetectSwipe()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                ResetCurrentSwipeAction(touch);
                tracking = true;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!tracking) break;
                UpdateCurrentSwipeAction(touch);
                if (!currentSwipeAction.longPress && currentSwipeAction.duration > longPressDuration
                    && currentSwipeAction.longestDistance < minSwipeLength)
                {
                    currentSwipeAction.longPress = true;
                    currentSwipeAction.direction = SwipeDirection.None;
                    onLongPress?.Invoke(currentSwipeAction);
                }
                break;
            case TouchPhase.Ended:
                if (!tracking) break;
                tracking = false;
                UpdateCurrentSwipeAction(touch);
                if (currentSwipeAction.distance < minSwipeLength || currentSwipeAction.longPress)
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    break;
                }
                onSwipe?.Invoke(currentSwipeAction);
                break;
            case TouchPhase.Canceled:
                tracking = false;
                break;
        }
    }

    public void ResetCurrentSwipeAction(Touch touch)
    {
        float now = (float)GameTime.Time;
        currentSwipeAction.distance = 0f;
        currentSwipeAction.longestDistance = 0f;
        currentSwipeAction.duration = 0f;
        currentSwipeAction.longPress = false;
        currentSwipeAction.startPosition = touch.Position;
        currentSwipeAction.endPosition = touch.Position;
        currentSwipeAction.startTime = now;
        currentSwipeAction.endTime = now;
        currentSwipeAction.rawDirection = Vector2.Zero;
        currentSwipeAction.direction = SwipeDirection.None;
    }

    public void UpdateCurrentSwipeAction(Touch touch)
    {
        currentSwipeAction.endPosition = touch.Position;
        currentSwipeAction.endTime = (float)GameTime.Time;
        currentSwipeAction.duration = currentSwipeAction.endTime - currentSwipeAction.startTime;
        currentSwipe = currentSwipeAction.endPosition - currentSwipeAction.startPosition;
        currentSwipeAction.rawDirection = currentSwipe;
        currentSwipeAction.direction = GetSwipeDirection(currentSwipe);
        currentSwipeAction.distance = Vector2.Distance(currentSwipeAction.startPosition, currentSwipeAction.endPosition);
        currentSwipeAction.longestDistance = Math.Max(currentSwipeAction.longestDistance, currentSwipeAction.distance);
    }

    /// The direction of a screen vector (y up): eight sectors of 45 degrees around the up vector.
    public static SwipeDirection GetSwipeDirection(Vector2 direction)
    {
        float angle = AngleFromUp(direction);
        bool right = direction.X > 0f;
        if (angle < 22.5f) return SwipeDirection.Up;
        if (angle < 67.5f) return right ? SwipeDirection.UpRight : SwipeDirection.UpLeft;
        if (angle < 112.5f) return right ? SwipeDirection.Right : SwipeDirection.Left;
        if (angle < 157.5f) return right ? SwipeDirection.DownRight : SwipeDirection.DownLeft;
        if (angle < 180f) return SwipeDirection.Down;
        return SwipeDirection.None;
    }

    /// Degrees (0..180) between the up vector and `v`; 0 for a vector too short to point anywhere.
    static float AngleFromUp(Vector2 v)
    {
        double length = Math.Sqrt((double)v.X * v.X + (double)v.Y * v.Y);
        if (length < 1e-15) return 0f;
        double cos = Math.Clamp(v.Y / length, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }
}
