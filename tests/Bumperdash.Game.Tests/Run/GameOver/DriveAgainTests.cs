/*
 * Drives the whole game from garage to crash and back, to tell a restart that sets off by itself
 * from one that waits for the player. CrashedRun returns the running game with the PlayManager of
 * the crashed run, and Press then gives one of the inputs. Loading the home scene brings a new
 * PlayManager, so the tests compare game.Run with the old one to know that the reload has
 * happened. Each test must dispose the game it receives.
 */
using Bumperdash.Cars;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Run.GameOver;

/// "Drive again" on the game-over screen, from the game's own start scene: the home scene is
/// loaded afresh and the next drive starts at once, in the same world and car; the return
/// button still leads to the garage.
public class DriveAgainTests
{
    /// <summary>
    /// ReturnButton is the odd one out: it leads to the garage and so is left out of the
    /// drive-again cases.
    /// </summary>
    public enum Way { Button, KeyR, Enter, PadY, ReturnButton }

    /// In Mojave Desert with the second car of the list ("Car 9"), driven and crashed.
    static (HomeSceneFixture Game, PlayManager Run) CrashedRun()
    {
        var game = new HomeSceneFixture(newUser: false);
        // World and car are stored before Start so that the game comes up with them. Both
        // selections count from 0: world 2 is Mojave Desert and car 1 is Car 9, which has to be
        // owned as well.
        var record = CarSettings.GetCarSettingsByName("Car 9");
        record.ownCar = true;
        record.Save();
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, 2);
        PlatformServices.Preferences.SetInt("carSelected", 1);
        game.Start();
        game.Drive();
        var run = game.Run;
        game.Host.RunFor(1.0);
        run.GameOver(PlayManager.DeathType.carCrash);
        Assert.True(game.Host.RunUntil(() => run.gameOverCanvasInScene.Alive(), 30), "the game-over screen comes up");
        game.Host.Step(2);
        return (game, run);
    }

    static void Press(HomeSceneFixture game, Way way)
    {
        var input = game.Host.Engine.Input;
        switch (way)
        {
            case Way.Button: HomeSceneFixture.ButtonIn(game.Run.gameOverCanvasInScene, "ButtonDriveAgain").Click(); break;
            case Way.ReturnButton: HomeSceneFixture.ButtonIn(game.Run.gameOverCanvasInScene, "ButtonReturn").Click(); break;
            // The key is held for exactly one frame and then let go, so the screen sees one press
            // and the next scene does not find the key still down.
            case Way.KeyR: input.SetKey(Key.R, true); game.Host.Step(); input.SetKey(Key.R, false); break;
            case Way.Enter: input.SetKey(Key.Enter, true); game.Host.Step(); input.SetKey(Key.Enter, false); break;
            case Way.PadY:
                input.SetGamepad(System.Numerics.Vector2.Zero, GamepadButtons.Y, "pad");
                game.Host.Step();
                input.SetGamepad(System.Numerics.Vector2.Zero, GamepadButtons.None, "pad");
                break;
        }
    }

    [Theory]
    [InlineData(Way.Button)]
    [InlineData(Way.KeyR)]
    [InlineData(Way.Enter)]
    [InlineData(Way.PadY)]
    public void DriveAgainStartsTheNextDriveAtOnceInTheSameWorldAndCar(Way way)
    {
        var (game, first) = CrashedRun();
        using var _ = game;
        Press(game, way);

        // The run can be null or still the old one while the scene reloads, so both are ruled out
        // before the car's movement counts. The limit is 8 seconds of frames.
        Assert.True(game.Host.RunUntil(() => game.Run != null && game.Run != first && game.Run.carMovement is { move: true }, 8 * 60),
            "the next drive starts without the drive button");
        var next = game.Run;
        Assert.Equal("Mojave Desert", game.Garage.GetBehaviour<GenerateWorld>().world.worldName);
        Assert.Equal("Car 9", next.carMovement.SceneObject.Root.Name);
        Assert.False(next.gameOver);
        Assert.Equal(1f, GameTime.TimeScale);
        // The request is used up by the drive it started; left standing, it would also start a
        // drive on the next return home.
        Assert.False(DriveAgainOnArrival.Requested);

        // Only that one drive: the home scene after its game over waits in the garage again.
        next.GameOver(PlayManager.DeathType.carCrash);
        Assert.True(game.Host.RunUntil(() => next.gameOverCanvasInScene.Alive(), 30));
        game.Host.Step(2);
        Press(game, Way.ReturnButton);
        AssertWaitsInTheGarage(game, next);
    }

    [Fact]
    public void TheReturnButtonStillLeadsToTheGarage()
    {
        var (game, first) = CrashedRun();
        using var _ = game;
        Press(game, Way.ReturnButton);
        AssertWaitsInTheGarage(game, first);
    }

    static void AssertWaitsInTheGarage(HomeSceneFixture game, PlayManager before)
    {
        Assert.True(game.Host.RunUntil(() => game.Run != null && game.Run != before && game.Garage?.carSpawned.Alive() == true, 120));
        // Three more seconds give a drive that starts by itself time to show up before the car is
        // found standing.
        game.Host.RunFor(3.0);
        Assert.False(game.Run.carMovement.move);
        Assert.True(game.Garage.garageUI.Alive() && game.Garage.garageUI.ActiveSelf, "the garage's controls are up");
    }

    [Fact]
    public void KeysWaitWhileADialogIsOpenOnTheScreen()
    {
        var (game, first) = CrashedRun();
        using var _ = game;
        // Not enough diamonds: the store opens over the screen.
        HomeSceneFixture.ButtonIn(first.gameOverCanvasInScene, "ButtonContinueDiamonds").Click();
        game.Host.Step(3);
        // Without an open dialog the R key would restart the drive, so this must hold for the rest
        // to prove anything.
        Assume(UiSystem.Current.TopDialog is ModalWindow, "the diamond store is a modal window over the screen");
        Press(game, Way.KeyR);
        game.Host.Step(3);
        // The same PlayManager means that the home scene was not reloaded.
        Assert.Same(first, game.Run);
        Assert.True(first.gameOverCanvasInScene.Alive());
    }

    /// <summary>
    /// Fails the test like any assertion, it does not skip it; the name only marks a precondition.
    /// </summary>
    static void Assume(bool condition, string what) => Assert.True(condition, what);
}
