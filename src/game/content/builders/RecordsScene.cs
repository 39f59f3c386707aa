/*
 * Lays out two headed panels side by side and hands them to a RecordsList on the canvas. Panel
 * makes only the frame and heading; the records themselves are left to that behaviour.
 */
using System.Globalization;
using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// The player's records: the five achievements (unlocked or not) at the left, the best score of
/// each world with its date at the right.
public static class RecordsScene
{
    public const string CanvasName = "RecordsCanvas";

    /// <summary>
    /// The panels are centred at -400 and 400 and 760 wide, so their inner edges lie at -20 and 20,
    /// a gap of 40.
    /// </summary>
    const float PanelWidth = 760f, PanelHeight = 640f, PanelTop = -250f, PanelX = 400f;

    public static void Build()
    {
        var canvas = MenuScreen.Canvas(CanvasName, "Records", "Records");
        var achievements = Panel(canvas, "AchievementsPanel", -PanelX, "Achievements", "Achievements");
        var scores = Panel(canvas, "BestScoresPanel", PanelX, "BestScores", "Best scores");
        var list = canvas.AddBehaviour<Bumperdash.Store.RecordsList>();
        list.achievementsPanel = achievements;
        list.scoresPanel = scores;
    }

    /// <summary>
    /// Returns the panel's object, not the image, because entries are placed under it as children.
    /// </summary>
    static SceneObject Panel(SceneObject canvas, string name, float x, string titleKey, string titleEnglish)
    {
        var panel = Ui.Image(canvas, name, ScreenKit.Panel).Place(UiAnchor.Top, x, PanelTop, PanelWidth, PanelHeight);
        panel.RaycastTarget = false;
        ScreenKit.Text(panel.SceneObject, "Heading", titleKey, titleEnglish, 40f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -14f, PanelWidth - 40f, 60f).Wrap = false;
        return panel.SceneObject;
    }
}
