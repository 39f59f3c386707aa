using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Tests;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// A scripted play-through of the car screens on the window host at 1280 x 720: home, the car
/// dealer, buying a car, my cars, an upgrade, a paint bought with diamonds, home again and a
/// drive in the new car with its stats and paint; then the same screens in German. The
/// pictures go to artifacts/screenshots/cars-*.png.
[Collection("Window")]
public sealed class CarScreensPlayThroughTests
{
    const int FreeCameraFinger = 7;   // a finger of our own, apart from the mouse the host reads

    readonly WindowFixture window;
    public CarScreensPlayThroughTests(WindowFixture window) => this.window = window;

    Engine engine;
    GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
    PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();

    [SkippableFact]
    public void Home_dealer_buy_my_cars_upgrade_paint_home_and_drive_the_new_car()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        engine = window.NewReturningPlayerEngine(storedCars: true);
        try
        {
            window.StartHome(engine, seed: 11);
            MoneyManager.SetMoney(60_000);
            MoneyManager.SetDiamonds(30);

            window.Step(engine, 10);
            Save("home-en");

            // The dealer from the home scene's button: browse to Car 9 with the arrow button, buy it.
            Navigate("ButtonCarDealer", CarDealerScene.SceneName);
            Assert.True(Scenes.IsLoaded(SceneNames.Global), "the top bar comes along");
            var dealer = SceneObject.Find("CarDealerManager").GetBehaviour<CarDealerManager>();
            Press("ButtonNext");
            window.Step(engine, 75);
            Assert.Equal(1, dealer.index);
            Save("dealer-en");
            Press("PurchaseCarButton");
            window.Step(engine, 3);
            Assert.True(dealer.ConfirmationOpen);
            Save("dealer-confirmation-en");
            PressIn(dealer.confirmationCarPurchaseDialog, "Confirm");
            window.Step(engine, 8);
            var counting = SceneObject.FindBehaviour<BalanceCounter>();
            Assert.True(counting.Counting, "the balance counts down");
            Save("dealer-bought-en");
            window.Step(engine, 60);
            Assert.False(counting.Counting);
            Assert.True(CarSettings.GetCarSettingsByName("Car 9").ownCar);
            Assert.Equal(55_000, MoneyManager.money);

            // The free camera: the zoom button, then a drag orbits round the car.
            Press("ZoomButton");
            Orbit();
            Save("dealer-free-camera-en");
            Press("ZoomButton");
            window.Step(engine, 70);

            // Back home with the top bar, then my cars: Car 9 stands beside Car 1; upgrade its
            // health; buy its taxi paint.
            Navigate(Bumperdash.Content.Menus.TopBarUi.BackButtonName, SceneNames.MainWorld);
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 120), "home again");
            Navigate("ButtonMyCars", MyCarsScene.SceneName);
            var myCars = SceneObject.Find("MyCarsManager").GetBehaviour<MyCarsManager>();
            Assert.Equal(2, myCars.carsInScene.Count);
            Press("ButtonNext");
            window.Step(engine, 75);
            Assert.Equal("Car 9", myCars.textCarName.Text);
            Press("UpgradeHealth");
            window.Step(engine, 3);
            Save("mycars-upgrade-confirmation-en");
            PressIn(myCars.confirmationUpgradeHealth.SceneObject, "Confirm");
            window.Step(engine, 40);
            Assert.Equal(1, CarSettings.GetCarSettingsByName("Car 9").lvlDurability);
            var taxi = myCars.exteriorPreview[2];
            Assert.Equal("Car 9 Taxi", taxi.carVariant.Name);
            taxi.GetBehaviour<Button>().Click();
            window.Step(engine, 10);
            Save("mycars-en");
            myCars.buyPainting.GetBehaviour<Button>().Click();
            window.Step(engine, 3);
            Save("mycars-paint-confirmation-en");
            PressIn(myCars.buyPainting.confirmBuyPainting.SceneObject, "Confirm");
            window.Step(engine, 40);
            Assert.Equal(10, MoneyManager.diamonds);
            Assert.True(SaveUtils.OwnColorVariant("Car 9 Taxi"));
            Save("mycars-bought-en");
            Press("ZoomButton");
            Orbit();
            Save("mycars-free-camera-en");

            // Home: browse to the new car and drive it, taxi paint and upgraded health.
            Press("ZoomButton");
            window.Step(engine, 70);
            Navigate(Bumperdash.Content.Menus.TopBarUi.BackButtonName, SceneNames.MainWorld);
            Assert.True(StepUntil(() => Garage?.carSpawned.Alive() == true, 120), "home again");
            Garage.garageUI.Transform.Find(Bumperdash.Content.Cars.GarageUi.LeftButtonName).SceneObject.GetBehaviour<Button>().Click();
            window.Step(engine, 20);
            Assert.Equal("Car 9 Taxi", Garage.carSpawned.Name);
            Save("home-new-car-en");
            Bumperdash.Content.Cars.GarageUi.DriveButton(Garage).Click();
            Assert.True(StepUntil(() => Run.carMovement is { move: true }, 6 * 60), "the car drives off");
            Assert.Equal(121f, Run.healthAtStart);   // 110 and one health level
            window.Step(engine, 90);
            Save("drive-new-car-en");

            // The same screens in German.
            LanguageControl.OverrideLanguage = 1;
            SceneObject.FindBehaviour<LanguageControl>()?.SetSelectedLanguage(1);
            Open(CarDealerScene.SceneName);
            Press("ButtonNext");
            Press("ButtonNext");
            window.Step(engine, 75);
            Save("dealer-de");
            Press("PurchaseCarButton");
            window.Step(engine, 3);
            Save("dealer-confirmation-de");
            PressIn(SceneObject.Find("CarDealerManager").GetBehaviour<CarDealerManager>().confirmationCarPurchaseDialog, "Cancel");
            Press("ZoomButton");
            Orbit();
            Save("dealer-free-camera-de");
            Open(MyCarsScene.SceneName);
            myCars = SceneObject.Find("MyCarsManager").GetBehaviour<MyCarsManager>();
            Press("ButtonNext");
            window.Step(engine, 75);
            myCars.exteriorPreview[3].GetBehaviour<Button>().Click();
            window.Step(engine, 10);
            Save("mycars-de");
            myCars.buyPainting.GetBehaviour<Button>().Click();
            window.Step(engine, 3);
            Save("mycars-paint-confirmation-de");
            PressIn(myCars.buyPainting.confirmBuyPainting.SceneObject, "Cancel");
            Press("ZoomButton");
            Orbit();
            Save("mycars-free-camera-de");
        }
        finally
        {
            LanguageControl.OverrideLanguage = null;
            engine.Shutdown();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// Presses a navigation button and waits for the screen it opens.
    void Navigate(string button, string scene)
    {
        Press(button);
        Assert.True(StepUntil(() => Scenes.Active?.Name == scene, 30), $"{button} opens {scene}");
        window.Step(engine, 5);
    }

    void Open(string scene)
    {
        engine.LoadSceneNow(scene);
        Scenes.LoadAdded(SceneNames.Global);
        window.Step(engine, 5);
    }

    static void Press(string name)
    {
        var button = FindButton(null, name);
        Assert.True(button != null, $"a button '{name}'");
        button.Click();
    }

    void PressIn(SceneObject root, string name)
    {
        FindButton(root, name).Click();
        window.Step(engine, 2);
    }

    static Button FindButton(SceneObject root, string name)
    {
        foreach (var button in SceneObject.FindBehaviours<Button>())
            if (button.Name == name && (root == null || button.Transform.IsChildOf(root.Transform))) return button;
        return null;
    }

    /// A drag across the screen and a turn of the wheel, as a player looks round the car.
    void Orbit()
    {
        var input = engine.Input;
        input.TouchDown(FreeCameraFinger, new Vector2(640, 360));
        window.Step(engine);
        for (int i = 1; i <= 30; i++)
        {
            input.TouchMove(FreeCameraFinger, new Vector2(640 - i * 12, 360 + i * 3));
            window.Step(engine);
        }
        input.TouchUp(FreeCameraFinger, new Vector2(280, 450));
        input.SetMouse(input.MousePosition, 2f);
        window.Step(engine, 10);
    }

    bool StepUntil(Func<bool> condition, int maxFrames) => window.StepUntil(engine, condition, maxFrames);

    void Save(string name, int width = 1280)
    {
        var shot = window.Screenshot(engine);
        Assert.NotNull(shot);
        Assert.Equal(width, shot.Width);
        DocsPictures.Save(shot, $"cars-{name}");
    }
}
