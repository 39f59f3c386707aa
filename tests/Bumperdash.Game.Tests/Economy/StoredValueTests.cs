/*
 * Plants out-of-range values in the stores and checks what the game makes of them. Upgrade levels
 * go into a car's cloud variable as Base64 over JSON, and CarSettings.Load has to bring them into
 * 0 to 10. Currencies go into the cloud save file itself, so that test writes the file first and
 * only then creates the LocalGameServices that reads it.
 */
using System.Text;
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

/// Values in the saves that the game can never have written: each loads in range, with a log
/// line saying what was found, and the save holds the value in range from then on.
public class StoredValueTests
{
    /// <summary>
    /// The rows cover values just outside the range (11 gives 10, -1 gives 0), far outside it, and
    /// on the limits 0 and 10, which must load unchanged.
    /// </summary>
    [Theory]
    [InlineData("lvlSpeed", 1_000_000, 10)]
    [InlineData("lvlSpeed", -1000, 0)]
    [InlineData("lvlDurability", int.MaxValue, 10)]
    [InlineData("lvlDurability", -1, 0)]
    [InlineData("lvlItemDuration", 11, 10)]
    [InlineData("lvlItemDuration", int.MinValue, 0)]
    [InlineData("lvlSpeed", 10, 10)]
    [InlineData("lvlDurability", 0, 0)]
    public void AnUpgradeLevelOutsideZeroToTenLoadsClampedWithALineNamingTheCar(string field, int stored, int loaded)
    {
        using var save = new FreshSave();
        string json = $"{{\"{field}\":{stored},\"name\":\"Car 14\",\"ownCar\":true}}";
        CloudVariables.Car14.Value = Convert.ToBase64String(Encoding.ASCII.GetBytes(json));

        var record = CarSettings.Load("Car 14");

        int level = field switch { "lvlSpeed" => record.lvlSpeed, "lvlDurability" => record.lvlDurability, _ => record.lvlItemDuration };
        Assert.Equal(loaded, level);
        bool outside = stored != loaded;
        // Compared in both directions: a level in range must leave no such line in the log.
        Assert.Equal(outside, save.Log.Contains($"car 'Car 14' has {field} {stored}, outside 0 to 10"));
    }

    [Theory]
    [InlineData("Money", -500)]
    [InlineData("Keys", -3)]
    [InlineData("Diamonds", -7)]
    public void ANegativeCurrencyInTheSaveLoadsAsZeroWithALineAndIsNotWrittenBack(string currency, int stored)
    {
        using var save = new FreshSave();
        string folder = PlatformServices.Storage.DataFolder;
        // The tested currency appears twice in the object. For Keys it reads
        // "Money":40,"Keys":2,"Diamonds":9,"Keys":-3, and the later entry is the one that counts.
        File.WriteAllText(Path.Combine(folder, LocalGameServices.CloudSaveFileName),
            $"{{\"texts\":{{}},\"currencies\":{{\"Money\":40,\"Keys\":2,\"Diamonds\":9,\"{currency}\":{stored}}}}}");
        PlatformServices.GameServices = new LocalGameServices(folder, "Player");
        using var host = new HeadlessHost();

        SaveUtils.LoadFromCloud();
        // The corrected zero is looked for on disk below, so a frame has to pass first for it to
        // be written.
        host.Step();

        long amount = currency switch { "Money" => MoneyManager.money, "Keys" => MoneyManager.keys, _ => MoneyManager.diamonds };
        Assert.Equal(0, amount);
        Assert.True(save.Log.Contains($"Currency '{currency}' is {stored} in the cloud save"));
        // The others load as saved, and the next start finds 0, not the negative amount.
        Assert.Equal(currency == "Money" ? 0 : 40, MoneyManager.money);
        var nextStart = new LocalGameServices(folder, "Player");
        Assert.Equal(0, nextStart.CreateCurrencyVariable(currency, 0).Value);
        // The raw text is searched for the amount with its minus sign, such as "-500", and the
        // invariant culture keeps that sign the same on every machine.
        Assert.DoesNotContain(stored.ToString(System.Globalization.CultureInfo.InvariantCulture),
            File.ReadAllText(Path.Combine(folder, LocalGameServices.CloudSaveFileName)));
    }
}
