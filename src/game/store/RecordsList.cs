using System.Globalization;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Store;

/// Fills the records screen from the game services: one row per achievement (name, what it
/// takes, unlocked or not) and one per world leaderboard (the best score and its date, and the
/// longest distance driven in one run there).
public sealed class RecordsList : Behaviour
{
    public SceneObject achievementsPanel;
    public SceneObject scoresPanel;

    public const string KeyPrefix = "Achievement";
    const float RowTop = -84f, AchievementRow = 108f, ScoreRow = 132f;

    static readonly Color Unlocked = new(0.45f, 0.9f, 0.45f), LockedColour = new(0.62f, 0.64f, 0.7f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f);

    // Built before the scene's first frame, so the labels translate themselves with the others.
    protected override void OnCreate()
    {
        var services = PlatformServices.GameServices;
        if (achievementsPanel != null)
            for (int i = 0; i < Achievements.All.Count; i++)
            {
                var achievement = Achievements.All[i];
                bool unlocked = services.IsAchievementUnlocked(achievement.PlatformId);
                var row = Row(achievementsPanel, "Achievement " + achievement.Id, RowTop - i * AchievementRow, AchievementRow);
                Label(row, "Name", KeyPrefix + achievement.Id, achievement.Id, 30f, unlocked ? Color.White : LockedColour, true)
                    .Place(UiAnchor.TopLeft, 14f, 0f, 520f, 38f);
                Label(row, "Description", KeyPrefix + achievement.Id + "Text", "", 23f, LockedColour, false)
                    .Place(UiAnchor.BottomLeft, 14f, 2f, 700f, 58f);
                Label(row, "State", unlocked ? "Unlocked" : "Locked", unlocked ? "Unlocked" : "Locked", 26f, unlocked ? Unlocked : LockedColour, true,
                    TextAlignment.MiddleRight).Place(UiAnchor.TopRight, -14f, 0f, 180f, 38f);
            }

        if (scoresPanel != null)
            for (int i = 0; i < WorldLeaderboards.All.Count; i++)
            {
                var board = WorldLeaderboards.All[i];
                var scores = services.GetLocalScores(board.PlatformId);
                var row = Row(scoresPanel, "Leaderboard " + board.Id, RowTop - i * ScoreRow, ScoreRow);
                Label(row, "World", null, board.WorldName, 32f, Color.White, true).Place(UiAnchor.TopLeft, 14f, -4f, 400f, 44f);
                if (BestRun.Best(board.DistancePlatformId) is long longest)
                {
                    var distance = Label(row, "Distance", "LongestDistance", "", 28f, Gold, false, TextAlignment.MiddleRight);
                    distance.Place(UiAnchor.TopRight, -14f, -4f, 320f, 44f);
                    var words = distance.GetBehaviour<FindTranslation>();
                    words.keepTextOnStart = true;
                    distance.Text = words.GetTranslation("LongestDistance").Replace("<val>", MathUtils.FormatToLocalDistance(longest));
                }
                if (scores.Count == 0)
                {
                    Label(row, "Score", "NoScoreYet", "No score yet", 28f, LockedColour, false).Place(UiAnchor.BottomLeft, 14f, 16f, 700f, 44f);
                    continue;
                }
                var best = scores[0];
                Label(row, "Score", null, MathUtils.FormatDollarInt(best.Score), 34f, Gold, true).Place(UiAnchor.BottomLeft, 14f, 16f, 380f, 48f);
                Label(row, "Date", null, best.Date.ToString("d", MathUtils.Culture), 28f, LockedColour, false, TextAlignment.MiddleRight)
                    .Place(UiAnchor.BottomRight, -14f, 16f, 300f, 48f);
            }
    }

    static SceneObject Row(SceneObject panel, string name, float top, float height)
    {
        var row = new SceneObject(name, panel);
        var rect = row.AddBehaviour<RectTransform>();
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, top);
        rect.SizeDelta = new System.Numerics.Vector2(-28f, height - 8f);
        return row;
    }

    static TextLabel Label(SceneObject row, string name, string key, string text, float size, Color colour, bool bold,
        TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var label = Ui.Text(row, name, text, size, colour, alignment, bold);
        if (key != null) label.SceneObject.AddBehaviour<FindTranslation>().nameId = key;
        label.Wrap = name == "Description";
        return label;
    }
}
