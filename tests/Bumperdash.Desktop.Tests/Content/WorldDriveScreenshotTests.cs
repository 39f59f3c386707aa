using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Raylib = Raylib_cs.Raylib;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;

namespace Bumperdash.Desktop.Tests.Content;

/// A real drive in every world at the lowest and the highest quality, as the window shows it:
/// the garage, the drive button, the camera's flight, six seconds on the street. With
/// BUMPERDASH_SCREENSHOTS set the pictures go to artifacts/screenshots/world-drive-<world>-q<level>.png
/// (1280 x 720) to be looked at.
[Collection("Window")]
public sealed class WorldDriveScreenshotTests
{
    readonly WindowFixture window;
    public WorldDriveScreenshotTests(WindowFixture window) => this.window = window;

    public static TheoryData<string, int> Drives()
    {
        var data = new TheoryData<string, int>();
        foreach (var world in new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" })
            foreach (int level in new[] { 0, 5 })
                data.Add(world, level);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Drives))]
    public void A_drive_in_the_world_shows_the_street_under_the_driving_display(string world, int level)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        bool keep = DocsPictures.Wanted;
        if (keep) Raylib.SetWindowSize(1280, 720);
        try
        {
            var run = WindowDriveStart.DriveOff(window, engine, world, level, seed: 11);
            var car = run.carMovement;

            // Six seconds on the street; the star keeps traffic from ending the run.
            for (int i = 0; i < 120; i++)
            {
                car.timeStar = 1000;
                window.Host.Frame(engine, 1.0 / 20.0);
            }
            Assert.False(run.gameOver, $"the run goes on in {world}");
            var shot = window.Screenshot(engine);
            Assert.NotNull(shot);
            if (keep)
            {
                string name = world.ToLowerInvariant().Replace(' ', '-');
                Assert.True(DocsPictures.Save(shot, $"world-drive-{name}-q{level}"));
            }

            int w = shot.Width, h = shot.Height;
            // The 3D area (the middle band, below the display's plates) has more than a flat clear colour.
            var colours = new HashSet<int>();
            for (int y = h / 8; y < h * 3 / 4; y += 3)
                for (int x = 0; x < w; x += 3)
                {
                    var (r, g, b) = DrivePixels.Pixel(shot, x, y);
                    colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
                }
            Assert.True(colours.Count >= 12, $"{world} q{level}: the 3D view has {colours.Count} distinct colours");

            // The display: the top left (health) differs from what the car's camera alone draws.
            int changed = DrivePixels.HealthDisplayPixels(shot, car.SceneObject.Root.GetBehaviourInChildren<Camera>());
            Assert.True(changed > 200 * w / WindowFixture.Width, $"{world} q{level}: the health display covers the top left ({changed} pixels)");
        }
        finally
        {
            engine.Shutdown();
            QualitySettings.Level = QualitySettings.DefaultLevel;
            if (keep) Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }
}
