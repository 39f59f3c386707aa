/*
 * Checks how a window placement is fitted to a monitor, stored and applied, and how a requested
 * screenshot reaches the disk. The first class works on values and preferences alone and needs no
 * window, so it stays outside the shared collection. The second drives the open window: it applies
 * a placement or requests a picture, steps frames so that it takes effect, and then reads the
 * result back.
 */
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// The window comes back where the player left it: size, place and full screen go into the
/// preferences and are fitted to the screen on the way back.
public sealed class WindowPlacementFitTests
{
    /// <summary>
    /// Size is settled before position, since the room left for the position depends on it. A width
    /// of 3840 becomes 1920, which leaves only X = 0. An 800 by 450 window at (2500, 1500) moves to
    /// 1920 - 800 = 1120 and 1080 - 450 = 630. Sizes below 640 by 360 are raised to that, and a
    /// negative X becomes 0.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> Cases => new()
    {
        // fits: unchanged
        { new() { Width = 1280, Height = 720, X = 100, Y = 80, HasPosition = true }, new() { Width = 1280, Height = 720, X = 100, Y = 80, HasPosition = true } },
        // from a larger monitor: no bigger than this one, pulled back onto it
        { new() { Width = 3840, Height = 2160, X = 2000, Y = 50, HasPosition = true }, new() { Width = 1920, Height = 1080, X = 0, Y = 0, HasPosition = true } },
        // a monitor that went away on the right: back onto this one
        { new() { Width = 800, Height = 450, X = 2500, Y = 1500, HasPosition = true }, new() { Width = 800, Height = 450, X = 1120, Y = 630, HasPosition = true } },
        // a damaged value: no smaller than the minimum
        { new() { Width = 10, Height = -5, X = -400, Y = 20, HasPosition = true }, new() { Width = 640, Height = 360, X = 0, Y = 20, HasPosition = true } },
        // never placed: the system places it
        { new() { Width = 1280, Height = 720 }, new() { Width = 1280, Height = 720 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_placement_is_fitted_to_a_1920_by_1080_monitor(WindowPlacement stored, WindowPlacement expected)
    {
        // The arguments are the monitor's left, top, width and height. The results are compared as
        // text, so the check covers what ToString prints.
        var fitted = stored.FitTo(0, 0, 1920, 1080);
        Assert.Equal(expected.ToString(), fitted.ToString());
    }

    [Fact]
    public void The_placement_goes_through_the_preferences_file_and_comes_back_the_same()
    {
        // The random part of the name keeps runs at the same time out of each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "bumperdash-placement-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stored = new WindowPlacement { Width = 1024, Height = 600, X = 33, Y = 44, HasPosition = true, Fullscreen = true };
            var preferences = new FilePreferences(folder);
            // Two saves are needed: the first puts the placement into the preferences, the second
            // writes the preferences out. Loading through a new FilePreferences then reads the
            // folder and not the first object's memory.
            stored.Save(preferences);
            preferences.Save();

            var back = WindowPlacement.Load(new FilePreferences(folder), 1280, 720);
            Assert.Equal(stored.ToString(), back.ToString());

            // With nothing stored, the size passed to Load is used and the text shows neither a
            // place nor full screen.
            var fresh = WindowPlacement.Load(new MemoryPreferences(), 1280, 720);
            Assert.Equal("1280 x 720", fresh.ToString());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

[Collection("Window")]
public sealed class WindowPlacementTests
{
    readonly WindowFixture window;
    public WindowPlacementTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_open_window_takes_a_size_and_place_and_keeps_them_for_the_next_start()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            window.Host.Apply(new WindowPlacement { Width = 800, Height = 450, X = 60, Y = 70, HasPosition = true });
            window.Step(engine, 5);
            // The system may put the window somewhere other than (60, 70), so the kept position is
            // compared with the one read here and not with the one asked for.
            var now = WindowHost.CurrentPlacement();
            Assert.Equal((800, 450), (now.Width, now.Height));
            Assert.False(now.Fullscreen);

            var keep = window.Host.PlacementToKeep;
            Assert.Equal((800, 450, now.X, now.Y, false), (keep.Width, keep.Height, keep.X, keep.Y, keep.Fullscreen));
            var preferences = new MemoryPreferences();
            keep.Save(preferences);
            Assert.Equal(800, preferences.GetInt(WindowPlacement.WidthKey));
            // The default of -1 tells a stored 0 from a key that was not written.
            Assert.Equal(0, preferences.GetInt(WindowPlacement.FullscreenKey, -1));
        }
        finally
        {
            // Other tests rely on the fixture's size for their pixel positions, so it is restored
            // while the engine can still step.
            window.Host.Apply(new WindowPlacement { Width = WindowFixture.Width, Height = WindowFixture.Height });
            window.Step(engine, 2);
            engine.Shutdown();
        }
    }

    [SkippableFact]
    public void A_screenshot_is_the_frame_as_shown_saved_in_the_pictures_folder_with_a_notice()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        string folder = PlatformServices.UseInMemory();
        try
        {
            var canvas = Ui.Canvas("Canvas");
            // The panel fills the canvas, so any pixel of the saved file is expected to be red.
            Ui.Panel(canvas.SceneObject, "Red", new Color(1f, 0f, 0f));
            window.Step(engine, 2);

            // The request is only carried out by the next frame, hence the single step before the
            // notice is read.
            window.Host.RequestScreenshot();
            window.Step(engine);
            Assert.StartsWith(window.Host.Screenshots.SavedText(), window.Host.Screenshots.Notice);
            // The notice can be up before the file is complete, so the folder is listed only after
            // the pending saves have ended.
            window.Host.Screenshots.WaitForPendingSaves();

            var files = Directory.GetFiles(Path.Combine(folder, "pictures", FrameScreenshots.FolderName), "bumperdash-*.png");
            var path = Assert.Single(files);
            Assert.Contains(path, window.Host.Screenshots.Notice);
            var image = Raylib_cs.Raylib.LoadImage(path);
            var picture = RaylibImages.ToTexture(image);
            // The raylib image holds native memory that has to be released by hand; the texture is
            // read after that and needs its own pixels.
            Raylib_cs.Raylib.UnloadImage(image);
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (picture.Width, picture.Height));
            var middle = picture.GetPixel(picture.Width / 2, picture.Height / 2);
            Assert.Equal((255, 0, 0), (middle.R8, middle.G8, middle.B8));
            // The notice is drawn after the picture is read: the bottom stays red in the file.
            var bottom = picture.GetPixel(picture.Width / 2, 20);
            Assert.Equal((255, 0, 0), (bottom.R8, bottom.G8, bottom.B8));

            // Counts the notice's time at 60 frames a second and adds five: a notice of 3 seconds
            // would take 185 frames.
            window.Step(engine, (int)(FrameScreenshots.NoticeSeconds * 60) + 5);
            Assert.Null(window.Host.Screenshots.Notice);
        }
        finally { engine.Shutdown(); }
    }
}
