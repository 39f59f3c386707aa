/*
 * Pays out a crash into a wallet holding a given amount, then compares the money in memory, the
 * money read back from storage and the amounts on the game-over screen.
 */
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run.GameOver;

/// A payout past what the wallet keeps: the screen shows the money that is stored and says
/// how much did not fit, instead of showing money the next start would not have.
public class WalletFullTests
{
    /// <summary>
    /// The wallet holds at most 2,147,483,647. From 2,147,483,000 there is room for 647, so the
    /// second case fits exactly and the third leaves 190,000,000,000 - 647 = 189,999,999,353 over.
    /// </summary>
    [Theory]
    [InlineData(0L, 1234L, 1234L, 0L)]
    [InlineData(2_147_483_000L, 647L, 2_147_483_647L, 0L)]
    [InlineData(2_147_483_000L, 190_000_000_000L, 2_147_483_647L, 189_999_999_353L)]
    [InlineData(2_147_483_647L, 500L, 2_147_483_647L, 500L)]
    public void APayoutKeepsWhatTheWalletCanHoldAndNamesTheRest(long before, long points, long after, long notKept)
    {
        using var scene = new GameOverTestScene();
        MoneyManager.SetMoney(before);

        scene.CrashWith(points);
        scene.Host.Step();

        Assert.Equal(after, MoneyManager.money);
        // A second service object on the same data folder reads the amount as a new start would,
        // so the payout must already be stored.
        var nextStart = new LocalGameServices(PlatformServices.Storage.DataFolder);
        Assert.Equal(after, nextStart.CreateCurrencyVariable("Money", 0).Value);

        var root = scene.Screen.SceneObject;
        var shownMoney = root.Transform.Find("SideBar").Find("MoneyCounter").Find("Amount").SceneObject.GetBehaviour<TextLabel>();
        Assert.Equal(Bumperdash.Common.MathUtils.FormatDollarInt(after), shownMoney.Text);
        var full = root.Transform.Find("WalletFull").SceneObject;
        Assert.Equal(notKept > 0, full.ActiveSelf);
        // With nothing left over the notice is hidden, so its text and position are not checked.
        if (notKept == 0) return;
        Assert.Contains(Bumperdash.Common.MathUtils.FormatDollarInt(notKept), full.GetBehaviourInChildren<TextLabel>().Text);
        Assert.Contains("Wallet full", full.GetBehaviourInChildren<TextLabel>().Text);
        var others = new[] { "Title", "CrashPhoto", "Earned", "SideBar", "ButtonShare", "ButtonLeaderboard", "ButtonReturn" }
            .Select(name => root.Transform.Find(name).SceneObject).ToArray();
        LayoutCheck.ClearOf("the wallet-full notice", new[] { full }, others);
    }
}
