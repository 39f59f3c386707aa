/*
 * Takes the rating window through its two Continue presses, or a Cancel, and checks stars, text,
 * diamonds and opened pages. The constructor builds the window in an empty scene, and xUnit makes
 * a new instance for each case, so no picks or diamonds carry over.
 */
using Bumperdash.Content.Store;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Store;

/// The rating window: stars, then the follow-up text, then the store page and five diamonds
/// for a good rating or the e-mail request for a poor one.
public sealed class RatingRequestTests : IDisposable
{
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();
    RequestRating window;

    public RatingRequestTests()
    {
        // Fixes the language before the window is built, because the tests compare its sentences
        // word for word.
        Bumperdash.Menus.LanguageControl.OverrideLanguage = 0;
        Scenes.Register("Rating", () => { });
        host.LoadScene("Rating");
        window = SceneObject.Instantiate(RatingWindow.Build()).GetBehaviour<RequestRating>();
        host.Step(2);
    }

    public void Dispose()
    {
        // The host goes first, while the save it runs on still exists.
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Clicks the stars in the given order with a step after each, so a later pick acts on the
    /// result of the earlier one.
    /// </summary>
    void Pick(params int[] stars)
    {
        foreach (int star in stars)
        {
            window.SceneObject.Transform.Find("Stars/Star" + star).SceneObject.GetBehaviour<Button>().Click();
            host.Step();
        }
    }

    int Filled() => window.stars.Count(s => s.Sprite == window.starFilled);

    /// <summary>
    /// The last pick decides, and the line lies between 3 and 4: 5 then 2 ends as poor, 1 then 5 as
    /// good, and no pick counts as poor.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 5, 2 }, false)]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 1, 5 }, true)]
    public void Stars_lead_to_the_store_page_and_five_diamonds_or_to_an_e_mail(int[] picks, bool good)
    {
        Assert.True(SaveUtils.GetBool("requestedRating", false), "the window marks the rating as requested");
        Assert.Equal(0, Filled());
        Pick(picks);
        Assert.Equal(picks.Length == 0 ? 0 : picks[^1], Filled());
        MoneyManager.diamonds = 7;

        window.Continue();
        host.Step();
        Assert.False(window.SceneObject.Transform.Find("Stars").SceneObject.ActiveSelf);
        Assert.True(window.text.SceneObject.ActiveSelf);
        if (good) Assert.Equal("Thank you! Please rate us in the store.", window.text.Text);
        else Assert.Equal("Sorry to hear that. Please tell us what we can do better: " + RatingSettings.SupportEmail, window.text.Text);

        window.Continue();
        host.Step();
        Assert.True(window.SceneObject.IsDestroyed);
        // A start of 7 shows the reward as an addition, 7 + 5 = 12, and a poor rating as no
        // change.
        Assert.Equal(good ? 12 : 7, MoneyManager.diamonds);
        Assert.Equal(good ? new[] { RatingSettings.StorePage } : Array.Empty<string>(), save.Device.OpenedUrls.ToArray());
    }

    [Fact]
    public void Cancel_closes_the_window_without_diamonds()
    {
        // Five stars would earn the reward, so the zero below is due to the cancel.
        Pick(5);
        window.Cancel();
        host.Step();
        Assert.True(window.SceneObject.IsDestroyed);
        Assert.Equal(0, MoneyManager.diamonds);
        Assert.Empty(save.Device.OpenedUrls);
    }
}
