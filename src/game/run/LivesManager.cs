using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Run;

/// The player's lives, 0 to 5, kept in the preferences store. Every game over costs one; a
/// watched life video gives one back.
public sealed class LivesManager : Behaviour
{
    public const int MaxLives = 5;
    const string LivesKey = PreferenceKeys.Lives;

    /// The hearts display; the count itself never reads it.
    public HeartBarManager heartBarManager;
    public int lives;

    // Read at creation rather than on the first frame, so a hearts display that refreshes on
    // its own first frame already sees the stored count.
    protected override void OnCreate() => lives = StoredLives();

    public void SetLives(int newValue)
    {
        lives = newValue;
        var preferences = PlatformServices.Preferences;
        preferences.SetInt(LivesKey, newValue);
        preferences.Save();
    }

    public void AddLife()
    {
        if (lives <= MaxLives - 1) SetLives(lives + 1);
    }

    public void SubtractLife()
    {
        if (lives > 0) SetLives(lives - 1);
    }

    static int StoredLives()
    {
        int stored = PlatformServices.Preferences.GetInt(LivesKey, MaxLives);
        if (stored >= 0 && stored <= MaxLives) return stored;
        int safe = Math.Clamp(stored, 0, MaxLives);
        Log.Warning($"The stored lives ({stored}) are outside 0 to {MaxLives}; using {safe}.");
        return safe;
    }
}
