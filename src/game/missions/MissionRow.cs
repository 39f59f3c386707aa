using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// A mission's row of two labels side by side, each held at its own end: the progress gets the
/// width it asks for, the task what is left.
public static class MissionRow
{
    /// Returns the width the task label now has.
    public static float Split(TextLabel task, TextLabel progress, float progressWidth)
    {
        float room = task.RectTransform.SizeDelta.X + progress.RectTransform.SizeDelta.X;
        progressWidth = Math.Min(room, progressWidth);
        progress.RectTransform.SizeDelta = new System.Numerics.Vector2(progressWidth, progress.RectTransform.SizeDelta.Y);
        task.RectTransform.SizeDelta = new System.Numerics.Vector2(room - progressWidth, task.RectTransform.SizeDelta.Y);
        return room - progressWidth;
    }

    /// The width a label's text needs on one line.
    public static float OneLine(TextLabel label) => label.PreferredWidth + 2f;

    /// The least width in which the label's text breaks into two lines at one of its blanks
    /// (its one-line width when it has none).
    public static float TwoLines(TextLabel label)
    {
        string text = label.Text;
        float best = OneLine(label);
        for (int i = text.IndexOf(' '); i >= 0; i = text.IndexOf(' ', i + 1))
        {
            float widest = Math.Max(TextMetrics.Width(text.AsSpan(0, i).TrimEnd(), label.FontSize, label.Bold),
                TextMetrics.Width(text.AsSpan(i).TrimStart(), label.FontSize, label.Bold));
            best = Math.Min(best, widest + 2f);
        }
        return best;
    }

    /// How many lines the label's text takes at its width.
    public static int Lines(TextLabel label) => label.GetLines(label.FontSize, label.RectTransform.SizeDelta.X).Count;
}
