/*
 * Checks the text that MoneyText, DiamondsText and CarDealerMoneyTextUpdate put on screen for a
 * given wallet. Each test builds a small object tree by hand inside a HeadlessHost, with the label
 * on the display object or on a child of it, and steps a frame before reading the text.
 * CultureScope fixes the number format, so the expected strings do not depend on the machine.
 */
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

public class WalletLabelTests
{
    [Fact]
    public void MoneyTextShowsTheMoneyAsSetLaterInTheSameFrame()
    {
        using var save = new FreshSave();
        using var culture = new CultureScope("en-US");
        using var host = new HeadlessHost();
        var display = new SceneObject("Money");
        var label = new SceneObject("Label", display).AddBehaviour<TextLabel>();
        // Text that must be replaced; if MoneyText never wrote to the label, the check would find
        // this.
        label.Text = "scene text";
        display.AddBehaviour<MoneyText>();

        MoneyManager.SetMoney(12_345);   // after the label was enabled, before the frame ends
        host.Step();

        Assert.Equal("$12,345", label.Text);
    }

    [Fact]
    public void MoneyTextUpdatesWhenEnabledAgainOrAsked()
    {
        using var save = new FreshSave();
        // German groups digits with dots while the dollar sign stays in front, so only the number
        // follows the culture.
        using var culture = new CultureScope("de-DE");
        using var host = new HeadlessHost();
        var display = new SceneObject("Money");
        var label = display.AddBehaviour<TextLabel>();
        var text = display.AddBehaviour<MoneyText>();
        host.Step();

        MoneyManager.SetMoney(2_000_000);
        display.SetActive(false);
        display.SetActive(true);
        host.Step();
        Assert.Equal("$2.000.000", label.Text);

        MoneyManager.SetMoney(5);
        // The object stays enabled this time, so the refresh is asked for directly instead of
        // coming from switching it off and on.
        text.UpdateText();
        host.Step();
        Assert.Equal("$5", label.Text);
    }

    [Theory]
    [InlineData("en", 0, "0 Diamonds")]
    [InlineData("en", 1, "1 Diamond")]
    [InlineData("en", 2, "2 Diamonds")]
    [InlineData("en", 1500, "1,500 Diamonds")]
    [InlineData("de", 1, "1 Diamant")]
    [InlineData("de", 3, "3 Diamanten")]
    public void DiamondsTextUsesTheSingularOnlyForExactlyOne(string system, int diamonds, string shown)
    {
        using var save = new FreshSave();
        using var culture = new CultureScope("en-US");
        using var host = new HeadlessHost();
        // Set before LanguageControl is added, which takes its language from the device. The
        // culture stays en-US in the German rows too: the language picks the word, the culture
        // only the digit grouping.
        save.Device.SystemLanguage = system;
        new SceneObject("LanguageControl").AddBehaviour<LanguageControl>();
        MoneyManager.SetDiamonds(diamonds);
        var display = new SceneObject("Diamonds");
        display.AddBehaviour<FindTranslation>();
        var label = new SceneObject("Label", display).AddBehaviour<TextLabel>();
        display.AddBehaviour<DiamondsText>();

        host.Step();

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void TheDealerShowsItsCaptionAndTheBareAmount()
    {
        using var save = new FreshSave();
        using var culture = new CultureScope("en-US");
        using var host = new HeadlessHost();
        MoneyManager.SetMoney(1_234_567);
        var line = new SceneObject("Balance");
        var text = line.AddBehaviour<BasicText>();
        line.AddBehaviour<CarDealerMoneyTextUpdate>().moneyName = "Cash";

        host.Step();

        // The dealer joins caption and amount with a space and leaves the number plain, where the
        // en-US format would give 1,234,567.
        Assert.Equal("Cash 1234567", text.Text);
    }
}
