using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Browsing the world selection without the buttons: the arrow keys, and a drag across the
/// screen (dragging to the left brings the next world, as when turning a page).
public sealed class WorldSelectionInput : Behaviour
{
    public WorldSelection worldSelection;
    /// Shortest drag that browses, as a share of the screen width.
    public float dragShare = 0.06f;

    [NotCopied] int dragFinger = -1;
    [NotCopied] float dragStartX;

    protected override void OnFrame()
    {
        if (worldSelection == null) return;
        if (Input.GetKeyDown(Key.LeftArrow)) worldSelection.LeftClick();
        if (Input.GetKeyDown(Key.RightArrow)) worldSelection.RightClick();

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && dragFinger < 0)
            {
                dragFinger = touch.FingerId;
                dragStartX = touch.Position.X;
            }
            else if (touch.FingerId == dragFinger && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                float dx = touch.Position.X - dragStartX;
                dragFinger = -1;
                if (touch.Phase == TouchPhase.Canceled || MathF.Abs(dx) < Math.Max(24f, dragShare * UiSystem.ScreenWidth)) continue;
                if (dx < 0) worldSelection.RightClick();
                else worldSelection.LeftClick();
            }
        }
    }
}
