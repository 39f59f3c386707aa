using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Content;

/// The real game in the window with real keys: the diamond store over the garage closes on
/// Escape and the garage stays as it was; the exit confirmation answers "No" on Escape and
/// "Yes" on Enter.
[Collection("Window")]
public sealed class DialogKeysWindowTests
{
    readonly WindowFixture window;
    public DialogKeysWindowTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void Escape_closes_the_diamond_store_and_the_exit_confirmation_and_Enter_confirms()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Skip.IfNot(WindowFixture.CanPressKeys, "xdotool is not installed, so no real key can be pressed in the window");
        var engine = window.NewEngine();
        TutorialController.tutorialRunning = false;
        // A returning player: no sign-in offer or daily window above the store takes the keys.
        Bumperdash.Rewards.DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        try
        {
            StartScene.Register();
            engine.LoadSceneNow(StartScene.First);
            GarageManager Garage() => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
            for (int i = 0; i < 180 && Garage()?.carSpawned.Alive() != true; i++) window.Step(engine);
            Assert.True(Garage()?.carSpawned.Alive() == true, "the garage shows a car");

            MoneyManager.ShowBuyDiamondsWindow(5);   // a price the player cannot pay
            window.Step(engine, 10);
            var store = SceneObject.Find("BuyDiamonds");
            Assert.NotNull(store);

            window.PressKey(engine, "Escape", Raylib_cs.KeyboardKey.Escape);

            Assert.True(store.IsDestroyed, "Escape closed the store");
            Assert.True(Garage().garageUI.ActiveInHierarchy, "the garage's controls are back");
            Assert.Equal(0, MoneyManager.diamonds);

            ModalWindow ExitWindow() => SceneObject.FindBehaviours<ModalWindow>().FirstOrDefault(m => m.Name == "ExitWindow");
            SceneObject.FindBehaviours<Button>().First(b => b.Name == "ButtonExit").Click();
            window.Step(engine, 3);
            Assert.True(ExitWindow()?.IsOpen == true, "the exit confirmation is up");
            window.PressKey(engine, "Escape", Raylib_cs.KeyboardKey.Escape);
            Assert.Null(ExitWindow());
            Assert.False(PlatformServices.Device.QuitRequested);

            SceneObject.FindBehaviours<Button>().First(b => b.Name == "ButtonExit").Click();
            window.Step(engine, 3);
            window.PressKey(engine, "Return", Raylib_cs.KeyboardKey.Enter);
            Assert.True(PlatformServices.Device.QuitRequested, "Enter said yes");
        }
        finally { engine.Shutdown(); }
    }
}
