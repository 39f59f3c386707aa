using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Raylib = Raylib_cs.Raylib;
using Bumperdash.Content.Builders;

namespace Bumperdash.Desktop.Tests.Content;

/// The drive as the window shows it: the car on the test street under the driving display.
[Collection("Window")]
public sealed class DriveScreenshotTests
{
    readonly WindowFixture window;
    public DriveScreenshotTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_car_drives_down_the_street_under_the_driving_display()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        // BUMPERDASH_DRIVE_SCREENSHOT=artifacts/screenshots/drive.png keeps the picture, taken at 1280 x 720.
        string keep = Environment.GetEnvironmentVariable("BUMPERDASH_DRIVE_SCREENSHOT");
        bool large = !string.IsNullOrEmpty(keep);
        if (large) Raylib.SetWindowSize(1280, 720);
        try
        {
            Bumperdash.Common.RandomUtils.Seed(11); // the same street each run
            StartScene.Register();
            engine.LoadSceneNow(StartScene.First);
            PlayManager run = null;
            Bumperdash.Cars.GarageManager garage = null;
            bool pressed = false;
            for (int i = 0; i < 600 && !(run?.carMovement is { move: true }); i++)
            {
                window.Step(engine);
                run ??= SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
                garage ??= SceneObject.Find("GarageManager")?.GetBehaviour<Bumperdash.Cars.GarageManager>();
                // The drive button, once the garage shows the car.
                if (!pressed && garage != null && garage.carSpawned.Alive()) { garage.Load(); pressed = true; }
            }
            Assert.True(run?.carMovement is { move: true }, "the car drives off");
            window.Step(engine, 90);
            var shot = window.Screenshot(engine);
            if (large) Pictures.SavePng(shot, keep);

            int w = shot.Width, h = shot.Height;
            // The 3D view: sky above, street below, both far from the clear colour's flatness.
            var sky = DrivePixels.Pixel(shot, w / 2, h * 9 / 10);
            var street = DrivePixels.Pixel(shot, w / 2, h / 5);
            Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky}");
            Assert.True(Math.Abs(street.R - street.G) < 40 && street.R < 140, $"street {street}");

            // The display: the health plate at the top left differs from the bare scene.
            // The car's own camera draws the drive.
            int changed = DrivePixels.HealthDisplayPixels(shot, run.carMovement.SceneObject.Root.GetBehaviourInChildren<Camera>());
            Assert.True(changed > 200, $"the health display covers the top left ({changed} pixels)");
        }
        finally
        {
            engine.Shutdown();
            if (large) Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }
}
