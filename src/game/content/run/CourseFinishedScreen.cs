/*
 * Builds the canvas template and wires it to the behaviour on its root. Build hands that behaviour
 * the run, the worlds, the coin sound, the background and three text objects made by Line. Those
 * texts start empty, so the screen shows no figures until something writes to them.
 */
using Bumperdash.Worlds;
using Bumperdash.Content.Items;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The course-finished screen template: the collected coins count up, then the factor and
/// the total; one button leads back to the garage.
public static class CourseFinishedScreen
{
    public const string TemplateName = "CourseFinishedCanvas";

    /// `run` and `worlds`: the run controller and world selection every copy works with.
    public static SceneObject Build(PlayManager run = null, WorldSelection worlds = null)
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 50);
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<CourseFinishedCanvasBehavior>();
        // Both arguments default to null and are stored as given, so a caller that wants them set
        // must pass them.
        screen.playManager = run;
        screen.worldSelection = worlds;
        screen.coinSound = ItemSounds.Coin;
        screen.background = Ui.Panel(root, "Background", ScreenKit.Dim);

        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 40f, 1000f, 640f);
        panel.RaycastTarget = false;
        var p = panel.SceneObject;
        ScreenKit.Text(p, "Title", "CourseFinished", "Course finished!", 80f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -40f, 940f, 120f);
        // The lines are 90 high and start 100 apart, which leaves 10 between neighbours; a taller
        // line needs a wider step.
        screen.coinsCollected = Line(p, "CoinsCollected", -200f, 52f, Color.White);
        screen.coinFactor = Line(p, "CoinFactor", -300f, 52f, Color.White);
        screen.moneyGainedTotal = Line(p, "MoneyGainedTotal", -400f, 60f, ScreenKit.Gold);

        ScreenKit.Button(root, "ButtonReturn", "BackToGarage", "Back to the garage", screen.GoToStartScreen, Ui.ButtonColor, 36f)
            .Place(UiAnchor.Bottom, 0f, 70f, 560f, 110f);
        return root;
    }

    static SceneObject Line(SceneObject parent, string name, float y, float fontSize, Color colour)
    {
        // No translation key is attached, since the content is a figure and not a fixed phrase.
        var text = Ui.BasicText(parent, name, "", fontSize, colour, bold: true).Place(UiAnchor.Top, 0f, y, 900f, 90f);
        text.RaycastTarget = false;
        return text.SceneObject;
    }
}
