namespace Bumperdash.Platform;

/// The basic UI text: a plain text element (a separate kind, so code can tell the two apart).
public sealed class BasicText : TextGraphic { }
