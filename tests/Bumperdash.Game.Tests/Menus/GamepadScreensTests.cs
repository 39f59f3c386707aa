using System.Numerics;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Tests;

namespace Bumperdash.Game.Tests.Menus;

/// Every screen of the home scene's menu opened with a gamepad alone, and B back home: over the
/// open world the pad's ← / → browse the cars, so its ↑ / ↓ have to reach the middle of the
/// menu's row.
public sealed class GamepadScreensTests : IDisposable
{
    readonly ReturningPlayerHome home = new(seed: 11);
    HeadlessHost host => home.Host;

    public void Dispose() => home.Dispose();

    void Frame(GamepadButtons held)
    {
        host.Engine.Input.SetGamepad(Vector2.Zero, held, "Test pad");
        host.Step();
    }

    [Theory]
    [MemberData(nameof(SceneFlowTests.NavigationScreens), MemberType = typeof(SceneFlowTests))]
    public void A_menu_screen_opens_from_home_with_the_pad_and_b_goes_back_home(string button, string scene)
    {
        Assert.True(host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        var pad = new PadDriver(host.Engine, Frame);
        var car = home.Garage.carSpawned;

        pad.Choose(SceneObject.Find(button).GetBehaviour<Button>());
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == scene, 10), $"{button} opens {scene}");
        Assert.True(car.IsDestroyed || !car.Alive(), "the home scene made way");

        host.Step(3);
        pad.Press(GamepadButtons.B);
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == SceneNames.MainWorld, 10), "B goes back home");
    }
}
