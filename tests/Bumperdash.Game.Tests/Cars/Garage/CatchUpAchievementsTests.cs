/*
 * Checks which of two car achievements GarageManager.CatchUpAchievements unlocks for a given save,
 * along with the MyCarsManager checks on owned and tuned cars. Each achievement case sets up
 * records and the paint list in memory, then calls the method directly on a GarageManager template
 * whose carList is filled by hand. Collector needs every car and paint, AllTuned one car with all
 * three levels at 10, so either can unlock without the other.
 */
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// After the cloud load the garage unlocks the car achievements whose conditions already hold.
public sealed class CatchUpAchievementsTests
{
    static readonly List<SceneObject> Cars = CarTemplates.Create();

    public enum Owned { AllCarsAndPaints, OnePaintMissing, OneCarMissing }

    /// <summary>
    /// Levels are given as speed, item duration, durability; the 9 moves through all three places,
    /// so a check that skips one level would fail a row.
    /// </summary>
    [Theory]
    [InlineData(Owned.AllCarsAndPaints, new[] { 10, 10, 10 }, true, true)]
    [InlineData(Owned.AllCarsAndPaints, new[] { 10, 10, 9 }, true, false)]
    [InlineData(Owned.OnePaintMissing, new[] { 10, 10, 10 }, false, true)]
    [InlineData(Owned.OneCarMissing, new[] { 9, 10, 10 }, false, false)]
    [InlineData(Owned.OneCarMissing, new[] { 10, 9, 10 }, false, false)]
    public void Each_achievement_unlocks_only_when_its_condition_holds(Owned owned, int[] levels, bool collector, bool allTuned)
    {
        using var save = new FreshSave();
        foreach (var car in Cars)
        {
            var properties = car.GetBehaviour<CarProperties>();
            CarSettings.GetCarSettingsByName(properties.identifier).ownCar = true;
            foreach (var paint in properties.variants) SaveUtils.AddToColorVariantList(paint.Name, false);
        }
        // Entries end in ";", so the separator goes with the name; the paint's car stays owned,
        // which isolates the paint condition.
        if (owned == Owned.OnePaintMissing) SaveUtils.colorVariantList = SaveUtils.colorVariantList.Replace("Bus 1 Tour Blue;", "");
        if (owned == Owned.OneCarMissing) CarSettings.GetCarSettingsByName("Truck 8").ownCar = false;
        // The levels sit on a car in the middle of the list.
        var tuned = CarSettings.GetCarSettingsByName("Car 31");
        (tuned.lvlSpeed, tuned.lvlItemDuration, tuned.lvlDurability) = (levels[0], levels[1], levels[2]);

        var garage = SceneObject.NewTemplate("GarageManager").AddBehaviour<GarageManager>();
        garage.carList = Cars.ToArray();
        garage.CatchUpAchievements();

        var services = PlatformServices.GameServices;
        Assert.Equal(collector, services.IsAchievementUnlocked("Collector"));
        Assert.Equal(allTuned, services.IsAchievementUnlocked("AllTuned"));
        if (allTuned) Assert.True(save.Log.Contains("Car level: 10, 10, 10"));
    }

    [Fact]
    public void The_cheat_owns_every_car_and_paint_in_memory_only()
    {
        using var save = new FreshSave();
        var garage = SceneObject.NewTemplate("GarageManager").AddBehaviour<GarageManager>();
        garage.carList = Cars.ToArray();
        // Read before the cheat runs, so the comparison at the end shows the stored paint list was
        // left untouched.
        string stored = Bumperdash.Economy.CloudVariables.ColorVariants.Value;

        garage.CheatAllCarsAndVariants();

        Assert.True(MyCarsManager.OwnAllCarsAndPaintings(garage.carList));
        Assert.Equal(stored, Bumperdash.Economy.CloudVariables.ColorVariants.Value);
    }

    [Fact]
    public void An_empty_list_counts_as_all_owned_but_not_as_tuned()
    {
        using var save = new FreshSave();
        // Owning asks about all cars and is true when there are none; tuning needs one car that
        // qualifies, so an empty list gives false.
        Assert.True(MyCarsManager.OwnAllCarsAndPaintings(Array.Empty<SceneObject>()));
        Assert.False(MyCarsManager.OneCarOnHighestUpgrades(Array.Empty<SceneObject>()));
    }
}
