using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Challenge;
using Bumperdash.Content.Cars;
using Bumperdash.Ghost;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// A seeded drive in the window racing a stored ghost that drives a little faster than the
/// car: the see-through car is in the picture ahead of the car and the plate says how far
/// behind the car is. Picture: artifacts/screenshots/ghost-ahead.png.
[Collection("Window")]
public sealed class GhostScreenshotTests
{
    readonly WindowFixture window;
    public GhostScreenshotTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void A_ghost_ahead_of_the_car_is_drawn_ahead_of_it_and_the_plate_says_how_far()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewReturningPlayerEngine(1280, 720);
        LanguageControl.OverrideLanguage = 0;
        try
        {
            SeededDrive.Current = new SeededDrive(0, 11, SeededDrive.Origin.CommandLine);
            window.StartHome(engine, seed: 11);
            TutorialController.tutorialRunning = false;
            window.Step(engine, 10);
            var garage = SceneObject.Find("GarageManager").GetBehaviour<GarageManager>();
            var body = garage.carSpawned.GetBehaviourInChildren<CarMovement>().Transform;

            // The best run so far set off from the same place and drove faster (the car gains
            // speed with the distance: some 30 units a second by 200 units down the street).
            var start = new Vector3(body.Position.X, 0f, body.Position.Z);
            var best = new GhostTrack(new GhostKey("Roseville", 11)) { Points = 5000, Distance = 2000 };
            for (int i = 0; i <= 60 * GhostTrack.SamplesPerSecond; i++)
            {
                double t = GhostTrack.TimeOf(i);
                best.Add(new GhostPose(start + new Vector3(0f, 0f, (float)(4 + 40 * t)), 0f));
            }
            Assert.True(GhostStore.KeepIfBest(best));

            GarageUi.DriveButton(garage).Click();
            var run = SceneObject.Find("Manager").GetBehaviour<PlayManager>();
            Assert.True(window.StepUntil(engine, () => run.carMovement is { move: true }, 8 * 60), "the drive starts");
            window.Step(engine, 100);

            var race = run.GetBehaviour<GhostRace>();
            Assert.NotNull(race.GhostObject);
            Assert.True(race.GhostObject.ActiveInHierarchy, "the ghost drives");
            var car = run.carMovement.Transform.Position;
            var ghost = race.GhostObject.Transform.Position;
            Assert.True(ghost.Z > car.Z + 3f, $"the ghost at {ghost}, the car at {car}");
            Assert.EndsWith("m behind", race.readout.Text);
            Assert.True(SceneObject.Find(Bumperdash.Content.Ghost.GhostDisplay.PlateName) != null, "the plate shows");

            // In the drive's picture the ghost stands up the street from the car.
            var camera = run.carMovement.SceneObject.GetBehaviourInChildren<Camera>();
            var ghostOnScreen = camera.WorldToScreenPoint(ghost);
            var carOnScreen = camera.WorldToScreenPoint(car);
            Assert.InRange(ghostOnScreen.X, 0f, camera.PixelWidth);
            Assert.InRange(ghostOnScreen.Y, 0f, camera.PixelHeight);
            Assert.True(ghostOnScreen.Y > carOnScreen.Y, $"the ghost at {ghostOnScreen}, the car at {carOnScreen} on the screen");

            var shot = window.Screenshot(engine);
            Assert.NotNull(shot);
            Assert.True(DocsPictures.Save(shot, "ghost-ahead"));
        }
        finally
        {
            SeededDrive.Current = null;
            engine.Shutdown();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }
}
