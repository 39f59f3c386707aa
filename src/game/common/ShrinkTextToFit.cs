using Bumperdash.Platform;

namespace Bumperdash.Common;

/// Keeps a one-line label inside its box: a text too wide for it at the label's own size is
/// drawn smaller, so any number fits its plate.
public sealed class ShrinkTextToFit : Behaviour
{
    public TextLabel label;
    /// The size the label has while its text fits.
    public float fontSize;
    string fitted;

    protected override void OnFirstFrame()
    {
        if (label == null) label = GetBehaviour<TextLabel>();
        if (label != null && fontSize <= 0f) fontSize = label.FontSize;
    }

    protected override void OnFrame() => Fit();

    public void Fit()
    {
        if (label == null || ReferenceEquals(fitted, label.Text)) return;
        fitted = label.Text;
        label.FontSize = fontSize;
        float wide = label.PreferredWidth;
        float room = label.RectTransform.RectSize.X;
        if (wide > room && wide > 0f) label.FontSize = fontSize * room / wide;
    }
}
