/*
 * Checks how the static MoneyManager keeps money as a 64-bit amount and keys and diamonds as
 * 32-bit ones, and how each change reaches its cloud variable. Amounts stop at the ends of their
 * range instead of wrapping, and the cloud copy of money stops earlier, at 32 bits. Every test
 * creates a FreshSave before touching the manager, because the balances are static and would
 * otherwise carry over from one test to the next. The last test runs the manager as a behaviour
 * inside a host, across a scene change.
 */
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

public class MoneyManagerTests
{
    /// <summary>
    /// The rows sit well above, exactly at and just below the 32-bit maximum, so a clamp that is
    /// off by one shows up.
    /// </summary>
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
        // Loading replaces the balance in memory with the stored one, so whatever lay above the
        // clamp is gone: 5,000,000,000 comes back as 2,147,483,647.
        MoneyManager.LoadMoney();
        Assert.Equal(stored, MoneyManager.GetMoney());
    }

    [Fact]
    public void APayoutPastThe64BitRangeStopsAtItsEnd()
    {
        using var save = new FreshSave();
        // The balance must be above zero first, or adding long.MaxValue would land exactly on the
        // limit without passing it.
        MoneyManager.SetMoney(2_147_483_647L);

        MoneyManager.IncreaseMoney(long.MaxValue);

        Assert.Equal(long.MaxValue, MoneyManager.GetMoney());
        Assert.Equal(int.MaxValue, CloudVariables.Money.Value);
    }

    /// Keys and diamonds stop at the largest 32-bit amount (a wrapped sum would be negative and
    /// stored as 0), and a decrease stops at the smallest, as money does at its 64-bit ends.
    public static TheoryData<string, long, long, long> Saturating => new()
    {
        { "IncreaseKeys", int.MaxValue, 3, int.MaxValue },
        { "IncreaseKeys", int.MaxValue - 2, 10, int.MaxValue },
        { "IncreaseKeys", 5, 3, 8 },
        { "IncreaseDiamonds", int.MaxValue, 500, int.MaxValue },
        { "IncreaseDiamonds", 10, 50, 60 },
        { "DecreaseKeys", int.MinValue + 1, 5, int.MinValue },
        { "DecreaseDiamonds", int.MinValue, int.MaxValue, int.MinValue },
        { "DecreaseMoney", long.MinValue + 1, 10, long.MinValue },
        { "IncreaseMoney", long.MaxValue - 1, 10, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Saturating))]
    public void EveryCurrencyStopsAtItsLimitInsteadOfWrapping(string operation, long start, long amount, long expected)
    {
        using var save = new FreshSave();
        // The start amounts are assigned directly, so only the operation under test does any
        // arithmetic. The casts to int lose nothing, as the key and diamond rows stay within 32
        // bits.
        MoneyManager.money = operation.EndsWith("Money") ? start : 0;
        MoneyManager.keys = operation.EndsWith("Keys") ? (int)start : 0;
        MoneyManager.diamonds = operation.EndsWith("Diamonds") ? (int)start : 0;

        // A new operation name in the data needs its own case here; without one nothing is called
        // and the start amount is compared with the expected one.
        switch (operation)
        {
            case "IncreaseKeys": MoneyManager.IncreaseKeys((int)amount); break;
            case "IncreaseDiamonds": MoneyManager.IncreaseDiamonds((int)amount); break;
            case "DecreaseKeys": MoneyManager.DecreaseKeys((int)amount); break;
            case "DecreaseDiamonds": MoneyManager.DecreaseDiamonds((int)amount); break;
            case "DecreaseMoney": MoneyManager.DecreaseMoney(amount); break;
            case "IncreaseMoney": MoneyManager.IncreaseMoney(amount); break;
        }

        long now = operation.EndsWith("Money") ? MoneyManager.money : operation.EndsWith("Keys") ? MoneyManager.keys : MoneyManager.diamonds;
        // Wrapping would be plain to see: int.MinValue less int.MaxValue would come out as 1 in 32
        // bits, where the row expects int.MinValue.
        Assert.Equal(expected, now);
        // Money is left out because its cloud value is clamped to 32 bits and could not equal
        // long.MaxValue. The decrease rows end below zero and are checked in memory only.
        if (operation.StartsWith("Increase") && !operation.EndsWith("Money"))
        {
            var variable = operation.EndsWith("Keys") ? CloudVariables.Keys : CloudVariables.Diamonds;
            Assert.Equal(expected, variable.Value);
        }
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

        // No save or load is called in between, so the cloud values must come from the changes
        // themselves: 1000 - 250 = 750, 4 + 10 - 1 = 13, and 0 + 50 - 3 = 47.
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

        // The opener receives the shortfall, 4 - 1 = 3, not the price, and the balance is left as
        // it was.
        Assert.Equal(new[] { 3 }, opened);
        Assert.Equal(1, MoneyManager.GetDiamonds());
    }

    [Fact]
    public void WithoutAStoreTheRequestIsOnlyLogged()
    {
        using var save = new FreshSave();

        // No opener is set and the balance starts at 0, so the whole price counts as missing.
        MoneyManager.ShowBuyDiamondsWindow(4);

        Assert.True(save.Log.Contains("4 diamonds are missing"));
    }

    [Fact]
    public void TheBehaviourReadsMoneyAndKeysWhenCreatedAndOutlivesSceneLoads()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        // Set before the scene loads, because the behaviour reads them when it is created.
        CloudVariables.Money.Value = 300;
        CloudVariables.Keys.Value = 6;
        CloudVariables.Diamonds.Value = 9;
        Scenes.Register("Home", () => new SceneObject("MoneyManager") { Tag = "MoneyManager" }.AddBehaviour<MoneyManager>());
        // This scene builds nothing, so a manager found after loading it can only be the one made
        // in Home.
        Scenes.Register("Dealer", () => { });

        host.LoadScene("Home");
        Assert.Equal((300L, 6, 0), (MoneyManager.money, MoneyManager.keys, MoneyManager.diamonds));   // diamonds wait for the full load

        host.Step();
        host.LoadScene("Dealer");
        host.Step();
        Assert.NotNull(SceneObject.FindWithTag("MoneyManager"));
    }
}
