/*
 * Drives the my-cars screen through its manager and checks prices, level changes, browsing, paints
 * and the zoom camera. Most tests prepare balances, car records or owned paints, call Open, act as
 * the buttons would, and then read both the labels and the stored state. Upgrades and paint
 * purchases take two calls, one that opens a confirmation and one that carries it out, and the
 * tests probe what happens when the second is repeated, mismatched or late. Balances, records and
 * preferences are reached through static members, so they carry over when a test opens the screen
 * a second time.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Cars;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The my-cars screen: the owned cars at their places, the level lines and upgrades behind a
/// confirmation that acts once on what it was opened for, and the paint grid with buying paint.
public sealed class MyCarsTests : IDisposable
{
    readonly CarScreens screens = new();

    public void Dispose() => screens.Dispose();

    /// <summary>
    /// Ownership is given before the screen opens, because the line of cars is built from what is
    /// owned then. Car 1 needs no entry: it stands there even when the list is empty.
    /// </summary>
    MyCarsManager Open(params string[] owned)
    {
        foreach (var name in owned) CarScreens.Own(name);
        var myCars = screens.OpenMyCars();
        screens.Host.Step();
        return myCars;
    }

    [Theory]
    [InlineData(0, 1_000)]
    [InlineData(1, 2_000)]
    [InlineData(2, 2_000)]
    [InlineData(3, 3_000)]
    [InlineData(4, 5_000)]
    [InlineData(5, 8_000)]
    [InlineData(6, 11_000)]
    [InlineData(7, 17_000)]
    [InlineData(8, 26_000)]
    [InlineData(9, 38_000)]
    public void Each_level_costs_the_table_price(int level, long cost) => Assert.Equal(cost, MyCarsManager.UpgradeCost(level));

    [Fact]
    public void Level_nine_to_max_costs_38000_and_money_equal_to_the_cost_leaves_exactly_nothing()
    {
        // The level is set before Open so that the first labels already show level 9.
        CarScreens.Record("Car 1").lvlSpeed = 9;
        var myCars = Open();
        Assert.Equal("Lvl. 9", myCars.textValueSpeed.Text);
        Assert.Equal("$38,000", myCars.textCostSpeed.Text);
        // Exactly the price: 38,000 − 38,000 = 0, which shows that the affordability check accepts
        // equality.
        MoneyManager.money = 38_000;
        myCars.UpgradeSpeed();
        Assert.True(myCars.confirmationUpgradeSpeed.IsOpen);
        Assert.Equal("Upgrade the speed?\nPrice: $38,000", myCars.confirmationUpgradeSpeed.Description);
        // The first call only opened the window; money and level change here.
        myCars.ExecuteUpgradeSpeed();
        Assert.Equal(0, MoneyManager.money);
        Assert.Equal(10, CarScreens.Record("Car 1").lvlSpeed);
        Assert.Equal("Lvl. Max", myCars.textValueSpeed.Text);
        Assert.Equal("Max", myCars.textCostSpeed.Text);
        Assert.False(myCars.confirmationUpgradeSpeed.IsOpen);
        // Saved at once.
        Assert.Contains("\"lvlSpeed\":10", CarSettings.DecodeFrom64(CloudVariables.Car01.Value));

        // At the top the button does nothing.
        MoneyManager.money = 1_000_000;
        myCars.UpgradeSpeed();
        Assert.False(myCars.confirmationUpgradeSpeed.IsOpen);
        // The confirming call is made without an open window as well, since the cap at 10 must
        // hold even when the first step is bypassed.
        myCars.ExecuteUpgradeSpeed();
        Assert.Equal(10, CarScreens.Record("Car 1").lvlSpeed);
        Assert.Equal(1_000_000, MoneyManager.money);
    }

    [Fact]
    public void Short_of_money_the_notification_shows_and_nothing_changes()
    {
        var myCars = Open();
        // One dollar short of the 1,000 that level 0 costs, the closest failing amount.
        MoneyManager.money = 999;
        myCars.UpgradeHealth();
        Assert.False(myCars.confirmationUpgradeHealth.IsOpen);
        Assert.True(myCars.cannotAffordNotification.IsOpen);
        Assert.Equal(0, CarScreens.Record("Car 1").lvlDurability);
        Assert.Equal(999, MoneyManager.money);
    }

    [Fact]
    public void An_upgrade_confirmation_acts_once_on_the_car_stat_and_level_it_was_opened_for()
    {
        var myCars = Open("Car 9");
        MoneyManager.money = 100_000;
        // Opens the window for durability at level 0; the confirming call below is tied to this
        // car, stat and level.
        myCars.UpgradeHealth();
        // Browsing and other upgrades wait while the window is open.
        myCars.NextCar();
        myCars.UpgradeSpeed();
        // The index is still 0 although NextCar was called, so the open window blocked the move.
        Assert.Equal(0, myCars.index);
        Assert.False(myCars.confirmationUpgradeSpeed.IsOpen);
        myCars.ExecuteUpgradeHealth();
        myCars.ExecuteUpgradeHealth();   // the double confirm charges once
        Assert.Equal(1, CarScreens.Record("Car 1").lvlDurability);
        // One charge of 1,000 from 100,000; a second charge would have left less than 99,000.
        Assert.Equal(99_000, MoneyManager.money);
        // A confirm of another stat than the one asked for does nothing.
        myCars.UpgradeHealth();
        myCars.ExecuteUpgradeSpeed();
        Assert.Equal(0, CarScreens.Record("Car 1").lvlSpeed);
        Assert.Equal(1, CarScreens.Record("Car 1").lvlDurability);

        // A window opened at level 0 cannot lift a car raised to 10 meanwhile to 11.
        myCars.UpgradeItemDuration();
        // Changes the record behind the open window, so the level it was opened for no longer
        // matches when the confirmation arrives.
        CarScreens.Record("Car 1").lvlItemDuration = 10;
        myCars.ExecuteUpgradeItemDuration();
        Assert.Equal(10, CarScreens.Record("Car 1").lvlItemDuration);
        Assert.Equal(99_000, MoneyManager.money);
    }

    [Fact]
    public void Only_owned_cars_stand_and_browse_and_a_car_in_another_paint_keeps_its_levels()
    {
        // Stored under the plain car name before opening, to be found again later when the car
        // wears another paint.
        CarScreens.Record("Car 14").lvlDurability = 3;
        var myCars = Open("Car 14", "Service");
        Assert.Equal(new[] { "Car 1", "Car 14", "Service" }, myCars.carsInScene.Select(c => c.Name).ToArray());
        // Each at its own place, the camera in front of the first.
        Assert.Equal(myCars.spawnPoints[2].Transform.Position, myCars.carsInScene[1].Transform.Position);
        // The camera's resting place is the car's position plus (0, 3, 14), compared by distance
        // because exact equality of floats would be too strict.
        Assert.True(Vector3.Distance(myCars.carsInScene[0].Transform.Position + new Vector3(0f, 3f, 14f), myCars.camera.Transform.Position) < 1e-3f);
        // The placed cars only stand.
        Assert.Null(myCars.carsInScene[0].GetBehaviour<RigidBody>());

        myCars.NextCar();
        // The camera move is scheduled and not instant, so the test waits for it to finish before
        // comparing positions.
        screens.Settle(() => myCars.movesScheduled);
        Assert.Equal("Car 14", myCars.textCarName.Text);
        Assert.Equal("Lvl. 3", myCars.textValueHealth.Text);
        Assert.True(Vector3.Distance(myCars.carsInScene[1].Transform.Position + new Vector3(0f, 3f, 14f), myCars.camera.Transform.Position) < 1e-3f);

        myCars.exteriorPreview[1].SelectPreview();   // Racing Green
        screens.Host.Step();
        Assert.Equal("Car 14 Racing Green", myCars.carsInScene[1].Name);
        // The object is now called Car 14 Racing Green, yet level 3 is still shown: levels are
        // looked up by the car and not by the paint's name.
        Assert.Equal("Lvl. 3", myCars.textValueHealth.Text);
        Assert.Equal(3, myCars.GetLevelHealth());
        // Level 3 costs 3,000, so the balance just reaches and the confirmation opens instead of
        // the notification.
        MoneyManager.money = 3_000;
        myCars.UpgradeHealth();
        Assert.Equal("Upgrade the durability?\nPrice: $3,000", myCars.confirmationUpgradeHealth.Description);
        myCars.DismissConfirmation();

        // From index 1 the two steps go to 2 and then around to 0; one step back from 0 lands on
        // 2, the last of three cars.
        myCars.NextCar();
        myCars.NextCar();
        Assert.Equal(0, myCars.index);   // wraps from Service back to Car 1
        myCars.PreviousCar();
        Assert.Equal(2, myCars.index);
    }

    [Fact]
    public void A_car_with_n_paint_variants_shows_n_plus_one_tiles_its_own_paint_first_and_never_greyed()
    {
        var myCars = Open("Car 9");
        // Car 1 has two paints, so three tiles are in use: the car itself, then Sky Blue and Lime.
        Tiles(myCars, out var shown);
        Assert.Equal(new[] { "Car 1", "Car 1 Sky Blue", "Car 1 Lime" }, shown.Select(t => t.carVariant.Name).ToArray());
        // No material means drawn in full colour; the two unowned paints carry a greyscale one.
        Assert.Null(shown[0].image.Material);
        Assert.All(shown.Skip(1), t => Assert.True(t.image.Material is { Greyscale: true }));
        // Tiles beyond the third exist but have their image switched off, which is why the count
        // must go by what is enabled.
        Assert.All(myCars.exteriorPreview.Skip(3), t => Assert.False(t.image.Enabled));

        myCars.NextCar();
        Tiles(myCars, out shown);
        Assert.Equal(4, shown.Count);   // Car 9 and its three paints
        Assert.Equal("Car 9", shown[0].carVariant.Name);
    }

    /// <summary>
    /// Picks the tiles a player can see: a variant is assigned, the image is enabled and a sprite
    /// is present. Leftover tiles fail at least one of these.
    /// </summary>
    static void Tiles(MyCarsManager myCars, out List<ExteriorPreviewBehavior> shown) =>
        shown = myCars.exteriorPreview.Where(t => t.carVariant != null && t.image.Enabled && t.image.Sprite != null).ToList();

    [Fact]
    public void Buying_a_paint_with_exactly_its_price_leaves_no_diamonds_draws_it_in_colour_and_makes_it_the_garages_paint()
    {
        var myCars = Open();
        var lime = myCars.exteriorPreview[2];
        Assert.Equal("Car 1 Lime", lime.carVariant.Name);
        // Selecting an unowned paint prepares the offer that the purchase below relies on; without
        // it there would be nothing to buy.
        lime.SelectPreview();
        Assert.True(myCars.textLocked.Enabled);
        Assert.Equal("Buy paint job - 10 Diamonds ◆", myCars.buyPainting.text.Text);
        // Set to the exact price after the offer appears, so 10 − 10 = 0 tests the boundary.
        MoneyManager.diamonds = 10;
        myCars.buyPainting.ShowBuyPaintingDialog();
        Assert.Equal("Do you want to buy this paint job? Price: 10 Diamonds ◆", myCars.buyPainting.confirmBuyPainting.Description);
        myCars.buyPainting.BuyPaintingConfirmed();
        Assert.Equal(0, MoneyManager.diamonds);
        Assert.True(SaveUtils.OwnColorVariant("Car 1 Lime"));
        // Each owned paint is stored as its name followed by a semicolon, so even a single entry
        // ends in one.
        Assert.Equal("Car 1 Lime;", CloudVariables.ColorVariants.Value);
        // The preference key is built from carVariant and the car's name; the value base is only
        // the fallback when nothing is stored.
        Assert.Equal("Car 1 Lime", PlatformServices.Preferences.GetString("carVariant" + "Car 1", "base"));
        Assert.Null(myCars.exteriorPreview[2].image.Material);   // redrawn in colour
        Assert.False(myCars.textLocked.Enabled);
        Assert.Equal("", myCars.buyPainting.text.Text);
        Assert.False(myCars.buyPainting.confirmBuyPainting.IsOpen);

        // A second confirm after the purchase has nothing to buy.
        myCars.buyPainting.BuyPaintingConfirmed();
        Assert.Equal(0, MoneyManager.diamonds);

        // The garage spawns the car in it.
        var garageSelects = Open().carList[0].GetBehaviour<CarProperties>()
            .GetVariantByName(PlatformServices.Preferences.GetString("carVariant" + "Car 1", "base"));
        Assert.Equal("Car 1 Lime", garageSelects.Name);
    }

    [Fact]
    public void The_paint_offer_shows_only_while_an_unowned_paint_is_chosen()
    {
        var myCars = Open();
        var face = myCars.buyPainting.GetBehaviour<Image>();
        var button = myCars.buyPainting.GetBehaviour<Button>();
        // One more step lets the offer button update itself before its face is read.
        screens.Host.Step();
        Assert.False(face.Enabled);                   // nothing offered when the screen opens
        myCars.exteriorPreview[2].SelectPreview();    // an unowned paint
        // Both parts matter: a visible face that cannot be pressed, or a pressable button without
        // a face, would fail.
        Assert.True(face.Enabled && button.IsInteractable);
        myCars.exteriorPreview[0].SelectPreview();    // the car's own paint: owned
        Assert.False(face.Enabled);
        Assert.False(button.IsInteractable);
        Assert.Equal("", myCars.buyPainting.text.Text);
    }

    [Fact]
    public void Short_of_diamonds_the_store_opens_over_the_open_confirmation_and_nothing_is_bought()
    {
        var opened = new List<int>();
        // Records the requested amount instead of opening a store; it has to be in place before
        // the confirmation finds too few diamonds.
        MoneyManager.buyDiamondsWindowOpener = missing => opened.Add(missing);
        var myCars = Open();
        myCars.exteriorPreview[1].SelectPreview();
        MoneyManager.diamonds = 4;
        myCars.buyPainting.ShowBuyPaintingDialog();
        myCars.buyPainting.BuyPaintingConfirmed();
        // The opener receives the shortfall and not the price: 10 − 4 = 6.
        Assert.Equal(new[] { 6 }, opened);
        Assert.True(myCars.buyPainting.confirmBuyPainting.IsOpen);
        Assert.Equal(4, MoneyManager.diamonds);
        Assert.False(SaveUtils.OwnColorVariant("Car 1 Sky Blue"));
    }

    [Fact]
    public void Tapping_an_unowned_paint_and_leaving_keeps_the_old_paint_and_browsing_drops_the_offer()
    {
        // Makes Sky Blue owned before the screen opens, so tiles 1 and 2 cover the owned and the
        // unowned case on the same car.
        SaveUtils.AddToColorVariantList("Car 1 Sky Blue", true);
        var myCars = Open("Car 9");
        myCars.exteriorPreview[1].SelectPreview();   // owned: chosen for driving
        Assert.Equal("Car 1 Sky Blue", PlatformServices.Preferences.GetString("carVariant" + "Car 1", "base"));
        myCars.exteriorPreview[2].SelectPreview();   // not owned: only shown and offered
        // The car on show and the stored choice now differ on purpose: Lime is only a preview,
        // while the preference stays at Sky Blue.
        Assert.Equal("Car 1 Lime", myCars.carsInScene[0].Name);
        Assert.Equal("Car 1 Sky Blue", PlatformServices.Preferences.GetString("carVariant" + "Car 1", "base"));
        Assert.NotNull(myCars.buyPainting.carVariant);

        // Browsing on clears the offer and the hint: buying now would change the other car.
        myCars.NextCar();
        Assert.Null(myCars.buyPainting.carVariant);
        Assert.False(myCars.textLocked.Enabled);
        // Plenty of diamonds rules out a refusal for lack of money; if nothing is bought, it is
        // because the offer is gone.
        MoneyManager.diamonds = 100;
        myCars.buyPainting.ShowBuyPaintingDialog();
        Assert.False(myCars.buyPainting.confirmBuyPainting.IsOpen);
        myCars.buyPainting.BuyPaintingConfirmed();
        Assert.Equal(100, MoneyManager.diamonds);
        Assert.False(SaveUtils.OwnColorVariant("Car 1 Lime"));

        // Leaving and coming back: the car stands in its chosen paint's place as its own paint,
        // and the garage still drives Sky Blue.
        Open();
        Assert.Equal("Car 1 Sky Blue", PlatformServices.Preferences.GetString("carVariant" + "Car 1", "base"));
    }

    [Fact]
    public void The_zoom_button_twice_brings_the_camera_back_within_a_second_and_swipes_work_again()
    {
        var myCars = Open();
        var zoom = myCars.carZoom;
        // Position and angles are taken before zooming starts, as the reference for the return at
        // the end.
        var home = myCars.camera.Transform.Position;
        var homeAngles = myCars.camera.Transform.EulerAngles;
        zoom.SwitchZoomState();
        Assert.True(zoom.running);
        Assert.True(zoom.cameraRotation.Enabled);
        // Swiping is off while zooming, so one drag cannot both orbit the camera and change the
        // car.
        Assert.False(zoom.swipeManager.Enabled);
        Assert.Equal("Stop zooming", zoom.button.SceneObject.GetBehaviourInChildren<TextLabel>().Text);

        // Orbit with a drag and zoom in with the wheel.
        screens.Host.TouchDown(new Vector2(600, 300));
        screens.Host.Step();
        // Twenty moves with a step after each, from (600, 300) to (885, 376), so the drag arrives
        // as motion over several frames and not as one jump.
        for (int i = 0; i < 20; i++) { screens.Host.TouchMove(new Vector2(600 + i * 15, 300 + i * 4)); screens.Host.Step(); }
        screens.Host.TouchUp(new Vector2(900, 380));
        screens.Host.Engine.Input.SetMouse(Vector2.Zero, 3f);
        screens.Host.Step(2);
        // Shows that the camera really left its place; otherwise the return check below would pass
        // without any movement.
        Assert.True(Vector3.Distance(home, myCars.camera.Transform.Position) > 3f, "the camera orbited");

        zoom.SwitchZoomState();
        Assert.True(zoom.swipeManager.Enabled);
        Assert.False(zoom.cameraRotation.Enabled);
        // Slightly more than a second, after which both return flags must be cleared.
        screens.Host.RunFor(1.05);
        Assert.False(zoom.moveToDefault || zoom.rotateToDefault);
        // The glide ends once within a unit and a degree of the place browsing left it at.
        var back = myCars.camera.Transform.Position;
        // Each axis is compared separately with a tolerance of one unit, since the glide stops
        // near its goal and not exactly on it.
        Assert.True(MathF.Abs(back.X - home.X) < 1f && MathF.Abs(back.Y - home.Y) < 1f && MathF.Abs(back.Z - home.Z) < 1f, $"{back} vs {home}");
        var angles = myCars.camera.Transform.EulerAngles;
        // Angles are compared through DeltaAngle because plain subtraction misleads at the wrap:
        // 359.5 and 0.3 differ by 0.8 degrees, not 359.2.
        for (int axis = 0; axis < 3; axis++)
            Assert.True(MathF.Abs(CarZoom.DeltaAngle(angles[axis], homeAngles[axis])) < 1f, $"axis {axis}: {angles} vs {homeAngles}");
    }
}
