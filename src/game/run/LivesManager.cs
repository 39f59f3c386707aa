using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The player's lives.
public sealed class LivesManager : Behaviour
{
    public int lives;

    public void SetLives(int newValue) { lives = newValue; }
}
