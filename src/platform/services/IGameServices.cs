namespace Bumperdash.Platform;

/// The game-services layer: sign-in, cloud variables with cloud save and load, achievements
/// and leaderboards. Results and events arrive on the main thread.
public interface IGameServices
{
    /// Safe to call on every load of the home scene; only the first call reads stored state.
    void Initialise(bool cloudSave, bool autoSignIn, bool autoCloudLoad);
    bool IsInitialised { get; }

    void SignIn(bool autoCloudLoad);
    void SignOut();
    bool IsSignedIn { get; }
    /// The signed-in player's name; empty while signed out.
    string PlayerName { get; }
    event Action<bool> SignedInChanged;

    /// Creates the variable on first use; later calls with the same key return the same one.
    CloudStringVariable CreateStringVariable(string key, string defaultValue);
    CloudCurrencyVariable CreateCurrencyVariable(string key, int defaultValue, bool allowNegative = false);

    /// Stores the cloud variables in the cloud save.
    void CloudSave();
    /// True while a cloud variable holds a write that is not stored yet.
    bool HasUnsavedChanges => false;
    /// Reads the cloud save into the cloud variables, then raises <see cref="CloudLoadComplete"/>.
    void CloudLoad();
    event Action CloudLoadComplete;

    /// Fire and forget; unlocking again is harmless.
    void UnlockAchievement(string achievementId);
    bool IsAchievementUnlocked(string achievementId);
    /// Raised once per achievement, when it is first unlocked (the window host shows a toast).
    event Action<string> AchievementUnlocked;

    /// Fire and forget; a leaderboard keeps each player's best score.
    void SubmitScore(string leaderboardId, long score);
    /// Best scores on a leaderboard, highest first.
    IReadOnlyList<LeaderboardEntry> GetLocalScores(string leaderboardId);
    void ShowLeaderboard(string leaderboardId);
}
