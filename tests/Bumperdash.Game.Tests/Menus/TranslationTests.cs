/*
 * Covers the way from a table to a label: TranslationTable.Lookup finds a text by key and
 * language, LanguageControl picks the language from an override or the system, and FindTranslation
 * writes the result into the text behaviours of its object. Most tests build a Screen with a small
 * table, step one frame so the behaviours run, and then read the label. The system language or the
 * override is set before the Screen is built, because the choice is made from there on.
 */
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

public class TranslationTests
{
    /// <summary>
    /// Keeps the rows in the order given, which matters because the first match wins.
    /// </summary>
    static TranslationTable Table(params (int language, string key, string text)[] rows) =>
        new(rows.Select(r => new TranslationEntry(r.language, r.key, r.text)));

    /// <summary>
    /// Holds one case for each lookup rule: a repeated key, a key that differs only in case, and a
    /// key without German.
    /// </summary>
    static readonly TranslationTable small = Table(
        (0, "Price", "Price:"), (1, "Price", "Preis:"),
        (0, "Price", "second English"), (1, "Price", "zweites Deutsch"),
        (0, "price", "lower-case English"),
        (0, "OnlyEnglish", "English only"));

    /// <summary>
    /// Anything without an exact match gives null, including a null key and the unknown language 2;
    /// there is no fallback to English.
    /// </summary>
    [Theory]
    [InlineData("Price", 0, "Price:")]
    [InlineData("Price", 1, "Preis:")]            // the first entry wins
    [InlineData("price", 0, "lower-case English")]
    [InlineData("price", 1, null)]                // keys are case-sensitive
    [InlineData("PRICE", 0, null)]
    [InlineData("OnlyEnglish", 1, null)]
    [InlineData("OnlyEnglish", 2, null)]
    [InlineData(null, 0, null)]
    public void LookupTakesTheFirstExactEntryOfThatLanguage(string key, int language, string expected)
    {
        Assert.Equal(expected, small.Lookup(key, language));
    }

    /// <summary>
    /// The least a translated caption needs: a language control and one object with the text and
    /// its translation. `basic` stays null unless both kinds are asked for.
    /// </summary>
    sealed class Screen
    {
        public readonly LanguageControl control;
        public readonly TextLabel label;
        public readonly BasicText basic;
        public readonly FindTranslation translation;

        public Screen(string key, TranslationTable table, bool bothKinds = false)
        {
            control = new SceneObject("LanguageControl").AddBehaviour<LanguageControl>();
            var obj = new SceneObject("Caption");
            label = obj.AddBehaviour<TextLabel>();
            // A marker text: if it is still there after a frame, no translation was written.
            label.Text = "scene text";
            if (bothKinds) { basic = obj.AddBehaviour<BasicText>(); basic.Text = "scene text"; }
            translation = obj.AddBehaviour<FindTranslation>();
            // Key and table are set after the behaviour is added, so the translation must not
            // happen before the next frame.
            translation.nameId = key;
            translation.lexicon = table;
        }
    }

    [Theory]
    [InlineData("de", 1, "Preis:")]
    [InlineData("en", 0, "Price:")]
    [InlineData("fr", 0, "Price:")]
    [InlineData("tr", 0, "Price:")]
    public void TheLanguageFollowsTheSystemGermanOrDefault(string system, int language, string shown)
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        save.Device.SystemLanguage = system;

        var screen = new Screen("Price", small);
        host.Step();

        Assert.Equal(language, screen.control.GetSelectedLanguage());
        Assert.Equal(shown, screen.label.Text);
    }

    /// <summary>
    /// Codes are accepted in either case. A refused code still sets the out value to 0, so a caller
    /// that ignores the result gets English.
    /// </summary>
    [Theory]
    [InlineData("de", true, 1)]
    [InlineData("EN", true, 0)]
    [InlineData("fr", false, 0)]
    [InlineData(null, false, 0)]
    public void TheLanguageOptionParsesTwoCodes(string code, bool accepted, int language)
    {
        Assert.Equal(accepted, LanguageControl.TryParseLanguage(code, out int parsed));
        Assert.Equal(language, parsed);
    }

    [Fact]
    public void AnOverrideBeatsTheSystemLanguage()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        save.Device.SystemLanguage = "en";
        LanguageControl.OverrideLanguage = TranslationTable.German;

        var screen = new Screen("Price", small);
        host.Step();

        Assert.Equal("Preis:", screen.label.Text);
    }

    [Fact]
    public void AKeyMissingInTheSelectedLanguageLeavesTheSceneText()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        save.Device.SystemLanguage = "de";

        var screen = new Screen("OnlyEnglish", small);
        host.Step();

        // Lookup finds no German text, and the label is neither emptied nor given the English one.
        Assert.Equal("scene text", screen.label.Text);
    }

    [Fact]
    public void ALabelWithBothTextKindsGetsTheTranslationInBoth()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();

        var screen = new Screen("Price", small, bothKinds: true);
        host.Step();

        Assert.Equal(("Price:", "Price:"), (screen.label.Text, screen.basic.Text));
    }

    [Fact]
    public void ChangingTheLanguageRetranslatesEveryLabelOnTheNextFrame()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        var screen = new Screen("Price", small);
        host.Step();
        screen.label.Text = FindTranslation.GetTranslation(screen.label.SceneObject) + " $100";   // built by code

        screen.control.SetSelectedLanguage(TranslationTable.German);
        // Selecting a language changes no label by itself; that happens in the next frame.
        Assert.Equal("Price: $100", screen.label.Text);
        host.Step();

        // The new translation replaces the whole text, so the amount that code had added is gone
        // and has to be added again by that code.
        Assert.Equal("Preis:", screen.label.Text);
        // After the frame the previous language has caught up with the selected one.
        Assert.Equal(1, screen.control.previousSelectedLanguage);
    }

    [Fact]
    public void ALabelWithoutATableIsLoggedAndLeftAlone()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();

        var screen = new Screen("Price", null);
        host.Step();

        Assert.Equal("scene text", screen.label.Text);
        Assert.True(save.Log.Contains("no translation table"));
    }

    [Fact]
    public void CodeLooksUpOtherKeysThroughAnyLabelsTable()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        save.Device.SystemLanguage = "de";
        var screen = new Screen("OnlyEnglish", small);
        host.Step();

        // The label's own key is OnlyEnglish; only its table is used to find "Price".
        Assert.Equal("Preis:", FindTranslation.GetTranslation(screen.label.SceneObject, "Price"));
        Assert.Equal("Nope", FindTranslation.GetTranslation(screen.label.SceneObject, "Nope"));   // a gap shows as its key
        Assert.True(save.Log.Contains("No translation of 'Nope'"));
    }

    [Fact]
    public void TheLanguageControlOutlivesSceneLoads()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        Scenes.Register("Start", () => new SceneObject("LanguageControl").AddBehaviour<LanguageControl>());
        // This scene has no language control of its own, so a German caption can only come from
        // the one made in "Start".
        Scenes.Register("Dealer", () =>
        {
            var caption = new SceneObject("Caption");
            caption.AddBehaviour<TextLabel>();
            // No table is assigned, yet the caption is translated, so the behaviour brings one
            // along; it lacks a table only when null is set explicitly.
            caption.AddBehaviour<FindTranslation>().nameId = "PurchaseCar";
        });
        save.Device.SystemLanguage = "de";
        host.LoadScene("Start");
        host.Step();

        host.LoadScene("Dealer");
        host.Step();

        Assert.Equal("Auto kaufen", SceneObject.Find("Caption").GetBehaviour<TextLabel>().Text);
    }
}
