using Bumperdash.Content.Menus;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// Enter in the garage drives as the drive button does: the home menus go with it.
public sealed class GarageEnterKeyTests : IDisposable
{
    readonly HomeSceneFixture home = new(newUser: false);

    public void Dispose() => home.Dispose();

    [Fact]
    public void EnterStartsTheDriveAndPutsTheHomeMenusAway()
    {
        home.Start();
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120));
        home.Host.Step(2);
        var menu = SceneObject.Find(HomeMenuUi.MenuName);
        Assert.True(menu.ActiveInHierarchy);

        var input = home.Host.Engine.Input;
        input.SetKey(Key.Enter, true);
        home.Host.Step();
        input.SetKey(Key.Enter, false);
        home.Host.Step();

        Assert.True(home.Garage.moveCamera || home.Run.carMovement.move, "the drive started");
        Assert.False(menu.ActiveSelf, "the home menus are put away");
    }
}
