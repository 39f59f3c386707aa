/*
 * Checks how a car's base values and upgrade levels become its speed, health and item duration,
 * and where those levels come from at run time. The first tests work on bare CarProperties
 * objects; later ones use the nested Garage, whose paints point back to one base car. Levels live
 * in the CarSettings record: CurrentStatsOf takes them from the base car's record, while a placed
 * copy receives them on its first frame. Tests that touch records open a FreshSave, and those that
 * need frames also a HeadlessHost.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars;

public class CarPropertiesTests
{
    /// <summary>
    /// The gain is linear on the base, base × (1 + 0.07 × level), and does not compound: 40 at
    /// level 10 gives 68, where compounding would give about 79. Level 3 gives 48.4, so 48.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 60)]     // 60.5 goes to the even neighbour
    [InlineData(50, 1, 54)]     // 53.5
    [InlineData(40, 0, 40)]
    [InlineData(40, 1, 43)]
    [InlineData(40, 2, 46)]
    [InlineData(40, 3, 48)]
    [InlineData(40, 4, 51)]
    [InlineData(40, 5, 54)]
    [InlineData(40, 6, 57)]
    [InlineData(40, 7, 60)]
    [InlineData(40, 8, 62)]
    [InlineData(40, 9, 65)]
    [InlineData(40, 10, 68)]
    public void SpeedGrowsSevenPercentPerLevelRoundedHalfToEven(int baseSpeed, int level, int expected)
    {
        var car = new CarProperties { speed = baseSpeed, lvlSpeed = level };
        Assert.Equal(expected, car.EffectiveSpeed());
    }

    /// <summary>
    /// Base × (1 + 0.1 × level), with ties going to the even neighbour: 82.5 drops to 82 but 97.5
    /// rises to 98, so both rows are needed to tell this from always rounding ties down or up.
    /// </summary>
    [Theory]
    [InlineData(75, 1, 82)]     // 82.5
    [InlineData(75, 3, 98)]     // 97.5
    [InlineData(100, 0, 100)]
    [InlineData(100, 4, 140)]
    [InlineData(100, 10, 200)]
    public void HealthGrowsTenPercentPerLevelRoundedHalfToEven(int baseHealth, int level, int expected)
    {
        var car = new CarProperties { health = baseHealth, lvlHealth = level };
        Assert.Equal(expected, car.EffectiveHealth());
    }

    [Fact]
    public void ItemDurationIsTenPlusTheLevel()
    {
        for (int level = 0; level <= 10; level++)
            Assert.Equal(10 + level, new CarProperties { lvlItemDuration = level }.EffectiveItemDuration());
    }

    /// <summary>
    /// One base car with two paints that carry only a CarVariant; health and speed sit on the base
    /// car, so a paint's stats must be reached through baseCar.
    /// </summary>
    sealed class Garage
    {
        public readonly SceneObject car = SceneObject.NewTemplate("Car 9");
        public readonly SceneObject blue = SceneObject.NewTemplate("Car 9 Blue");
        public readonly SceneObject named = SceneObject.NewTemplate("base");
        public readonly CarProperties properties;

        public Garage()
        {
            properties = car.AddBehaviour<CarProperties>();
            properties.identifier = "Car 9";
            properties.health = 110;
            properties.speed = 40;
            properties.variants = new List<SceneObject> { named, blue };
            foreach (var paint in new[] { blue, named })
            {
                var variant = paint.AddBehaviour<CarVariant>();
                variant.baseCar = car;
                variant.price = 20;
            }
        }
    }

    [Theory]
    [InlineData("base", "Car 9")]                // even with a variant named "base"
    [InlineData("Car 9 Blue", "Car 9 Blue")]
    [InlineData("car 9 blue", "Car 9")]          // names are case-sensitive
    [InlineData("Car 9 Red", "Car 9")]
    [InlineData(null, "Car 9")]                  // a record without a selected variant
    public void GetVariantByNameFallsBackToTheCarsOwnPaint(string name, string expected)
    {
        var garage = new Garage();
        Assert.Equal(expected, garage.properties.GetVariantByName(name).Name);
    }

    [Fact]
    public void APaintVariantFindsItsBaseCarsProperties()
    {
        var garage = new Garage();

        Assert.Same(garage.properties, CarProperties.Of(garage.blue));
        Assert.Same(garage.properties, CarProperties.Of(garage.car));
        // An object with neither CarProperties nor CarVariant yields null rather than an
        // exception.
        Assert.Null(CarProperties.Of(SceneObject.NewTemplate("House")));
    }

    // The record is upgraded and saved, the app restarts (records rebuilt from the cloud
    // variables), and the next run starts: in the car's own paint and in a paint variant alike
    // it must drive with the upgraded stats, although templates never load levels themselves.
    [Fact]
    public void UpgradedLevelsReachTheNextRunInEveryPaint()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        var garage = new Garage();
        var record = CarSettings.GetCarSettingsByName("Car 9");
        record.ownCar = true;
        record.lvlDurability = 3;
        record.lvlSpeed = 3;
        record.lvlItemDuration = 4;
        record.Save();

        // Rebuilding the list makes `record` stale, which is why the later upgrade looks the car
        // up again.
        SaveUtils.LoadFromCloud();
        var ownPaint = SceneObject.Instantiate(garage.car, Vector3.Zero, Quaternion.Identity);
        var bluePaint = SceneObject.Instantiate(garage.blue, Vector3.Zero, Quaternion.Identity);

        // From bases 110 and 40 with levels 3, 3 and 4: 110 × 1.3 = 143, 40 × 1.21 = 48.4 rounded
        // to 48, and 10 + 4 = 14. The record's lvlDurability is what feeds health.
        var upgraded = new CarStats(Health: 143, Speed: 48, ItemDuration: 14);
        Assert.Equal(upgraded, CarProperties.CurrentStatsOf(ownPaint));
        Assert.Equal(upgraded, CarProperties.CurrentStatsOf(bluePaint));
        Assert.Equal(upgraded, CarProperties.CurrentStatsOf(garage.blue));
        Assert.Equal(110, CarProperties.Of(bluePaint).EffectiveHealth());   // the template's own levels stay 0

        // An upgrade bought while a car is already placed counts from the next run on.
        host.Step();
        Assert.Equal(143, ownPaint.GetBehaviour<CarProperties>().EffectiveHealth());
        CarSettings.GetCarSettingsByName("Car 9").lvlDurability = 4;
        // Level 4 gives 110 × 1.4 = 154 straight from the record, with no save and no further
        // frame.
        Assert.Equal(154, CarProperties.CurrentStatsOf(bluePaint)?.Health);
    }

    [Fact]
    public void APlacedCarLoadsItsLevelsOnItsFirstFrameAndACopyNeverInheritsThem()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        var garage = new Garage();
        var record = CarSettings.GetCarSettingsByName("Car 9");
        record.lvlSpeed = 2;
        record.lvlDurability = 1;
        garage.properties.lvlSpeed = 9;   // whatever a template holds is not carried over

        var placed = SceneObject.Instantiate(garage.car, Vector3.Zero, Quaternion.Identity).GetBehaviour<CarProperties>();
        // Before any frame the copy holds zeros, neither the template's 9 nor the record's 2.
        Assert.Equal((0, 0, 0), (placed.lvlHealth, placed.lvlSpeed, placed.lvlItemDuration));

        host.Step();

        Assert.Equal((1, 2, 0), (placed.lvlHealth, placed.lvlSpeed, placed.lvlItemDuration));
        // 40 × 1.14 = 45.6, rounded to 46.
        Assert.Equal(46, placed.EffectiveSpeed());
    }

    [Fact]
    public void TheCatalogueListsTheEightCarsWithTheFreeStarterFirst()
    {
        Assert.Equal(new[] { "Car 1", "Car 9", "Car 14", "Car 31", "Bus 1", "Truck 8", "Fire Department", "Service" },
            CarCatalogue.Cars.Select(c => c.Name));
        Assert.Equal((0, 100, 14), (CarCatalogue.Cars[0].Price, CarCatalogue.Cars[0].Health, CarCatalogue.Cars[0].Speed));
        // Ties the catalogue's key to the lookup by name; a name the lookup does not know gives
        // null and fails here.
        Assert.All(CarCatalogue.Cars, c => Assert.Equal(c.CloudKey, CarSettings.CloudVariableByName(c.Name)?.Key));
        Assert.All(CarCatalogue.Cars, c => Assert.InRange(c.PaintPrice, 10, 200));
    }
}
