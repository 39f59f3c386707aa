/*
 * Walks one purchase through the game's own scenes without a window: the garage loads, the dealer
 * sells a car, the my-cars screen upgrades it, and the garage picks it. All of that happens in one
 * HeadlessHost, which is disposed before HeadlessDrive.Run starts. The choice and the upgrades can
 * therefore reach the drive only through the platform that FreshSave keeps across hosts. The
 * scenes must stay in this order, since each works on what the one before left.
 */
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Tests;

namespace Bumperdash.Game.Tests.Drive;

/// A car bought at the dealer and upgraded on the my-cars screen, chosen in the garage, drives
/// the next run with its upgraded health and speed.
public sealed class BoughtCarDriveTests : IDisposable
{
    readonly FreshSave save = new();
    readonly CultureScope culture = new("en-US");

    public BoughtCarDriveTests()
    {
        ReturningPlayer.Arrange();
        // Language and culture are both pinned because the test compares whole texts, number
        // format included.
        LanguageControl.OverrideLanguage = 0;
    }

    public void Dispose()
    {
        culture.Dispose();
        save.Dispose();
    }

    [Fact]
    public void The_bought_and_upgraded_car_starts_the_next_run_with_its_upgraded_stats()
    {
        using (var host = new HeadlessHost())
        {
            StartScene.Register();
            host.LoadScene(StartScene.First);
            // Looked up on every call instead of held, so it serves both visits to the start scene
            // and gives null while no manager exists.
            var garage = () => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
            Assert.True(host.RunUntil(() => garage()?.carSpawned.Alive() == true, 120));
            MoneyManager.SetMoney(20_000);

            host.LoadScene(CarDealerScene.SceneName);
            host.Step(2);
            var dealer = SceneObject.Find("CarDealerManager").GetBehaviour<CarDealerManager>();
            dealer.NextCar();
            dealer.BuyCar();
            dealer.CarPurchaseConfirmed();

            host.LoadScene(MyCarsScene.SceneName);
            host.Step(3);
            var myCars = SceneObject.Find("MyCarsManager").GetBehaviour<MyCarsManager>();
            myCars.NextCar();
            // One level takes a pair of calls, the request and then its execution; two pairs make
            // two health levels.
            myCars.UpgradeHealth();
            myCars.ExecuteUpgradeHealth();
            myCars.UpgradeHealth();
            myCars.ExecuteUpgradeHealth();
            myCars.UpgradeSpeed();
            myCars.ExecuteUpgradeSpeed();
            Assert.Equal(20_000 - 5_000 - 1_000 - 2_000 - 1_000, MoneyManager.money);

            // Home: the garage browses to the new car and names it with its stats.
            host.LoadScene(StartScene.First);
            Assert.True(host.RunUntil(() => garage()?.carSpawned.Alive() == true, 120));
            garage().LeftClick();
            host.Step();
            Assert.Equal("Car 9", garage().carNameText.Text);
            Assert.Equal("Durability 132 · Speed 58 km/h\nItem duration 10 s", garage().carStatsText.Text);
            // The fallback of 0 differs from the expected 1, so a choice that was never written
            // fails here.
            Assert.Equal(1, PlatformServices.Preferences.GetInt("carSelected", 0));
            SaveUtils.SaveCloud();
        }

        // The settings name no car, so the one driven comes from the saved selection.
        var result = HeadlessDrive.Run(new DriveSettings(3, Seed: 5));
        Assert.Equal("Car 9", result.Car);
        Assert.Equal(132, result.HealthAtStart);   // 110 and two health levels
        Assert.Equal(16, result.Speed);            // 15 and one speed level
        Assert.Contains("\"healthAtStart\":132", result.ToJson());
        Assert.True(result.Distance > 30, $"it drove: {result.Distance}");
    }
}
