/*
 * Stores known lifetime figures, opens the records scene and compares the panel's captions and
 * values as text, by language and unit system. The figures, language, culture and region are all
 * set before StartAt builds the screen. The rows are then gathered into a dictionary by caption,
 * so the expected pairs may come in any order and name only some of the rows. Shown reads a label
 * by its path under the panel, Label one inside a row.
 */
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Stats;
using static Bumperdash.Game.Tests.Lifetime.StatsFixture;

// Not "…Tests.Stats": that name would hide Bumperdash.Stats from the other test folders.
namespace Bumperdash.Game.Tests.Lifetime;

/// The records screen's stats panel: every figure in the language's number format and the
/// region's units, beside the achievements and the best scores.
public sealed class StatsPanelTests : IDisposable
{
    readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    static string Shown(string path) => SceneObject.FindPath("RecordsCanvas/StatsPanel/" + path).GetBehaviour<TextLabel>().Text;

    public static TheoryData<int, bool, string[]> Figures => new()
    {
        { 0, true, new[] { "Runs", "1,234", "Distance driven", "123.45 km", "Time driven", "1:02:05", "Longest drive", "4:07",
            "Money earned", "$9,876,543", "Coins collected", "56,789", "Close calls", "0", "Missions done", "17" } },
        { 0, false, new[] { "Distance driven", "76.71 mi" } },
        { 1, true, new[] { "Fahrten", "1.234", "Gefahrene Strecke", "123,45 km", "Fahrzeit", "1:02:05", "Verdientes Geld", "$9.876.543",
            "Gesammelte Münzen", "56.789", "Knapp vorbei", "0", "Erledigte Missionen", "17" } },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_records_screen_shows_the_lifetime_figures(int language, bool metric, string[] captionsAndValues)
    {
        // The thread's culture is switched together with the game's language, so 1234 is expected
        // as 1,234 in English and 1.234 in German.
        using var culture = new CultureScope(language == 1 ? "de-DE" : "en-US");
        LanguageControl.OverrideLanguage = language;
        game.Save.Device.IsMetricRegion = metric;
        Keep(LifetimeStats.Runs, 1_234);
        // 123,456 m is 123.456 km and is expected as 123.45, so further decimals are cut off, not
        // rounded; divided by 1609.344 it gives 76.71 mi.
        Keep(LifetimeStats.Distance, 123_456);
        // 3,725 s is 3600 + 2 × 60 + 5, shown as 1:02:05; the 247 s below are 4 × 60 + 7, shown as
        // 4:07 without an hour.
        Keep(LifetimeStats.TimeDriven, 3_725);
        Keep(LifetimeStats.LongestDrive, 247);
        Keep(LifetimeStats.MoneyEarned, 9_876_543);
        Keep(LifetimeStats.Coins, 56_789);
        // The finished missions are kept in a currency variable under the mission book's own key,
        // so Keep cannot set them.
        PlatformServices.GameServices.CreateCurrencyVariable(Bumperdash.Missions.MissionBook.DoneKey, 0).Value = 17;
        game.StartAt(SceneNames.Records);

        var rows = SceneObject.FindPath("RecordsCanvas/StatsPanel").Transform.Children
            .Where(child => child.SceneObject.Name.StartsWith("Stat ", StringComparison.Ordinal))
            .ToDictionary(child => Label(child, "Caption"), child => Label(child, "Value"));
        // The count covers rows that a case doesn't name; two rows with the same caption would
        // already have thrown in ToDictionary.
        Assert.Equal(LifetimeStats.All.Count, rows.Count);
        for (int i = 0; i < captionsAndValues.Length; i += 2)
            Assert.Equal(captionsAndValues[i + 1], rows[captionsAndValues[i]]);
        Assert.Equal(language == 1 ? "Statistik" : "Stats", Shown("Heading"));
    }

    static string Label(Transform row, string name) => row.Find(name).SceneObject.GetBehaviour<TextLabel>().Text;
}
