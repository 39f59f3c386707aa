namespace Bumperdash.Platform;

/// What the outside-service stand-ins show their screens with. The headless host's answer at
/// once (a video plays to its end, a purchase goes through as scripted, the clipboard and the
/// leaderboard go to the log); the window host brings its own screens.
public sealed class ServicePresenters
{
    public Func<IVideoPresenter> Video { get; init; } = () => new ImmediateVideoPresenter();
    public Func<IPurchasePresenter> Purchase { get; init; } = () => new ScriptedPurchasePresenter();
    public Func<IClipboard> Clipboard { get; init; } = () => new NullClipboard();
    public Func<ILeaderboardPresenter> Leaderboard { get; init; } = () => new LogLeaderboardPresenter();
    /// Told the saved path after each share (the window shows a notice).
    public Action<string> Shared { get; init; }
    /// Told each newly unlocked achievement (the window shows a toast).
    public Action<string> AchievementUnlocked { get; init; }

    public static ServicePresenters Immediate() => new();
}
