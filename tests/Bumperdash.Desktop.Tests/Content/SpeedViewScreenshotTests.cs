using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;
using Raylib = Raylib_cs.Raylib;

namespace Bumperdash.Desktop.Tests.Content;

/// The drive at its start speed and at three times it, with and without "Reduce motion", as
/// the window shows it: the view widens and faint speed lines stream past the edges, away
/// from the car; with reduced motion neither. With BUMPERDASH_SCREENSHOTS set the pictures go to
/// artifacts/screenshots/speed-view-<start|3x>-<moving|reduced>.png (1280 x 720) to be looked at.
[Collection("Window")]
public sealed class SpeedViewScreenshotTests
{
    readonly WindowFixture window;
    public SpeedViewScreenshotTests(WindowFixture window) => this.window = window;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_widens_and_lines_stream_past_at_three_times_the_start_speed(bool reduceMotion)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        bool keep = DocsPictures.Wanted;
        if (keep) Raylib.SetWindowSize(1280, 720);
        string mode = reduceMotion ? "reduced" : "moving";
        try
        {
            PlatformServices.Preferences.SetString(PreferenceKeys.ReduceMotion, reduceMotion ? "true" : "false");
            var run = WindowDriveStart.DriveOff(window, engine, "Roseville", 3, seed: 11);
            var car = run.carMovement;
            var camera = car.SceneObject.Root.GetBehaviourInChildren<Camera>();
            var view = camera.GetBehaviour<SpeedView>();
            Drive(engine, car, 20);
            Assert.Equal(60f, camera.FieldOfView, 0);
            Assert.True(DocsPictures.Save(window.Screenshot(engine), $"speed-view-start-{mode}"));

            // Three times as fast as the car set off.
            // The car sets off at twice its stat speed.
            float start = car.speed * 2f;
            if (!reduceMotion) Assert.Equal(start, view.startSpeed, 3);
            for (int i = 0; i < 60; i++)
            {
                car.speed *= 3f * start / car.Speed();
                Drive(engine, car, 1);
            }
            Assert.Equal(3f, car.Speed() / start, 1);
            Assert.Equal(reduceMotion ? 60f : 72f, camera.FieldOfView, 0);

            // Stood still (nothing moves, the lines go on): the same picture with and without them.
            GameTime.TimeScale = 0f;
            window.Step(engine, 2);
            var shot = window.Screenshot(engine);
            Assert.True(DocsPictures.Save(shot, $"speed-view-3x-{mode}"));
            view.linesFromSpeedRatio = 100f;
            var plain = window.Screenshot(engine);
            Assert.True(DocsPictures.Save(plain, $"speed-view-3x-{mode}-without-lines"));
            var (outside, nearCar, strong) = Difference(shot, plain);
            if (reduceMotion) Assert.Equal(0, outside + nearCar);
            else
            {
                Assert.True(outside > shot.Width * shot.Height / 400, $"the lines change {outside} pixels around the edges");
                Assert.True(nearCar < outside / 20, $"and keep off the car ({nearCar} pixels there)");
                // (A stray pixel of the software renderer may flicker between two pictures.)
                Assert.True(strong < outside / 100 + 10, $"faintly: {strong} pixels change by more than 110 of 255");
            }
        }
        finally
        {
            engine.Shutdown();
            QualitySettings.Level = QualitySettings.DefaultLevel;
            if (keep) Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    void Drive(Engine engine, CarMovement car, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            car.timeStar = 1000;
            window.Host.Frame(engine, 1.0 / 30.0);
        }
    }

    /// Pixels that differ clearly between the two pictures, outside and inside the bottom
    /// middle where the car is, and how many changed strongly.
    static (int Outside, int NearCar, int Strong) Difference(Texture2D a, Texture2D b)
    {
        int outside = 0, nearCar = 0, strong = 0;
        int w = a.Width, h = a.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r1, g1, b1) = DrivePixels.Pixel(a, x, y);
                var (r2, g2, b2) = DrivePixels.Pixel(b, x, y);
                int change = Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
                if (change < 6) continue;
                if (change > 110) strong++;
                // Row 0 is at the bottom: the car sits in the lowest third, in the middle fifth.
                bool car = y < h / 3 && Math.Abs(x - w / 2) < w / 10;
                if (car) nearCar++;
                else outside++;
            }
        return (outside, nearCar, strong);
    }
}
