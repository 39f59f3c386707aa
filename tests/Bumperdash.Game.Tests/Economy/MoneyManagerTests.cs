/*
 * Checks the wallet's rules: how money, keys and diamonds change in memory, how they are mirrored
 * to CloudVariables, and what happens when a diamond price cannot be paid. Each test opens a
 * FreshSave first, because the wallet is static state that would otherwise carry over from one
 * test to the next. Most tests then call MoneyManager directly and compare its getters with the
 * cloud values; only the last one starts a HeadlessHost, to run the behaviour across scene loads.
 */
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

public class MoneyManagerTests
{
    [Theory]
    [InlineData(5_000_000_000L, 2_147_483_647)]
    [InlineData(2_147_483_647L, 2_147_483_647)]
    [InlineData(2_147_483_646L, 2_147_483_646)]
    [InlineData(12_345L, 12_345)]
    public void MoneyIsExactInMemoryAndClampedTo32BitsInTheCloud(long amount, int stored)
    {
        using var save = new FreshSave();

        MoneyManager.IncreaseMoney(amount);

        Assert.Equal(amount, MoneyManager.GetMoney());
        Assert.Equal(stored, CloudVariables.Money.Value);
        // Loading replaces the exact amount with the stored one: 5,000,000,000 comes back as
        // 2,147,483,647, so whatever lies above the 32-bit limit lasts only as long as memory
        // does.
        MoneyManager.LoadMoney();
        Assert.Equal(stored, MoneyManager.GetMoney());
    }

    [Fact]
    public void APayoutPastThe64BitRangeStopsAtItsEnd()
    {
        using var save = new FreshSave();
        MoneyManager.SetMoney(2_147_483_647L);

        // The balance is already above zero, so plain 64-bit addition would wrap round to a
        // negative amount here; the sum has to stop at long.MaxValue.
        MoneyManager.IncreaseMoney(long.MaxValue);

        Assert.Equal(long.MaxValue, MoneyManager.GetMoney());
        Assert.Equal(int.MaxValue, CloudVariables.Money.Value);
    }

    [Fact]
    public void EveryChangeIsWrittenToItsCloudVariableAtOnce()
    {
        using var save = new FreshSave();

        MoneyManager.SetMoney(1000);
        MoneyManager.DecreaseMoney(250);
        MoneyManager.SetKeys(4);
        MoneyManager.IncreaseKeys(10);
        MoneyManager.DecreaseKeys(1);
        MoneyManager.IncreaseDiamonds(50);
        MoneyManager.DecreaseDiamonds(3);

        // Money is 1000 - 250 = 750, keys are 4 + 10 - 1 = 13 and diamonds are 0 + 50 - 3 = 47,
        // with no save call in between.
        Assert.Equal((750, 13, 47), (CloudVariables.Money.Value, CloudVariables.Keys.Value, CloudVariables.Diamonds.Value));
        Assert.Equal((750L, 13, 47), (MoneyManager.GetMoney(), MoneyManager.GetKeys(), MoneyManager.GetDiamonds()));
    }

    [Fact]
    public void ADiamondPriceThatCannotBePaidOpensTheStoreForWhatIsMissing()
    {
        using var save = new FreshSave();
        MoneyManager.SetDiamonds(1);
        var opened = new List<int>();
        MoneyManager.buyDiamondsWindowOpener = opened.Add;

        MoneyManager.ShowBuyDiamondsWindow(4);

        // The argument is the whole price: 4 asked less 1 owned makes 3 for the opener, and the
        // balance stays as it was.
        Assert.Equal(new[] { 3 }, opened);
        Assert.Equal(1, MoneyManager.GetDiamonds());
    }

    [Fact]
    public void WithoutAStoreTheRequestIsOnlyLogged()
    {
        using var save = new FreshSave();

        // FreshSave leaves the opener null and the diamonds at 0, so the full 4 are missing and
        // the call has to manage without a delegate.
        MoneyManager.ShowBuyDiamondsWindow(4);

        Assert.True(save.Log.Contains("4 diamonds are missing"));
    }

    [Fact]
    public void TheBehaviourReadsMoneyAndKeysWhenCreatedAndOutlivesSceneLoads()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        CloudVariables.Money.Value = 300;
        CloudVariables.Keys.Value = 6;
        CloudVariables.Diamonds.Value = 9;
        Scenes.Register("Home", () => new SceneObject("MoneyManager") { Tag = "MoneyManager" }.AddBehaviour<MoneyManager>());
        Scenes.Register("Dealer", () => { });

        host.LoadScene("Home");
        Assert.Equal((300L, 6, 0), (MoneyManager.money, MoneyManager.keys, MoneyManager.diamonds));   // diamonds wait for the full load

        host.Step();
        host.LoadScene("Dealer");
        host.Step();
        // The Dealer scene creates nothing, so an object found by this tag can only be the one
        // Home made.
        Assert.NotNull(SceneObject.FindWithTag("MoneyManager"));
    }
}
