/*
 * Builds the records screen as three titled, otherwise empty panels on one canvas and leaves the
 * filling to behaviours on that canvas. Panel makes each one and returns its scene object;
 * RecordsList receives the achievements and scores panels, StatsPanel the third.
 */
using System.Globalization;
using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// The player's records in three panels side by side: the five achievements (unlocked or
/// not), the best score of each world with its date and longest run, and the lifetime figures.
public static class RecordsScene
{
    public const string CanvasName = "RecordsCanvas";

    public const float PanelWidth = 520f;
    /// <summary>
    /// Panel centres lie 520 + 10 = 530 apart, so the middle panel spans -260 to 260 and the right
    /// one starts at 270. Changing PanelWidth moves the outer panels along with it.
    /// </summary>
    const float PanelHeight = 640f, PanelTop = -250f, PanelGap = 10f, PanelX = PanelWidth + PanelGap;

    public static void Build()
    {
        var canvas = MenuScreen.Canvas(CanvasName, "Records", "Records");
        var achievements = Panel(canvas, "AchievementsPanel", -PanelX, "Achievements", "Achievements");
        var scores = Panel(canvas, "BestScoresPanel", 0f, "BestScores", "Best scores");
        var stats = Panel(canvas, "StatsPanel", PanelX, "Stats", "Stats");
        var list = canvas.AddBehaviour<Bumperdash.Store.RecordsList>();
        list.achievementsPanel = achievements;
        list.scoresPanel = scores;
        canvas.AddBehaviour<Bumperdash.Stats.StatsPanel>().statsPanel = stats;
    }

    static SceneObject Panel(SceneObject canvas, string name, float x, string titleKey, string titleEnglish)
    {
        var panel = Ui.Image(canvas, name, ScreenKit.Panel).Place(UiAnchor.Top, x, PanelTop, PanelWidth, PanelHeight);
        panel.RaycastTarget = false;
        ScreenKit.Text(panel.SceneObject, "Heading", titleKey, titleEnglish, 40f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -14f, PanelWidth - 40f, 60f).Wrap = false;
        return panel.SceneObject;
    }
}
