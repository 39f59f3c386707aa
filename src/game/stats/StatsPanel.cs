using System.Globalization;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Stats;

/// The records screen's lifetime figures: one row per entry of the table, its caption at the
/// left and its figure at the right, in the language's number format and the region's units.
public sealed class StatsPanel : Behaviour
{
    public SceneObject statsPanel;

    const float RowTop = -84f, RowHeight = 54f, ValueWidth = 215f;

    // Built before the scene's first frame, so the captions translate themselves with the others.
    protected override void OnCreate()
    {
        if (statsPanel == null) return;
        float inner = RecordsList.RoomInRow(statsPanel);
        var entries = LifetimeStats.All;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var row = RecordsList.Row(statsPanel, "Stat " + entry.CaptionKey, RowTop - i * RowHeight, RowHeight);
            RecordsList.Fitted(RecordsList.Label(row, "Caption", entry.CaptionKey, entry.English, 25f, Color.White, false))
                .Place(UiAnchor.Left, 14f, 0f, inner - ValueWidth - 10f, RowHeight - 8f);
            RecordsList.Fitted(RecordsList.Label(row, "Value", null, Format(entry.Format, LifetimeStats.Read(entry)), 25f, RecordsList.Gold, true,
                TextAlignment.MiddleRight)).Place(UiAnchor.Right, -14f, 0f, ValueWidth, RowHeight - 8f);
        }
    }

    /// A figure as the panel shows it.
    public static string Format(StatFormat format, long value) => format switch
    {
        StatFormat.Money => MathUtils.FormatDollarInt(value),
        StatFormat.Distance => MathUtils.FormatToLocalDistance(value),
        StatFormat.Duration => Duration(value),
        _ => MathUtils.FormatInt(value),
    };

    /// Hours, minutes and seconds as "1:02:03", or "2:03" below an hour.
    static string Duration(long seconds)
    {
        long hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        return hours > 0
            ? MathUtils.FormatInt(hours) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture)
            : minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
