/*
 * Checks the content of TranslationTable.Default, and how TranslationTable.Parse copes with bad
 * input. The data tests look keys up in English (0) and German (1) and compare the entry lists of
 * the two; the parse tests hand in small JSON texts and read the log through a FreshSave.
 */
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;

namespace Bumperdash.Game.Tests.Menus;

/// The game's own table: every key that code passes exists in English and German.
public class TranslationTableDataTests
{
    /// <summary>
    /// Kept by hand: a key that code starts to pass is checked here only once it is added.
    /// MemberData finds the field by name, so it has to stay public and static.
    /// </summary>
    public static readonly TheoryData<string> CodeKeys = new()
    {
        "AbbreviationLevel", "AbbreviationMaxLevel", "AbbreviationSeconds", "AlreadyOwned", "BuyDiamondsSpecifiedTitle",
        "CarOwned", "CollectGasStation", "ConfirmPurchasePaintingText", "Day", "DiamondSingular", "Diamonds",
        "DiamondsSingular", "DoubleBooster", "Keys", "MoreKeys", "NewCar", "NewColor", "NewUpgrade", "PleaseReview",
        "PleaseWriteEmail", "PoliceCarPainting", "Price", "PurchaseCar", "PurchasePainting", "SeeBettingOdds",
        "StartZooming", "StopZooming",
    };

    [Theory]
    [MemberData(nameof(CodeKeys))]
    public void EveryKeyCodePassesIsInBothLanguages(string key)
    {
        // Covers both a missing key, for which Lookup returns null, and an entry with empty text.
        Assert.False(string.IsNullOrEmpty(TranslationTable.Default.Lookup(key, TranslationTable.DefaultLanguage)));
        Assert.False(string.IsNullOrEmpty(TranslationTable.Default.Lookup(key, TranslationTable.German)));
    }

    [Fact]
    public void EveryKeyOfTheTableIsInBothLanguagesOnce()
    {
        var entries = TranslationTable.Default.Entries;
        Assert.True(entries.Count > 100);
        var english = entries.Where(e => e.languageIndex == 0).Select(e => e.key).ToList();
        var german = entries.Where(e => e.languageIndex == 1).Select(e => e.key).ToList();
        // Ordinal comparison treats "Price" and "price" as two keys, as Lookup does.
        Assert.Equal(english.Count, english.Distinct(StringComparer.Ordinal).Count());
        // Compares in order, so German must list the same keys in the same sequence. As the
        // English keys are distinct, this rules out German duplicates too.
        Assert.Equal(english, german);
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.text), e.key));
    }

    [Theory]
    [InlineData("Back", "Zurück")]
    [InlineData("GraphicsQuality", "Grafikqualität")]
    [InlineData("CollectCoin", "Sammle eine Münze")]
    [InlineData("Keys", "Schlüssel")]
    public void GermanTextsKeepTheirUmlauts(string key, string german)
    {
        Assert.Equal(german, TranslationTable.Default.Lookup(key, TranslationTable.German));
    }

    [Theory]
    [InlineData("BuyDiamondsSpecifiedTitle", "<val>")]
    [InlineData("BuyDiamondsSpecifiedTitle", "<diamond>")]
    [InlineData("PleaseWriteEmail", "<val>")]
    public void PlaceholdersThatCodeReplacesAreInBothLanguages(string key, string placeholder)
    {
        // If a translation lost its placeholder, the replacement would find nothing and the value
        // would be missing from the text.
        Assert.Contains(placeholder, TranslationTable.Default.Lookup(key, 0));
        Assert.Contains(placeholder, TranslationTable.Default.Lookup(key, 1));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"key\":\"Price\"}")]
    public void ABrokenDataFileGivesAnEmptyTableAndALogLine(string json)
    {
        using var save = new FreshSave();

        var table = TranslationTable.Parse(json);

        Assert.Empty(table.Entries);
        Assert.True(save.Log.Contains("translation table cannot be read"));
    }

    [Fact]
    public void RowsWithoutAKeyAreSkippedAndTheRestIsRead()
    {
        using var save = new FreshSave();

        var table = TranslationTable.Parse("[{\"en\":\"lost\"}, {\"key\":\"Yes\",\"en\":\"Yes\",\"de\":\"Ja\"}, 3]");

        Assert.Equal("Ja", table.Lookup("Yes", 1));
        // The two entries are the English and the German text of the one good row; the row without
        // a key and the bare number add none.
        Assert.Equal(2, table.Entries.Count);
        Assert.True(save.Log.Contains("has no key"));
    }
}
