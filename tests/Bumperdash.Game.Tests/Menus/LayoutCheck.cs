using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

/// Checks a screen's layout as the window would lay it out at the device's size: shown parts
/// inside the window and clear of each other, every text inside its box.
static class LayoutCheck
{
    static bool Shown(SceneObject o) => o != null && o.Alive() && o.ActiveInHierarchy && o.GetBehaviour<RectTransform>() != null;

    static UiRect RectOf(SceneObject o) => o.GetBehaviour<RectTransform>().ScreenRect;

    static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    static string Describe(SceneObject o) => $"'{o.Name}' {RectOf(o).X:0},{RectOf(o).Y:0} {RectOf(o).Width:0}×{RectOf(o).Height:0}";

    /// The shown ones of `parts` lie inside the window and do not overlap each other.
    public static void Apart(string where, params SceneObject[] parts)
    {
        var shown = parts.Where(Shown).ToList();
        var screen = new UiRect(0, 0, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        foreach (var part in shown) Assert.True(Inside(RectOf(part), screen), $"{where}: {Describe(part)} leaves the window");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(RectOf(shown[i]), RectOf(shown[j])), $"{where}: {Describe(shown[i])} overlaps {Describe(shown[j])}");
    }

    /// `mine` as <see cref="Apart"/>, and clear of the shown ones of `others` (whose own
    /// layout is not judged here).
    public static void ClearOf(string where, SceneObject[] mine, SceneObject[] others)
    {
        Apart(where, mine);
        foreach (var part in mine.Where(Shown))
            foreach (var other in others.Where(Shown))
                Assert.False(Overlap(RectOf(part), RectOf(other)), $"{where}: {Describe(part)} overlaps {Describe(other)}");
    }

    /// Below `root`: every shown child inside its parent and clear of its siblings (a child
    /// covering all of its parent, a backdrop or a button's label, is left out), and every text
    /// fits its box.
    public static void Tidy(string where, SceneObject root)
    {
        Assert.True(Shown(root), $"{where}: '{root?.Name}' is shown");
        Apart(where, root);
        Walk(where, root);
    }

    static void Walk(string where, SceneObject parent)
    {
        var box = RectOf(parent);
        var children = parent.Transform.Children.Select(c => c.SceneObject).Where(Shown)
            .Where(c => !Covers(RectOf(c), box)).ToList();
        foreach (var child in children)
            Assert.True(Inside(RectOf(child), box), $"{where}: {Describe(child)} sticks out of {Describe(parent)}");
        for (int i = 0; i < children.Count; i++)
            for (int j = i + 1; j < children.Count; j++)
            {
                if (Backdrop(children[i], children[j]) || Backdrop(children[j], children[i])) continue;
                Assert.False(Overlap(RectOf(children[i]), RectOf(children[j])), $"{where}: {Describe(children[i])} overlaps {Describe(children[j])}");
            }
        foreach (var child in parent.Transform.Children.Select(c => c.SceneObject).Where(Shown)) Walk(where, child);
        TextFits(where, parent);
    }

    static bool Covers(UiRect child, UiRect parent) => Inside(parent, child);

    // A bare coloured plate drawn behind a sibling that lies wholly on it.
    static bool Backdrop(SceneObject plate, SceneObject onTop) =>
        plate.GetBehaviour<Image>() != null && plate.GetBehaviour<Button>() == null && plate.Transform.ChildCount == 0
        && Inside(RectOf(onTop), RectOf(plate));

    static void TextFits(string where, SceneObject o)
    {
        var text = o.GetBehaviour<TextGraphic>();
        if (text == null || text.Text.Length == 0) return;
        var rect = RectOf(o);
        var canvas = o.GetBehaviourInParent<Canvas>();
        float px = text.FontSize * (canvas?.ScaleFactor ?? 1f);
        var lines = text.GetLines(px, rect.Width);
        // Lines break between words, never inside one.
        foreach (var word in text.Text.Split(' ', '\n'))
            Assert.True(word.Length == 0 || lines.Any(l => l.Split(' ').Contains(word)), $"{where}: '{word}' is broken across lines in {Describe(o)}");
        foreach (var line in lines)
            Assert.True(TextMetrics.Width(line, px, text.Bold) <= rect.Width + 0.5f, $"{where}: '{line}' is wider than {Describe(o)}");
        Assert.True(lines.Count * px * TextMetrics.LineSpacing <= rect.Height + 0.5f,
            $"{where}: '{text.Text}' needs {lines.Count} lines, more than {Describe(o)} holds");
    }
}
