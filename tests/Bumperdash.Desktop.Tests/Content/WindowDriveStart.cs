using Bumperdash.Cars;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Tests;

namespace Bumperdash.Desktop.Tests.Content;

/// A drive started as a returning player starts it in the window: the home scene of the
/// world at the quality level, the drive button pressed once the garage shows the car, the camera's
/// flight, until the car moves.
static class WindowDriveStart
{
    public static PlayManager DriveOff(WindowFixture window, Engine engine, string world, int level, int seed)
    {
        ReturningPlayer.Arrange();
        Assert.True(HeadlessDrive.SelectWorld(world), $"the world {world} exists");
        QualitySettings.Level = level;
        Bumperdash.Common.RandomUtils.Seed(seed); // the same street each run
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        PlayManager run = null;
        GarageManager garage = null;
        bool pressed = false;
        // Frames of 1/30 s keep the software renderer quick; the physics still takes its own fixed steps.
        for (int i = 0; i < 300 && !(run?.carMovement is { move: true }); i++)
        {
            window.Host.Frame(engine, 1.0 / 30.0);
            run ??= SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
            garage ??= SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
            // The drive button, as a player presses it (it also puts the home menus away).
            if (!pressed && garage != null && garage.carSpawned.Alive())
            {
                var drive = GarageUi.DriveButton(garage);
                Assert.NotNull(drive);
                drive.Click();
                pressed = true;
            }
        }
        Assert.True(run?.carMovement is { move: true }, $"the car drives off in {world}");
        return run;
    }
}
