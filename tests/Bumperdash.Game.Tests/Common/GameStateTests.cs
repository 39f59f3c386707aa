using Bumperdash.Common;
using Bumperdash.Content.Items;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

/// The game's own state belongs to one engine: a new engine starts clean, engines on two
/// threads never see each other's wallet, flag, random source or templates, and templates
/// made ahead in one engine can be handed to another.
public sealed class GameStateTests
{
    [Fact]
    public void A_new_engine_is_a_clean_game()
    {
        using (var first = new HeadlessHost())
        {
            MoneyManager.money = 500;
            TutorialController.tutorialRunning = true;
            LanguageControl.OverrideLanguage = 1;
            Assert.Same(GameState.Of(first.Engine), GameState.Current);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, MoneyManager.money);
        Assert.False(TutorialController.tutorialRunning);
        Assert.Null(LanguageControl.OverrideLanguage);
    }

    [Fact]
    public void Engines_on_two_threads_keep_their_own_wallet_random_source_and_templates()
    {
        (long Money, int Draw, SceneObject Coin) Run(int money)
        {
            using var host = new HeadlessHost();
            MoneyManager.money = money;
            RandomUtils.Seed(42);
            var coin = ItemTemplates.Coin;
            Thread.Sleep(20);   // both engines alive at once
            Assert.Same(coin, ItemTemplates.Coin);
            return (MoneyManager.money, RandomUtils.RandomInt(0, 1000), coin);
        }
        var a = Task.Factory.StartNew(() => Run(100), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(200), TaskCreationOptions.LongRunning);
        Task.WaitAll(a, b);
        Assert.Equal((100L, 200L), (a.Result.Money, b.Result.Money));
        Assert.Equal(a.Result.Draw, b.Result.Draw);   // the same seed, each drawn once
        Assert.NotSame(a.Result.Coin, b.Result.Coin);
    }

    [Fact]
    public void Templates_made_ahead_are_taken_over_and_those_already_made_are_kept()
    {
        GameState ahead;
        SceneObject coinAhead, starAhead;
        using (var warmup = new HeadlessHost())
        {
            coinAhead = ItemTemplates.Coin;
            starAhead = ItemTemplates.Star;
            ahead = GameState.Of(warmup.Engine);
        }
        using var host = new HeadlessHost();
        var ownStar = ItemTemplates.Star;
        GameState.Current.TakeContentOf(ahead);
        Assert.Same(coinAhead, ItemTemplates.Coin);
        Assert.Same(ownStar, ItemTemplates.Star);
        Assert.NotSame(starAhead, ItemTemplates.Star);
    }
}
