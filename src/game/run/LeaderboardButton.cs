using Bumperdash.Platform;

namespace Bumperdash.Run;

/// A button of the game-services layer that opens the leaderboard whose identifier it holds.
public sealed class LeaderboardButton : Behaviour
{
    public string leaderboardId = "";

    /// Bound to the button's click.
    public void ShowLeaderboard()
    {
        if (string.IsNullOrEmpty(leaderboardId))
        {
            Log.Info("This world has no leaderboard to show.");
            return;
        }
        PlatformServices.GameServices.ShowLeaderboard(leaderboardId);
    }
}
