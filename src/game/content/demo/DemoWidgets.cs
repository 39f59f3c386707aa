/*
 * Builds the demo's canvas in a single call to Add, with the title directly on the canvas and the
 * other widgets on a panel at the left, then returns the canvas to the caller.
 */
using Bumperdash.Platform;

namespace Bumperdash.Content.Demo;

/// A few UI widgets for the window-host demo: the title, a button, a bar, a switch and a
/// German sample that shows the umlauts.
public static class DemoWidgets
{
    public const string CanvasName = "Demo UI";
    public const string GermanSampleName = "German sample";
    public const string GermanSample = "Größe Übung";

    public static Canvas Add()
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 10);
        var root = canvas.SceneObject;

        Ui.Text(root, "Title", "Bumperdash", 110f, new Color(1f, 0.84f, 0.2f), bold: true)
            .Place(UiAnchor.Top, 0f, -30f, 1000f, 140f);

        // Widgets on the panel are placed relative to it: 540 wide within 620 leaves a margin of
        // 40 on each side.
        var panel = Ui.Image(root, "Panel", new Color(0.08f, 0.09f, 0.13f, 0.85f)).Place(UiAnchor.Left, 40f, -40f, 620f, 660f);
        var p = panel.SceneObject;

        var bar = Ui.ProgressBar(p, "Health", 65f);
        bar.Place(UiAnchor.Top, 0f, -40f, 540f, 48f);

        // Lives on in the click handler, so each call of Add counts from zero; the first click
        // shows "Start ×1".
        int clicks = 0;
        // Declared before the button is made because the handler captures the variable and reads
        // it only when clicked, by which time it is assigned.
        Button button = null;
        button = Ui.Button(p, "Start", "Start", () => Ui.LabelOf(button).Text = "Start ×" + ++clicks);
        button.Place(UiAnchor.Top, 0f, -130f, 540f, 110f);

        Ui.Text(p, "Sound label", "Sound", 44f, Color.White, TextAlignment.MiddleLeft).Place(UiAnchor.TopLeft, 40f, -290f, 300f, 70f);
        Ui.Switch(p, "Sound", "DemoSound").Place(UiAnchor.TopRight, -40f, -293f, 140f, 64f);

        Ui.Text(p, GermanSampleName, GermanSample, 72f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -400f, 560f, 110f);
        Ui.Text(p, "Punctuation", "„Preis“ – 4,99 €", 40f, new Color(0.75f, 0.85f, 1f)).Place(UiAnchor.Top, 0f, -520f, 560f, 70f);
        return canvas;
    }
}
