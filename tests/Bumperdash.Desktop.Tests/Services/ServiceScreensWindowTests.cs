/*
 * Drives the service screens through the same platform services a game calls, then checks three
 * things: the state of the screens, what the listeners were told, and how bright chosen points of
 * a screenshot are. Each test builds an engine with a light grey scene, starts a service, steps
 * frames so the result can arrive, and shuts the engine down in a finally block. Clicks are handed
 * straight to the screens at the centre of a layout rectangle; only the Escape test sends key
 * presses to the window. The screens belong to the fixture's host and not to the engine, so a test
 * must close or reset what it changed there.
 */
using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop.Tests.Services;

/// The service screens in the real window: they open over the game, take their own clicks,
/// block the game's input while open and report back to the stand-ins.
[Collection("Window")]
public sealed class ServiceScreensWindowTests : IDisposable
{
    readonly WindowFixture window;

    public ServiceScreensWindowTests(WindowFixture window)
    {
        this.window = window;
        Log.WriteToStandardError = false;
    }

    /// <summary>
    /// Read from the host on each use; these are the same screens the platform services open, so a
    /// test can start a service and look here for its effect.
    /// </summary>
    ServiceScreens Screens => window.Host.Screens;

    /// <summary>
    /// Runs after every test, also a failed or skipped one, so that a screen left open does not
    /// block the next test. Purchases are cancelled in a loop until none is open.
    /// </summary>
    public void Dispose()
    {
        Screens.Video.Abandon();
        while (Screens.Purchase.IsOpen) Screens.Purchase.Cancel();
        Screens.Share.Dismiss();
    }

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
    /// <summary>
    /// Built from the same width and height that the tests pass to Click, so the centre of a
    /// rectangle here is a point inside that button there.
    /// </summary>
    static ServiceScreens.Layout Layout => new(WindowFixture.Width, WindowFixture.Height);

    /// <summary>
    /// Takes the plain mean of red, green and blue at one pixel, given as fractions of the picture.
    /// Multiplying by size minus one keeps a fraction of 1 on the last pixel: with a width of 101,
    /// 0.1 reads column 10 and 1 reads column 100. Row 0 is the bottom, so an fy of 0.9 lies near
    /// the top.
    /// </summary>
    static float Brightness(Platform.Texture2D shot, float fx, float fy)
    {
        var c = shot.GetPixel((int)(fx * (shot.Width - 1)), (int)(fy * (shot.Height - 1)));
        return (c.R + c.G + c.B) / 3f;
    }

    /// <summary>
    /// Keeps every result in a list instead of the last one, so a video that reported twice would
    /// fail the comparison with a single expected result.
    /// </summary>
    sealed class VideoListener : IRewardedVideoListener
    {
        public readonly List<ShowResult> Results = new();
        public void OnVideoFinished(string placement, ShowResult result) => Results.Add(result);
    }

    /// <summary>
    /// The background reads about 0.9 in Brightness. That leaves room on both sides: above 0.8
    /// means nothing covers the point, and a clearly lower value means a screen is drawn over it.
    /// </summary>
    Engine SceneWithBrightBackground()
    {
        var engine = window.NewEngine();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = new Platform.Color(0.9f, 0.9f, 0.9f);
        return engine;
    }

    [SkippableFact]
    public void The_rewarded_video_covers_the_game_blocks_input_and_its_skip_button_skips()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        try
        {
            var video = PlatformServices.RewardedVideo;
            var listener = new VideoListener();
            video.AddListener(listener);
            video.Initialise("game", false);
            window.Step(engine);
            Assert.False(Screens.Blocking);

            video.Show("rewardedVideo");
            // No frame is stepped in between: the screen has to block from the moment Show
            // returns, before it is first drawn.
            Assert.True(Screens.Blocking);
            var shot = window.Screenshot(engine);
            Assert.True(Brightness(shot, 0.1f, 0.9f) < 0.3f, "the overlay should darken the whole screen");

            Screens.Click(Centre(Layout.VideoButton), WindowFixture.Width, WindowFixture.Height);
            window.Step(engine, 2);
            Assert.False(Screens.Blocking);
            Assert.Equal(new[] { ShowResult.Skipped }, listener.Results);
            // The flag alone would not show that the overlay is gone from the picture, so the same
            // point is measured again and must be back near the background's 0.9.
            Assert.True(Brightness(window.Screenshot(engine), 0.1f, 0.9f) > 0.8f);
        }
        finally { engine.Shutdown(); }
    }

    /// Under --language de the video screen speaks German: every text it draws comes from the
    /// translation table.
    [SkippableFact]
    public void The_video_screen_draws_its_texts_from_the_translation_table()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        var asked = new List<string>();
        // Notes each key the screens ask for while drawing and answers in German. It is set before
        // the video opens, so the first drawn frame already goes through it.
        Screens.Texts = key =>
        {
            asked.Add(key);
            return Bumperdash.Menus.TranslationTable.Default.Lookup(key, Bumperdash.Menus.TranslationTable.German);
        };
        try
        {
            var video = PlatformServices.RewardedVideo;
            video.Initialise("game", false);
            // The video is never skipped or watched to its end here; Dispose abandons it after the
            // test.
            video.Show("rewardedVideo");
            window.Step(engine, 2);
            Assert.Contains("ServiceVideoTitle", asked);
            Assert.Contains("ServiceVideoWatch", asked);
            Assert.Contains("ServiceVideoSkip", asked);
            // Texts are asked for again as frames are drawn, so each key is checked once. The key
            // is the failure message and names the missing translation.
            foreach (var key in asked.Distinct())
            {
                string german = Bumperdash.Menus.TranslationTable.Default.Lookup(key, Bumperdash.Menus.TranslationTable.German);
                Assert.False(string.IsNullOrEmpty(german), key);
            }
            Assert.Equal("Überspringen", Bumperdash.Menus.TranslationTable.Default.Lookup("ServiceVideoSkip", Bumperdash.Menus.TranslationTable.German));
        }
        finally
        {
            // The screens outlive this engine, so without the reset later tests would go on
            // drawing through this test's lookup.
            Screens.Texts = null;
            engine.Shutdown();
        }
    }

    [SkippableFact]
    public void Watching_the_whole_video_finishes_it_in_real_time()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        try
        {
            var video = PlatformServices.RewardedVideo;
            var listener = new VideoListener();
            video.AddListener(listener);
            video.Initialise("game", false);
            // Shortened so the test waits about a third of a second. The loop below steps frames
            // until the screen stops blocking and gives up after five seconds, so a video that
            // never ends fails the result check instead of hanging.
            Screens.Video.Seconds = 0.3f;
            video.Show("rewardedVideo");
            var started = DateTime.UtcNow;
            while (Screens.Blocking && DateTime.UtcNow - started < TimeSpan.FromSeconds(5)) window.Step(engine);
            window.Step(engine);
            Assert.Equal(new[] { ShowResult.Finished }, listener.Results);
        }
        finally
        {
            Screens.Video.Seconds = 5f;
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Flattens both purchase outcomes into one list of strings, so a single comparison checks
    /// which callback came, with what, and that it came once. The initialise callbacks add nothing
    /// to it.
    /// </summary>
    sealed class StoreListener : IPurchaseListener
    {
        public readonly List<string> Events = new();
        public void OnInitialized(IPurchaseService store) { }
        public void OnInitializeFailed(string reason) { }
        public void PurchaseComplete(Product product) => Events.Add("bought " + product.Id);
        public void PurchaseFailed(Product product, PurchaseFailureReason reason) => Events.Add("failed " + reason);
    }

    [SkippableTheory]
    [InlineData(true, "bought 50_diamonds")]
    [InlineData(false, "failed UserCancelled")]
    public void The_test_store_asks_for_confirmation_with_buy_and_cancel(bool buy, string outcome)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        try
        {
            var store = PlatformServices.Purchases;
            var listener = new StoreListener();
            store.Initialise(new[] { new ProductDefinition("50_diamonds", ProductType.Consumable, "50 Diamonds (Bumperdash)", "3,99 €") }, listener);
            window.Step(engine);
            store.Purchase("50_diamonds");
            window.Step(engine);
            Assert.True(Screens.Purchase.IsOpen);
            Assert.True(Screens.Blocking);
            Assert.Equal("3,99 €", Screens.Purchase.Price);

            // A click beside the buttons does nothing.
            Screens.Click(new Vector2(2, 2), WindowFixture.Width, WindowFixture.Height);
            Assert.True(Screens.Purchase.IsOpen);

            // The left button buys and the right one cancels. With buy true the listener hears
            // PurchaseComplete and notes "bought 50_diamonds"; with false it hears PurchaseFailed
            // and notes "failed UserCancelled".
            var button = buy ? Layout.LeftButton : Layout.RightButton;
            Screens.Click(Centre(button), WindowFixture.Width, WindowFixture.Height);
            window.Step(engine);
            Assert.False(Screens.Blocking);
            Assert.Equal(new[] { outcome }, listener.Events);
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void Sharing_shows_where_the_picture_went_and_puts_the_text_on_the_clipboard()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        try
        {
            string picture = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "shared_img.png");
            Directory.CreateDirectory(Path.GetDirectoryName(picture));
            // Four bytes are enough, because the test checks only the path and the clipboard and
            // never opens the saved picture.
            File.WriteAllBytes(picture, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
            window.Step(engine);
            string saved = PlatformServices.ShareSheet.Share(picture, "Bumperdash", "Come and join me");
            Assert.NotNull(saved);
            window.Step(engine); // the notice opens when the share is reported on the main thread
            Assert.True(Screens.Share.IsOpen);
            Assert.Equal(saved, Screens.Share.SavedPath);
            // Path.Combine puts in the platform's own separator, so the check holds for either
            // kind of slash.
            Assert.Contains(Path.Combine("pictures", "Bumperdash"), saved);
            Assert.Equal("Come and join me", Raylib.GetClipboardText_());

            Screens.Click(Centre(Layout.RightButton), WindowFixture.Width, WindowFixture.Height);
            Assert.False(Screens.Blocking);
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void An_unlocked_achievement_shows_a_toast_without_blocking_the_game()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = SceneWithBrightBackground();
        try
        {
            window.Step(engine);
            PlatformServices.GameServices.UnlockAchievement("OpenChest");
            window.Step(engine);
            // The achievement is unlocked by its id "OpenChest", but the notice shows it as
            // separate words.
            Assert.Equal("Open Chest", Screens.Toasts.Current);
            Assert.False(Screens.Blocking);
            // Past its short fade-in (the toasts run on the window's real clock).
            var started = DateTime.UtcNow;
            while (Screens.Toasts.Elapsed < 0.4f && DateTime.UtcNow - started < TimeSpan.FromSeconds(3)) window.Step(engine);
            var shot = window.Screenshot(engine);
            // The toast sits at the top centre under the menu bar, the corners stay clear (row 0
            // of a screenshot is the bottom).
            Assert.True(Brightness(shot, 0.5f, 0.8f) < 0.5f);
            Assert.True(Brightness(shot, 0.85f, 0.95f) > 0.8f);
            // The two upper corners must still show the bare background, which proves that the
            // notice is a box in the middle and not a bar across the whole width.
            Assert.True(Brightness(shot, 0.15f, 0.95f) > 0.8f);
        }
        finally { engine.Shutdown(); }
    }

    /// Records the app pauses the game hears.
    sealed class PauseProbe : Behaviour
    {
        public int Pauses;
        /// <summary>
        /// Counts only the change into pause; the matching call with false on resuming is ignored,
        /// so one pause adds exactly one.
        /// </summary>
        protected internal override void OnAppPause(bool paused) { if (paused) Pauses++; }
    }

    [SkippableFact]
    public void Escape_in_the_window_closes_the_leaderboard_and_is_not_the_pause_key()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Skip.IfNot(WindowFixture.CanPressKeys, "xdotool is not installed, so no real key can be pressed in the window");
        var engine = SceneWithBrightBackground();
        try
        {
            // Whether Escape pauses depends on the window having the focus.
            Skip.IfNot(window.TakeFocus(engine), "the window cannot get the keyboard focus on this display");
            var probe = new SceneObject("Game").AddBehaviour<PauseProbe>();
            var services = PlatformServices.GameServices;
            services.SubmitScore("MostCoinsRoseville", 12_345);
            services.ShowLeaderboard("MostCoinsRoseville");
            window.Step(engine, 2);
            Assert.True(Screens.Leaderboard.IsOpen);
            Assert.True(Brightness(window.Screenshot(engine), 0.5f, 0.5f) < 120f, "the panel covers the middle");

            window.PressKey(engine, "Escape", Raylib_cs.KeyboardKey.Escape);
            Assert.False(Screens.Leaderboard.IsOpen);
            // The first Escape closed the leaderboard and must stop there. A count of 1 here would
            // mean that the same key press had also reached the game.
            Assert.Equal(0, probe.Pauses);

            // With nothing open, Escape is the pause key again.
            window.PressKey(engine, "Escape", Raylib_cs.KeyboardKey.Escape);
            Assert.Equal(1, probe.Pauses);
        }
        finally { engine.Shutdown(); }
    }
}
