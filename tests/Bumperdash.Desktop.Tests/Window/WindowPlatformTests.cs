using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// The platforms of the window host's engines, without opening the window: each shows the
/// outside services through the window's own screens and draws its pictures with the window.
public sealed class WindowPlatformTests
{
    static void AssertShownByTheWindow(WindowHost host)
    {
        Assert.Same(host.Screens.Video, ((LocalRewardedVideo)PlatformServices.RewardedVideo).Presenter);
        Assert.Same(host.Screens.Purchase, ((LocalTestStore)PlatformServices.Purchases).Presenter);
        Assert.Same(host.Screens.Leaderboard, ((LocalGameServices)PlatformServices.GameServices).LeaderboardPresenter);
        Assert.IsType<DesktopPictures>(Pictures.Current);
    }

    [Fact]
    public void A_new_engine_of_the_window_starts_clean_and_shows_the_services_on_the_window()
    {
        var host = new WindowHost();
        var first = host.NewEngine();
        PlatformServices.Preferences.SetInt("lives", 1);
        AssertShownByTheWindow(host);
        first.Shutdown();

        var second = host.NewEngine();
        try
        {
            Assert.False(PlatformServices.Preferences.HasKey("lives"));
            AssertShownByTheWindow(host);
        }
        finally { second.Shutdown(); }
    }

    [Fact]
    public void What_was_set_up_before_the_engine_is_kept_and_moves_onto_the_window_screens()
    {
        PlatformServices.UseInMemory();
        PlatformServices.Preferences.SetInt("selectedWorld", 2);
        var host = new WindowHost();
        var engine = host.NewEngine();
        try
        {
            Assert.Equal(2, PlatformServices.Preferences.GetInt("selectedWorld"));
            AssertShownByTheWindow(host);
            // The share notice hears the share sheet; no other listener was left behind.
            string photo = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "photo.png");
            File.WriteAllBytes(photo, new byte[] { 1, 2, 3 });
            Assert.NotNull(PlatformServices.ShareSheet.Share(photo, "Bumperdash", "Come along"));
            MainThread.Drain();
            Assert.True(host.Screens.Share.IsOpen);
        }
        finally { engine.Shutdown(); }
    }
}
