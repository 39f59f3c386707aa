namespace Bumperdash.Platform;

/// The UI text label: the game's usual kind of text (counters, captions, prices).
public sealed class TextLabel : TextGraphic { }
