using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The car dealer: browsing with its camera moves, the panel, buying behind a confirmation
/// that buys exactly the car it was opened for, and the rating request after the first purchase.
public sealed class CarDealerTests : IDisposable
{
    readonly CarScreens screens = new();

    public void Dispose() => screens.Dispose();

    ModalWindow Confirmation(CarDealerManager dealer) => dealer.confirmationCarPurchaseDialog.GetBehaviour<ModalWindow>();

    /// <summary>
    /// Opens the dealer and presses next until the wanted position is chosen, then lets the queued
    /// camera moves run out. Position 1 is Car 9, 2 is Car 14 and 3 is Car 31.
    /// </summary>
    CarDealerManager DealerOn(int index)
    {
        var dealer = screens.OpenDealer();
        for (int i = 0; i < index; i++) dealer.NextCar();
        screens.Settle(() => dealer.movesScheduled);
        return dealer;
    }

    [Fact]
    public void The_panel_shows_the_shown_cars_price_health_and_speed_and_whether_it_is_owned()
    {
        // Chosen before the dealer opens so that the panel is filled in metric units: 15 m/s x 3.6
        // = 54 km/h.
        screens.Save.Device.IsMetricRegion = true;
        var dealer = DealerOn(1);
        screens.Host.Step();
        Assert.Equal("Car 9", dealer.nameText.Text);
        Assert.Equal("Price: $5,000", dealer.priceText.Text);
        Assert.Equal("Health: 110", dealer.healthText.Text);
        Assert.Equal("Speed: 54 km/h", dealer.speedText.Text);   // 15 m/s
        Assert.Equal("Buy car", dealer.purchaseCarButton.GetBehaviourInChildren<TextLabel>().Text);
        // The camera stands to the left of the car and above it; the orbit turns round it.
        Assert.True(Vector3.Distance(dealer.car[1].Transform.Position + new Vector3(-15f, 5f, 0f), dealer.camera.Transform.Position) < 1e-3f);
        // The orbit has to follow the selection, or the free camera would turn round a car that is
        // no longer shown.
        Assert.Same(dealer.car[1].Transform, dealer.carZoom.cameraRotation.target);
    }

    [Theory]
    [InlineData(5_000, true)]
    [InlineData(4_999, false)]
    public void Money_equal_to_the_price_opens_the_confirmation_and_one_less_shows_the_notification(long money, bool opens)
    {
        var dealer = DealerOn(1);
        // The price is 5,000 and the limit is inclusive: an equal balance buys the car and leaves
        // 0.
        MoneyManager.money = money;
        dealer.BuyCar();
        screens.Host.Step();
        Assert.Equal(opens, Confirmation(dealer).IsOpen);
        Assert.Equal(!opens, dealer.cannotAffordNotificationManager.IsOpen);
        // The rest is about the purchase, which the case one short never reaches.
        if (!opens) return;
        Assert.Contains("Car 9 – $5,000", Confirmation(dealer).Description);
        dealer.CarPurchaseConfirmed();
        Assert.True(CarScreens.Record("Car 9").ownCar);
        Assert.Equal(0, MoneyManager.money);
        Assert.False(Confirmation(dealer).IsOpen);
        // Saved at once, in both stores.
        Assert.Equal(CarScreens.Record("Car 9").ToJson(), CarSettings.DecodeFrom64(CloudVariables.Car09.Value));
        Assert.Equal(CloudVariables.Car09.Value, PlatformServices.Preferences.GetString("Car 9", ""));
    }

    [Fact]
    public void A_confirmation_buys_the_car_it_was_opened_for_once_and_browsing_waits_for_it()
    {
        var dealer = DealerOn(1);
        MoneyManager.money = 20_000;
        dealer.BuyCar();
        // Browsing while the window is open is refused: a confirm cannot buy another car.
        dealer.NextCar();
        dealer.NextCar();
        Assert.Equal(1, dealer.index);
        dealer.CarPurchaseConfirmed();
        dealer.CarPurchaseConfirmed();   // a second confirm (double click) does nothing
        Assert.True(CarScreens.Record("Car 9").ownCar);
        Assert.False(CarScreens.Record("Car 14").ownCar);
        // 20,000 - 5,000, charged once in spite of two confirms.
        Assert.Equal(15_000, MoneyManager.money);

        // An owned car opens nothing, and a stray confirm charges nothing.
        dealer.BuyCar();
        Assert.False(Confirmation(dealer).IsOpen);
        dealer.CarPurchaseConfirmed();
        Assert.Equal(15_000, MoneyManager.money);

        // Cancel forgets the offer.
        dealer.NextCar();
        screens.Settle(() => dealer.movesScheduled);
        // The 15,000 left covers Car 14, so the window does open and the cancel has an offer to
        // drop.
        dealer.BuyCar();
        Assert.True(Confirmation(dealer).IsOpen);
        dealer.CancelPurchase();
        dealer.CarPurchaseConfirmed();
        Assert.False(CarScreens.Record("Car 14").ownCar);
        Assert.Equal(15_000, MoneyManager.money);
    }

    [Fact]
    public void Money_spent_elsewhere_while_the_window_is_open_stops_the_purchase()
    {
        var dealer = DealerOn(3);   // Car 31, $40,000
        MoneyManager.money = 40_000;
        dealer.BuyCar();
        // The balance falls below the price after the window has opened, so the confirm has to
        // check it again. Trusting the first check would leave -20,000.
        MoneyManager.money = 20_000;
        dealer.CarPurchaseConfirmed();
        Assert.False(CarScreens.Record("Car 31").ownCar);
        Assert.Equal(20_000, MoneyManager.money);
    }

    [Fact]
    public void Browsing_in_free_camera_mode_changes_nothing()
    {
        var dealer = DealerOn(0);
        dealer.carZoom.SwitchZoomState();
        // Read after the switch, so that any movement the switch itself makes is not counted.
        var camera = dealer.camera.Transform.Position;
        dealer.NextCar();
        dealer.PreviousCar();
        // One step forward and two back would end at position 7 if the presses counted. An even
        // number each way would come back to 0 and prove nothing.
        dealer.PreviousCar();
        screens.Host.Step(5);
        Assert.Equal(0, dealer.index);
        Assert.Equal(0, dealer.movesScheduled);
        Assert.True(Vector3.Distance(camera, dealer.camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Three_quick_presses_move_to_the_first_pressed_car_then_to_the_last()
    {
        var dealer = DealerOn(0);
        var visits = new List<int>();
        dealer.NextCar();
        dealer.NextCar();
        dealer.NextCar();
        // Three presses queue three moves, although the index is at 3 already.
        Assert.Equal(3, dealer.movesScheduled);
        for (int frame = 0; frame < 600 && dealer.movesScheduled > 0; frame++)
        {
            screens.Host.Step();
            var at = dealer.camera.Transform.Position;
            for (int i = 0; i < dealer.car.Length; i++)
                if (Vector3.Distance(at, dealer.car[i].Transform.Position + new Vector3(-15f, 5f, 0f)) < 1e-4f && (visits.Count == 0 || visits[^1] != i))
                    visits.Add(i);
        }
        Assert.Equal(0, dealer.movesScheduled);
        // The first move is bound for position 1. By the time the next one starts the index is 3,
        // so the camera makes no stop at 2.
        Assert.Equal(new[] { 1, 3 }, visits);   // the third move finds the camera there already
        Assert.Equal("Car 31", dealer.nameText.Text);
        Assert.Equal("Price: $40,000", dealer.priceText.Text);
    }

    [Fact]
    public void Browsing_wraps_round_both_ends()
    {
        var dealer = DealerOn(0);
        dealer.PreviousCar();
        // Read straight after the press: the index wraps without waiting for the camera.
        Assert.Equal(7, dealer.index);
        dealer.NextCar();
        Assert.Equal(0, dealer.index);
    }

    [Theory]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IOS, false)]
    [InlineData(PlatformKind.Desktop, false)]
    public void The_first_purchase_asks_for_a_rating_once_and_the_platform_decides_how(PlatformKind platform, bool window)
    {
        screens.Save.Device.Platform = platform;
        var dealer = DealerOn(1);
        // Enough for both purchases, so the second one cannot fail for lack of money and hide a
        // repeated request.
        MoneyManager.money = 1_000_000;
        dealer.BuyCar();
        dealer.CarPurchaseConfirmed();
        screens.Host.Step(2);
        // The request is remembered on all three platforms, also where no window of the game
        // appears.
        Assert.True(SaveUtils.GetBool("requestedRating", false));
        Assert.Equal(window ? 1 : 0, SceneObject.FindBehaviours<RequestRating>().Count);
        if (window)
        {
            // The window shows the car just bought.
            var picture = SceneObject.FindBehaviour<RequestRating>().GetBehaviourInChildren<ImagePreviewGenerator>();
            Assert.Same(dealer.car[1], picture.previewObject);
            Assert.NotNull(picture.GetBehaviour<Image>().Sprite);
            // Closes the first window, so that the empty result at the end can speak for the
            // second purchase.
            SceneObject.FindBehaviour<RequestRating>().Cancel();
            screens.Host.Step();
        }
        dealer.NextCar();
        screens.Settle(() => dealer.movesScheduled);
        dealer.BuyCar();
        dealer.CarPurchaseConfirmed();
        screens.Host.Step(2);
        Assert.True(CarScreens.Record("Car 14").ownCar);
        Assert.Empty(SceneObject.FindBehaviours<RequestRating>());
    }

    [Fact]
    public void After_a_purchase_the_button_reads_owned_at_once_and_after_browsing_back()
    {
        var dealer = DealerOn(1);
        MoneyManager.money = 5_000;
        dealer.BuyCar();
        dealer.CarPurchaseConfirmed();
        screens.Host.Step();
        var label = dealer.purchaseCarButton.GetBehaviourInChildren<TextLabel>();
        Assert.Equal("Owned", label.Text);
        dealer.NextCar();
        screens.Host.Step();
        Assert.Equal("Buy car", label.Text);
        dealer.PreviousCar();
        screens.Host.Step();
        Assert.Equal("Owned", label.Text);
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_not_enough_money_banner_leaves_the_cars_name_readable(int width, int height)
    {
        screens.Save.Device.ScreenWidth = width;
        screens.Save.Device.ScreenHeight = height;
        var dealer = DealerOn(6);
        MoneyManager.money = 0;
        dealer.BuyCar();
        screens.Host.Step();
        Assert.True(dealer.cannotAffordNotificationManager.IsOpen);
        UiSystem.Current.Layout(width, height);
        var banner = dealer.cannotAffordNotificationManager.GetBehaviour<RectTransform>().ScreenRect;
        var name = dealer.nameText.GetBehaviour<RectTransform>().ScreenRect;
        Assert.True(banner.YMax <= name.Y + 0.5f, $"the banner ({banner.Y:0}..{banner.YMax:0}) reaches into the name ({name.Y:0}..{name.YMax:0})");
    }

    [Fact]
    public void A_car_bought_at_the_dealer_stands_in_my_cars_on_the_next_visit()
    {
        // Opened once before the purchase to fix the starting point: just the first car.
        var myCars = screens.OpenMyCars();
        Assert.Equal(new[] { "Car 1" }, Names(myCars.carsInScene));
        var dealer = DealerOn(2);
        MoneyManager.money = 15_000;
        dealer.BuyCar();
        dealer.CarPurchaseConfirmed();
        // The screen is opened again and the variable replaced, as the list belongs to one visit.
        myCars = screens.OpenMyCars();
        Assert.Equal(new[] { "Car 1", "Car 14" }, Names(myCars.carsInScene));
    }

    static string[] Names(List<SceneObject> cars) => cars.Select(c => c.Name).ToArray();
}
