using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Menus;

namespace Bumperdash.Game.Tests.Economy;

/// Whatever screen the game starts at, the wallet, the paint list and the car records are the
/// saved ones before that screen can show or change them.
public class StartAtAnySceneTests
{
    public static TheoryData<string> Screens => new()
    {
        SceneNames.MainWorld, SceneNames.CarDealer, SceneNames.Garage, SceneNames.Boxes,
        SceneNames.Settings, SceneNames.WorldSelection, SceneNames.Records,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EverySavedAmountAndCarIsLoadedWhicheverSceneComesFirst(string scene)
    {
        using var game = new MenuGame();
        CloudVariables.Money.Value = 5000;
        CloudVariables.Keys.Value = 12;
        CloudVariables.Diamonds.Value = 1000;
        CloudVariables.ColorVariants.Value = "Car 9 Police;";
        var saved = CarSettings.Load("Car 9");
        saved.ownCar = true;
        saved.lvlSpeed = 3;
        CloudVariables.Car09.Value = CarSettings.EncodeTo64(saved.ToJson());

        game.StartAt(scene);

        Assert.Equal((5000L, 12, 1000), (MoneyManager.money, MoneyManager.keys, MoneyManager.diamonds));
        Assert.Equal("Car 9 Police;", SaveUtils.colorVariantList);
        var car = CarSettings.carSettings?.Find(record => record.name == "Car 9");
        Assert.True(car is { ownCar: true, lvlSpeed: 3 });

        // Buying diamonds here adds to the saved ones instead of storing 0 + 10 over them.
        MoneyManager.IncreaseDiamonds(10);
        game.Host.Step();
        Assert.Equal(1010, CloudVariables.Diamonds.Value);
    }
}
