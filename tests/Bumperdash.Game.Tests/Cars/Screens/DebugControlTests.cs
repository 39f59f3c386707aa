/*
 * Opens each car screen with and without the debug flag and looks for its own-everything button by
 * name. Without the flag the button must be missing and the test ends there; with it the test
 * clicks the button and checks what is owned.
 */
using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Screens;

/// The controls that own everything exist only when the game runs with --debug.
public sealed class DebugControlTests
{
    /// <summary>
    /// Gives null when no button has the name, which the tests compare directly with the debug
    /// flag.
    /// </summary>
    static Button Find(string name) => SceneObject.FindBehaviours<Button>().FirstOrDefault(b => b.Name == name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dealer_owns_every_car_only_in_debug(bool debug)
    {
        using var screens = new CarScreens(debug);
        screens.OpenDealer();
        var button = Find("Debug Own all cars");
        Assert.Equal(debug, button != null);
        if (!debug) return;
        button.Click();
        Assert.Equal(8, CarSettings.CarsOwned());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void My_cars_owns_every_car_and_paint_only_in_debug(bool debug)
    {
        using var screens = new CarScreens(debug);
        screens.OpenMyCars();
        var button = Find("Debug Own everything");
        Assert.Equal(debug, button != null);
        if (!debug) return;
        button.Click();
        // The click brings the screen back anew, so it needs steps before MyCars is looked up
        // again below.
        screens.Host.Step(3);
        Assert.Equal(8, CarSettings.CarsOwned());
        Assert.True(SaveUtils.OwnColorVariant("Service Road Blue"));
        Assert.Equal(8, screens.MyCars.carsInScene.Count);   // the screen came back with them all
    }
}
