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
    /// <summary>
    /// Row i starts at RowTop minus i times the pitch, so the third achievement (i = 2) sits at -84
    /// - 216 = -300. The last two values are pitches, not heights: Row takes 8 off to leave a gap.
    /// </summary>
    const float RowTop = -84f, AchievementRow = 108f, ScoreRow = 132f;

    internal static readonly Color Unlocked = new(0.45f, 0.9f, 0.45f), LockedColour = new(0.62f, 0.64f, 0.7f);
    internal static readonly Color Gold = new(1f, 0.84f, 0.25f);

    // Built before the scene's first frame, so the labels translate themselves with the others.
    protected override void OnCreate()
    {
        var services = PlatformServices.GameServices;
        if (achievementsPanel != null)
        {
            float inner = RoomInRow(achievementsPanel);
            for (int i = 0; i < Achievements.All.Count; i++)
            {
                var achievement = Achievements.All[i];
                bool unlocked = services.IsAchievementUnlocked(achievement.PlatformId);
                var row = Row(achievementsPanel, "Achievement " + achievement.Id, RowTop - i * AchievementRow, AchievementRow);
                Fitted(Label(row, "Name", KeyPrefix + achievement.Id, achievement.Id, 28f, unlocked ? Color.White : LockedColour, true))
                    .Place(UiAnchor.TopLeft, 14f, 0f, inner - 150f, 38f);
                Label(row, "Description", KeyPrefix + achievement.Id + "Text", "", 23f, LockedColour, false)
                    .Place(UiAnchor.BottomLeft, 14f, 2f, inner, 58f);
                Fitted(Label(row, "State", unlocked ? "Unlocked" : "Locked", unlocked ? "Unlocked" : "Locked", 24f, unlocked ? Unlocked : LockedColour, true,
                    TextAlignment.MiddleRight)).Place(UiAnchor.TopRight, -14f, 0f, 140f, 38f);
            }
        }

        if (scoresPanel != null)
        {
            float inner = RoomInRow(scoresPanel);
            for (int i = 0; i < WorldLeaderboards.All.Count; i++)
            {
                var board = WorldLeaderboards.All[i];
                var scores = services.GetLocalScores(board.PlatformId);
                var row = Row(scoresPanel, "Leaderboard " + board.Id, RowTop - i * ScoreRow, ScoreRow);
                Fitted(Label(row, "World", null, board.WorldName, 30f, Color.White, true)).Place(UiAnchor.TopLeft, 14f, -4f, inner - 220f, 44f);
                if (BestRun.Best(board.DistancePlatformId) is long longest)
                {
                    var distance = Fitted(Label(row, "Distance", "LongestDistance", "", 24f, Gold, false));
                    distance.Place(UiAnchor.BottomLeft, 14f, 16f, inner - 160f, 44f);
                    var words = distance.GetBehaviour<FindTranslation>();
                    words.keepTextOnStart = true;
                    distance.Text = words.GetTranslation("LongestDistance").Replace("<val>", MathUtils.FormatToLocalDistance(longest));
                }
                if (scores.Count == 0)
                {
                    Fitted(Label(row, "Score", "NoScoreYet", "No score yet", 24f, LockedColour, false))
                        .Place(UiAnchor.BottomLeft, 14f, 16f, inner, 44f);
                    continue;
                }
                var best = scores[0];
                Fitted(Label(row, "Score", null, MathUtils.FormatDollarInt(best.Score), 30f, Gold, true, TextAlignment.MiddleRight))
                    .Place(UiAnchor.TopRight, -14f, -4f, 210f, 44f);
                Label(row, "Date", null, best.Date.ToString("d", MathUtils.Culture), 24f, LockedColour, false, TextAlignment.MiddleRight)
                    .Place(UiAnchor.BottomRight, -14f, 16f, 150f, 44f);
            }
        }
    }

    /// The width a row's texts share: the panel's, less the row's margins and the texts' own.
    internal static float RoomInRow(SceneObject panel) => (panel.GetBehaviour<RectTransform>()?.SizeDelta.X ?? 760f) - 28f - 28f;

    /// A row across the panel at `top`, `height` tall.
    internal static SceneObject Row(SceneObject panel, string name, float top, float height)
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

    /// A text of a row; with a translation key it translates itself.
    internal static TextLabel Label(SceneObject row, string name, string key, string text, float size, Color colour, bool bold,
        TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var label = Ui.Text(row, name, text, size, colour, alignment, bold);
        if (key != null) label.SceneObject.AddBehaviour<FindTranslation>().nameId = key;
        label.Wrap = name == "Description";
        return label;
    }

    /// Drawn smaller where a long name or number would leave its box.
    internal static TextLabel Fitted(TextLabel label)
    {
        label.SceneObject.AddBehaviour<ShrinkTextToFit>().label = label;
        return label;
    }
}
