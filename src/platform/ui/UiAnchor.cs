namespace Bumperdash.Platform;

/// The nine anchor points of a parent rectangle.
public enum UiAnchor { BottomLeft, Bottom, BottomRight, Left, Center, Right, TopLeft, Top, TopRight }
