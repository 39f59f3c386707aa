using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Services;

/// Escape and Enter on the service screens, without a window: each screen backs out on
/// Escape and takes its main button on Enter, so none of them traps the player.
public sealed class ServiceScreenKeysTests : IDisposable
{
    public ServiceScreenKeysTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        ServiceScreens.Video.Abandon();
        while (ServiceScreens.Purchase.IsOpen) ServiceScreens.Purchase.Cancel();
        ServiceScreens.Share.Dismiss();
        ServiceScreens.Leaderboard.Close();
    }

    // Opens one screen; returns how it was answered (null until it is).
    static Func<string> Open(string screen)
    {
        string answer = null;
        switch (screen)
        {
            case "leaderboard":
                ServiceScreens.Leaderboard.ShowLeaderboard("MostCoinsRoseville", Array.Empty<LeaderboardEntry>());
                return () => ServiceScreens.Leaderboard.IsOpen ? null : "closed";
            case "share notice":
                ServiceScreens.Share.Show("/home/player/Pictures/Bumperdash/shared_img.png");
                return () => ServiceScreens.Share.IsOpen ? null : "closed";
            case "purchase":
                ServiceScreens.Purchase.Confirm(new Product(new ProductDefinition("diamonds_10", ProductType.Consumable, "10 Diamonds", "$0.99")), yes => answer = yes ? "bought" : "cancelled");
                return () => answer;
            default:
                ServiceScreens.Video.FailPlayback = screen == "failed video";
                ServiceScreens.Video.Present("rewardedVideo", result => answer = result.ToString());
                ServiceScreens.Video.FailPlayback = false;
                return () => answer;
        }
    }

    [Theory]
    [InlineData("leaderboard", "closed", "closed")]
    [InlineData("share notice", "closed", "closed")]
    [InlineData("purchase", "cancelled", "bought")]
    [InlineData("video", "Skipped", null)]          // Enter never skips a video the player watches
    [InlineData("failed video", "Failed", "Failed")]
    public void Escape_backs_out_of_each_screen_and_Enter_takes_its_main_button(string screen, string onEscape, string onEnter)
    {
        var answer = Open(screen);
        Assert.True(ServiceScreens.Blocking);
        Assert.True(ServiceScreens.Keys(escape: true, enter: false));
        Assert.Equal(onEscape, answer());
        Assert.False(ServiceScreens.Blocking);

        answer = Open(screen);
        Assert.True(ServiceScreens.Keys(escape: false, enter: true));
        Assert.Equal(onEnter, answer());
        Assert.Equal(onEnter == null, ServiceScreens.Blocking);

        // With nothing open the keys are not the screens'.
        Dispose();
        Assert.False(ServiceScreens.Keys(escape: true, enter: true));
    }
}
