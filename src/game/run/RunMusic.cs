using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Picks the home scene's music: the menu's theme in the garage, the world's theme from the
/// moment the car first drives until the scene is built again, and a dip in it on every crash
/// that costs health.
public sealed class RunMusic : Behaviour
{
    public MusicPlayer music;
    public PlayManager playManager;
    public AudioClip menuTheme;
    /// The theme of the world the car drives in, by the world's name.
    public Func<string, AudioClip> driveThemeOf;

    bool driven;
    int hitsHeard;
    CarMovement car;

    protected override void OnFirstFrame() => music?.Play(menuTheme);

    protected override void OnFrame()
    {
        if (music == null || playManager == null) return;
        var movement = playManager.carMovement;
        if (!movement.Alive()) return;
        if (!ReferenceEquals(movement, car))
        {
            car = movement;
            hitsHeard = movement.crashes.Hits;
        }
        if (!driven && movement.move)
        {
            driven = true;
            music.Play(driveThemeOf?.Invoke(movement.worldName));
        }
        int hits = movement.crashes.Hits;
        if (hits != hitsHeard)
        {
            hitsHeard = hits;
            music.DuckForCrash();
        }
    }
}
