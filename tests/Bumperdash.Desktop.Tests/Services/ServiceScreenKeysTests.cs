using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Services;

/// Escape and Enter on the service screens, without a window: each screen backs out on
/// Escape and takes its main button on Enter, so none of them traps the player.
public sealed class ServiceScreenKeysTests : IDisposable
{
    readonly ServiceScreens screens = new();

    public ServiceScreenKeysTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        screens.Video.Abandon();
        while (screens.Purchase.IsOpen) screens.Purchase.Cancel();
        screens.Share.Dismiss();
        screens.Leaderboard.Close();
    }

    // Opens one screen; returns how it was answered (null until it is).
    Func<string> Open(string screen)
    {
        string answer = null;
        switch (screen)
        {
            case "leaderboard":
                screens.Leaderboard.ShowLeaderboard("MostCoinsRoseville", Array.Empty<LeaderboardEntry>());
                return () => screens.Leaderboard.IsOpen ? null : "closed";
            case "share notice":
                screens.Share.Show("/home/player/Pictures/Bumperdash/shared_img.png");
                return () => screens.Share.IsOpen ? null : "closed";
            case "purchase":
                screens.Purchase.Confirm(new Product(new ProductDefinition("diamonds_10", ProductType.Consumable, "10 Diamonds", "$0.99")), yes => answer = yes ? "bought" : "cancelled");
                return () => answer;
            default:
                screens.Video.FailPlayback = screen == "failed video";
                screens.Video.Present("rewardedVideo", result => answer = result.ToString());
                screens.Video.FailPlayback = false;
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
        Assert.True(screens.Blocking);
        Assert.True(screens.Keys(escape: true, enter: false));
        Assert.Equal(onEscape, answer());
        Assert.False(screens.Blocking);

        answer = Open(screen);
        Assert.True(screens.Keys(escape: false, enter: true));
        Assert.Equal(onEnter, answer());
        Assert.Equal(onEnter == null, screens.Blocking);

        // With nothing open the keys are not the screens'.
        Dispose();
        Assert.False(screens.Keys(escape: true, enter: true));
    }
}
