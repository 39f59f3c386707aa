/*
 * Checks the helpers between the game and its stores: booleans kept as integers in the
 * preferences, the owned paints kept as one string with a semicolon after each name, and the
 * operations on a whole save, LoadFromCloud, SaveCloud and EmptySaveState. The paint list exists
 * twice, in SaveUtils.colorVariantList and in CloudVariables.ColorVariants, and several tests
 * check which copy changes when. FreshSave sets the static copy to null, so the first use in a
 * test loads it from the cloud variable.
 */
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

public class SaveUtilsTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void BooleansAreStoredAsOneAndZero(bool value, int stored)
    {
        using var save = new FreshSave();

        SaveUtils.SetBool("newUser", value);

        Assert.Equal(stored, PlatformServices.Preferences.GetInt("newUser", -1));
        // The default is the opposite of the stored value, so a read that missed the key and fell
        // back on it would fail. The -1 above does the same for the raw integer.
        Assert.Equal(value, SaveUtils.GetBool("newUser", !value));
    }

    [Theory]
    [InlineData(null, true, true)]     // absent: the caller's default
    [InlineData(null, false, false)]
    [InlineData(7, false, true)]       // any non-zero integer is true
    [InlineData(-1, false, true)]
    [InlineData(0, true, false)]
    public void ReadingABooleanKey(int? stored, bool defaultValue, bool expected)
    {
        using var save = new FreshSave();
        // Null leaves the key absent, which differs from a stored 0: absent gives the caller's
        // default, 0 gives false even when the default is true.
        if (stored is int value) PlatformServices.Preferences.SetInt("requestedRating", value);

        Assert.Equal(expected, SaveUtils.GetBool("requestedRating", defaultValue));
    }

    [Theory]
    [InlineData("Alpha Two", true)]
    [InlineData("Beta", true)]
    [InlineData("Alpha", false)]          // part of a longer owned name
    [InlineData("Two", false)]
    [InlineData("Two;", false)]
    [InlineData("Alpha Two;Beta", false)]
    [InlineData("alpha two", false)]      // case-sensitive
    [InlineData("Bet", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OwningAPaintMeansAnExactEntryOfTheList(string name, bool owned)
    {
        using var save = new FreshSave();
        // The list owns just "Alpha Two" and "Beta". Rows such as "Two;" and "Alpha Two;Beta"
        // occur in this string as text, so a plain substring search would wrongly accept them.
        CloudVariables.ColorVariants.Value = "Alpha Two;Beta;";

        Assert.Equal(owned, SaveUtils.OwnColorVariant(name));
        Assert.Equal("Alpha Two;Beta;", SaveUtils.colorVariantList);   // loaded on first use
    }

    [Fact]
    public void AddingAPaintTwiceKeepsOneEntryAndWritesTheCloudVariable()
    {
        using var save = new FreshSave();

        SaveUtils.AddToColorVariantList("Beta", saveAutomatically: true);
        SaveUtils.AddToColorVariantList("Beta", saveAutomatically: true);

        Assert.Equal("Beta;", SaveUtils.colorVariantList);
        Assert.Equal("Beta;", CloudVariables.ColorVariants.Value);
    }

    [Fact]
    public void AShorterNameInsideAnOwnedOneIsStillAdded()
    {
        using var save = new FreshSave();
        SaveUtils.AddToColorVariantList("Alpha Two", saveAutomatically: true);

        // Searching the string for "Alpha" would hit "Alpha Two;" and skip the addition; comparing
        // whole entries is what lets the shorter name in.
        SaveUtils.AddToColorVariantList("Alpha", saveAutomatically: true);

        Assert.Equal("Alpha Two;Alpha;", CloudVariables.ColorVariants.Value);
        Assert.True(SaveUtils.OwnColorVariant("Alpha"));
    }

    [Fact]
    public void AnAdditionWithoutSavingReachesTheCloudOnlyWithTheNextWrite()
    {
        using var save = new FreshSave();

        // Until a write follows, the new paint exists only in SaveUtils.colorVariantList, so a
        // caller that passes false has to see to the write itself.
        SaveUtils.AddToColorVariantList("Gamma", saveAutomatically: false);
        Assert.Equal("", CloudVariables.ColorVariants.Value);

        SaveUtils.SaveColorVariantList();
        Assert.Equal("Gamma;", CloudVariables.ColorVariants.Value);
    }

    /// <summary>
    /// The semicolon ends an entry, so "Red;Blue" taken as one name would read back as two paints.
    /// A refused name leaves the list as it was and is logged.
    /// </summary>
    [Theory]
    [InlineData("Red;Blue")]
    [InlineData("")]
    public void ANameThatWouldBreakTheListIsRefused(string name)
    {
        using var save = new FreshSave();
        SaveUtils.AddToColorVariantList("Green", saveAutomatically: true);

        SaveUtils.AddToColorVariantList(name, saveAutomatically: true);

        Assert.Equal("Green;", CloudVariables.ColorVariants.Value);
        Assert.True(save.Log.Contains("not added"));
    }

    [Fact]
    public void AListMissingItsLastSemicolonStillOwnsItsLastNameAndIsMended()
    {
        using var save = new FreshSave();
        CloudVariables.ColorVariants.Value = "Red;Blue";

        Assert.True(SaveUtils.OwnColorVariant("Blue"));
        // Appending straight to "Red;Blue" would give "Red;BlueGreen;" and lose Blue, so the
        // missing semicolon has to go in before the new name.
        SaveUtils.AddToColorVariantList("Green", saveAutomatically: true);

        Assert.Equal("Red;Blue;Green;", CloudVariables.ColorVariants.Value);
    }

    [Fact]
    public void LoadFromCloudReplacesWalletPaintListAndCarRecords()
    {
        using var save = new FreshSave();
        // The local amounts are all larger than the cloud amounts set below, so the check also
        // fails if the load keeps the higher value instead of replacing it.
        MoneyManager.money = 800;
        MoneyManager.keys = 9;
        MoneyManager.diamonds = 40;
        SaveUtils.colorVariantList = "Local;";
        var stale = CarSettings.GetCarSettingsByName("Car 31");
        stale.ownCar = true;   // changed in memory, never saved
        CloudVariables.Money.Value = 500;
        CloudVariables.Keys.Value = 2;
        CloudVariables.Diamonds.Value = 7;
        CloudVariables.ColorVariants.Value = "Cloud;";

        SaveUtils.LoadFromCloud();

        Assert.Equal((500L, 2, 7), (MoneyManager.money, MoneyManager.keys, MoneyManager.diamonds));
        Assert.Equal("Cloud;", SaveUtils.colorVariantList);
        Assert.False(CarSettings.GetCarSettingsByName("Car 31").ownCar);
        // The load builds new car records instead of updating the old ones, so a reference taken
        // before it no longer belongs to the list and the car has to be fetched again.
        Assert.DoesNotContain(stale, CarSettings.carSettings);
    }

    [Fact]
    public void SaveCloudWritesOwnedCarsAndUploadsTheCloudVariables()
    {
        using var save = new FreshSave();
        var car = CarSettings.GetCarSettingsByName("Car 1");
        car.ownCar = true;
        car.lvlSpeed = 5;
        MoneyManager.SetMoney(1234);

        SaveUtils.SaveCloud();

        var nextStart = new LocalGameServices(PlatformServices.Storage.DataFolder);
        Assert.Equal(CloudVariables.Car01.Value, nextStart.CreateStringVariable("Car01", "").Value);
        // Load decodes the record from its cloud variable, so the level has made the round trip
        // through the encoding and is not just read from the object changed above.
        Assert.Equal(5, CarSettings.Load("Car 1").lvlSpeed);
        Assert.Equal(1234, nextStart.CreateCurrencyVariable("Money", 0).Value);
    }

    /// <summary>
    /// A save counts as empty with no money, no paint and at most one owned car. Each false row
    /// breaks exactly one of these three conditions.
    /// </summary>
    [Theory]
    [InlineData(0, "", 1, true)]        // a fresh install once the free car is marked owned
    [InlineData(0, "", 0, true)]
    [InlineData(1, "", 1, false)]
    [InlineData(0, "Red;", 1, false)]
    [InlineData(0, "", 2, false)]
    public void EmptySaveStateMeansANewPlayer(long money, string paints, int carsOwned, bool empty)
    {
        using var save = new FreshSave();
        MoneyManager.money = money;
        CloudVariables.ColorVariants.Value = paints;
        // Fills carSettings, which FreshSave left null and the loop below indexes.
        CarSettings.Instantiate();
        for (int i = 0; i < carsOwned; i++) CarSettings.carSettings[i].ownCar = true;

        Assert.Equal(empty, SaveUtils.EmptySaveState());
    }
}
