/*
 * Pins down how CarSettings stores car records: as JSON text in Base64, written both to the
 * preferences under the car's name and to a cloud variable found by that name. Loading reads the
 * cloud variable; text that cannot be read is set aside in a file and the car falls back to its
 * defaults. The records sit in the static list CarSettings.carSettings, which lookups share and
 * Instantiate replaces. Because these stores are static, a test opens a FreshSave before it
 * touches them and holds it to the end.
 */
using System.Text;
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars;

public class CarSettingsTests
{
    /// <summary>
    /// Compared character for character, so the alphabetical key order and the lack of spaces are
    /// part of the stored format.
    /// </summary>
    const string NewOwnedCar1Json =
        "{\"lvlDurability\":0,\"lvlItemDuration\":0,\"lvlSpeed\":0,\"name\":\"Car 1\",\"ownCar\":true,\"selectedVariant\":\"base\"}";
    const string NewOwnedCar1Base64 =
        "eyJsdmxEdXJhYmlsaXR5IjowLCJsdmxJdGVtRHVyYXRpb24iOjAsImx2bFNwZWVkIjowLCJuYW1lIjoiQ2FyIDEiLCJvd25DYXIiOnRydWUsInNlbGVjdGVkVmFyaWFudCI6ImJhc2UifQ==";

    static string Base64(string text) => Convert.ToBase64String(Encoding.ASCII.GetBytes(text));

    [Fact]
    public void AFreshInstallHoldsTheEightCarsInGarageOrderNoneOwned()
    {
        using var save = new FreshSave();

        CarSettings.Instantiate();

        Assert.Equal(new[] { "Car 1", "Car 9", "Car 14", "Car 31", "Bus 1", "Truck 8", "Fire Department", "Service" },
            CarSettings.carSettings.Select(c => c.name));
        Assert.All(CarSettings.carSettings, c =>
        {
            Assert.False(c.ownCar);
            Assert.Equal((0, 0, 0), (c.lvlDurability, c.lvlItemDuration, c.lvlSpeed));
            Assert.Equal("base", c.selectedVariant);
        });
        Assert.Equal(0, CarSettings.CarsOwned());
    }

    [Fact]
    public void ANewOwnedCar1IsStoredAsThisExactTextInBothStores()
    {
        using var save = new FreshSave();
        var car = CarSettings.GetCarSettingsByName("Car 1");
        car.ownCar = true;

        car.Save();

        Assert.Equal(NewOwnedCar1Json, car.ToJson());
        Assert.Equal(NewOwnedCar1Base64, PlatformServices.Preferences.GetString("Car 1"));
        Assert.Equal(NewOwnedCar1Base64, CloudVariables.Car01.Value);
        Assert.Equal(NewOwnedCar1Json, CarSettings.DecodeFrom64(CloudVariables.Car01.Value));
    }

    [Fact]
    public void ASavedRecordLoadsBackEqual()
    {
        using var save = new FreshSave();
        var truck = CarSettings.GetCarSettingsByName("Truck 8");
        truck.ownCar = true;
        truck.lvlDurability = 10;
        truck.lvlItemDuration = 4;
        truck.lvlSpeed = 7;
        truck.Save();

        var loaded = CarSettings.Load("Truck 8");

        // Load builds a new object from the stored text: NotSame proves the listed record was not
        // simply handed back, and comparing the JSON covers the serialised fields in one go.
        Assert.NotSame(truck, loaded);
        Assert.Equal(truck.ToJson(), loaded.ToJson());
        Assert.Equal(PlatformServices.Preferences.GetString("Truck 8"), CloudVariables.Truck08.Value);
    }

    [Fact]
    public void OnlyOwnedCarsAreWrittenBySaveAllCars()
    {
        using var save = new FreshSave();
        CarSettings.Instantiate();
        // Entry 0 is "Car 1", so just that car may be written; being owned, not being in the list,
        // decides.
        CarSettings.carSettings[0].ownCar = true;

        CarSettings.SaveAllCars();

        Assert.Equal(NewOwnedCar1Base64, CloudVariables.Car01.Value);
        Assert.True(PlatformServices.Preferences.HasKey("Car 1"));
        foreach (var name in new[] { "Car 9", "Car 14", "Car 31", "Bus 1", "Truck 8", "Fire Department", "Service" })
        {
            Assert.False(PlatformServices.Preferences.HasKey(name));
            Assert.Equal("", CarSettings.CloudVariableByName(name).Value);
        }
    }

    /// <summary>
    /// The rows break different stages: the first two fail as Base64, the rest decode but fail as
    /// JSON, as an object, as a field's type or by text after the object.
    /// </summary>
    [Theory]
    [InlineData("this is not base64!")]
    [InlineData("e30")]                                                    // Base64 with its padding cut off
    [InlineData("json:{not json")]
    [InlineData("json:[1,2,3]")]
    [InlineData("json:null")]
    [InlineData("json:{\"lvlSpeed\":\"fast\",\"name\":\"Bus 1\",\"ownCar\":true}")]
    [InlineData("json:{\"name\":\"Bus 1\",\"ownCar\":true} trailing")]
    public void AnUnreadableRecordLoadsAsTheCarsDefaultsAndNamesTheCar(string stored)
    {
        using var save = new FreshSave();
        // The "json:" prefix is a marker of this test alone: "json:null" stores the Base64 of
        // "null", while an unmarked row is stored as it stands.
        CloudVariables.Bus01.Value = stored.StartsWith("json:") ? Base64(stored[5..]) : stored;
        var car1 = CarSettings.GetCarSettingsByName("Car 1");
        car1.ownCar = true;
        car1.Save();

        CarSettings.Instantiate();

        var bus = CarSettings.GetCarSettingsByName("Bus 1");
        // No field of a damaged record is salvaged: the rows with ownCar true still give an
        // unowned car.
        Assert.Equal("{\"lvlDurability\":0,\"lvlItemDuration\":0,\"lvlSpeed\":0,\"name\":\"Bus 1\",\"ownCar\":false,\"selectedVariant\":\"base\"}", bus.ToJson());
        Assert.True(save.Log.Contains("'Bus 1'"));
        Assert.True(CarSettings.GetCarSettingsByName("Car 1").ownCar);   // the other cars load as saved
        Assert.Equal(8, CarSettings.carSettings.Count);

        // The unreadable text is kept beside the cloud save, once: the variable no longer holds it.
        var kept = Directory.GetFiles(PlatformServices.Storage.DataFolder, "cloud-save.json.Bus01.corrupt-*");
        Assert.Equal(stored.StartsWith("json:") ? Base64(stored[5..]) : stored, File.ReadAllText(Assert.Single(kept)));
        Assert.Equal("", CloudVariables.Bus01.Value);
        CarSettings.Instantiate();
        Assert.Single(Directory.GetFiles(PlatformServices.Storage.DataFolder, "cloud-save.json.Bus01.corrupt-*"));
    }

    [Fact]
    public void AnUnreadableLocalCopyInThePreferencesIsKeptBeforeTheNextSaveWritesOverIt()
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetString("Car 1", "!!not a record!!");
        var car1 = CarSettings.GetCarSettingsByName("Car 1");
        car1.ownCar = true;

        // The first save finds the unreadable text and sets it aside; the second finds a valid
        // record, so just one file may exist.
        car1.Save();
        car1.Save();

        Assert.Equal(NewOwnedCar1Base64, PlatformServices.Preferences.GetString("Car 1"));
        // The space in the key "Car 1" becomes an underscore in the file name, and the file lands
        // in the config folder, not in the data folder used for cloud text.
        var kept = Directory.GetFiles(PlatformServices.Storage.ConfigFolder, "preferences.json.Car_1.corrupt-*");
        Assert.Equal("!!not a record!!", File.ReadAllText(Assert.Single(kept)));
        Assert.True(save.Log.Contains("local copy of car 'Car 1'"));
    }

    [Fact]
    public void ARecordWithoutSomeKeysKeepsTheirZeroValues()
    {
        using var save = new FreshSave();
        CloudVariables.Car14.Value = Base64("{\"name\":\"Car 14\",\"ownCar\":true,\"lvlSpeed\":3}");

        var car = CarSettings.Load("Car 14");

        Assert.True(car.ownCar);
        Assert.Equal(3, car.lvlSpeed);
        Assert.Equal(0, car.lvlDurability);
        // A missing selectedVariant gives null, not the "base" of a new record, so readers must
        // accept null, as GetVariantByName does.
        Assert.Null(car.selectedVariant);
    }

    [Fact]
    public void JsonKeysMatchByExactName()
    {
        using var save = new FreshSave();
        // Just "name" matches here; the other two keys differ in case, are ignored without an
        // error, and leave false and 0.
        CloudVariables.Car14.Value = Base64("{\"name\":\"Car 14\",\"OwnCar\":true,\"LVLSPEED\":3}");

        var car = CarSettings.Load("Car 14");

        Assert.False(car.ownCar);
        Assert.Equal(0, car.lvlSpeed);
    }

    [Theory]
    [InlineData("Bus 1", "Bus 1")]
    [InlineData("Büs", "B?s")]                  // outside ASCII becomes a question mark
    [InlineData("", "")]
    public void TextGoesThroughAsciiBase64(string text, string readBack)
    {
        Assert.Equal(readBack, CarSettings.DecodeFrom64(CarSettings.EncodeTo64(text)));
    }

    [Theory]
    [InlineData("Car 1", "Car01")]
    [InlineData("Car 9", "Car09")]
    [InlineData("Car 14", "Car14")]
    [InlineData("Car 31", "Car31")]
    [InlineData("Bus 1", "Bus01")]
    [InlineData("Truck 8", "Truck08")]
    [InlineData("Fire Department", "FireDept")]
    [InlineData("Service", "Service")]
    [InlineData("car 1", null)]
    [InlineData("Car01", null)]
    [InlineData("", null)]
    public void CloudVariablesAreFoundByExactCarName(string name, string key)
    {
        using var save = new FreshSave();
        Assert.Equal(key, CarSettings.CloudVariableByName(name)?.Key);
    }

    [Fact]
    public void LookupsShareOneRecordUntilTheListIsRebuilt()
    {
        using var save = new FreshSave();
        var first = CarSettings.GetCarSettingsByName("Car 9");
        Assert.Same(first, CarSettings.GetCarSettingsByName("Car 9"));

        CarSettings.Instantiate();
        // This changes a record that has left the list, so SaveAllCars does not see it and Car09
        // stays empty. Look a record up again after Instantiate instead of keeping the old
        // reference.
        first.ownCar = true;
        CarSettings.SaveAllCars();

        Assert.DoesNotContain(first, CarSettings.carSettings);
        Assert.Equal("", CloudVariables.Car09.Value);
    }

    [Fact]
    public void AnUnknownOrMiscasedNameIsLoggedAndFindsNothing()
    {
        using var save = new FreshSave();

        // A miss returns null instead of throwing, so a caller has to check before using the
        // record.
        Assert.Null(CarSettings.GetCarSettingsByName("car 1"));
        Assert.True(save.Log.Contains("Missing name: car 1"));
    }

    [Fact]
    public void CarsOwnedCountsOwnedRecords()
    {
        using var save = new FreshSave();
        // The cloud variable has to be set before Instantiate, which is when the list reads it.
        CloudVariables.Service.Value = Base64("{\"name\":\"Service\",\"ownCar\":true}");
        CarSettings.Instantiate();
        Assert.Equal(1, CarSettings.CarsOwned());

        CarSettings.carSettings[0].ownCar = true;
        // The count follows the records as they are now: one from the cloud plus Car 1, marked in
        // memory without a save.
        Assert.Equal(2, CarSettings.CarsOwned());
    }
}
