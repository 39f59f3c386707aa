namespace Bumperdash.Platform;

/// One thing to draw (or, for an open modal window's blocker, only to hit), in drawing order.
public struct UiDrawItem
{
    /// Null for a modal window's click blocker.
    public Graphic Graphic;
    public UiRect Rect;
    /// The final colour: own colour, widget tint, fade and group alpha.
    public Color Color;
    /// Pixels per canvas unit here (font sizes are in canvas units).
    public float UnitScale;
    /// Takes clicks.
    public bool Raycast;
    /// The modal window this blocker belongs to.
    public ModalWindow Modal;
}
