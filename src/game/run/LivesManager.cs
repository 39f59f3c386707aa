using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The player's lives, 0 to 5, kept in the preferences store. Every game over costs one.
public sealed class LivesManager : Behaviour
{
    public const int MaxLives = 5;

    public int lives;

    // Read at creation, so a hearts display that refreshes on its own first frame already sees
    // the stored count.
    protected override void OnCreate() => lives = PlatformServices.Preferences.GetInt("lives", MaxLives);

    public void SetLives(int newValue)
    {
        lives = newValue;
        var preferences = PlatformServices.Preferences;
        preferences.SetInt("lives", newValue);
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
}
