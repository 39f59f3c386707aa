using Bumperdash.Platform;

namespace Bumperdash.Run;

/// What the run's two result screens (game over, course finished) share: the pool of coin
/// sounds they hand out, so quick coins can overlap, and the selected world's picture behind them.
public static class CoinSoundPool
{
    /// `background` shows the selected world's background picture (when both are there).
    public static void ShowWorldBackground(Image background, Bumperdash.Worlds.WorldSelection worlds)
    {
        var picture = worlds?.selectedWorld?.GetWorldBackgroundImage();
        if (background != null && picture != null) background.Sprite = picture;
    }

    public static AudioSource[] Create(SceneObject owner, AudioClip coinSound, int number)
    {
        var pool = new AudioSource[number];
        for (int i = 0; i < number; i++)
        {
            var source = owner.AddBehaviour<AudioSource>();
            source.Clip = coinSound;
            source.Volume = 0.3f;
            source.PlayOnCreate = false;
            pool[i] = source;
        }
        return pool;
    }

    /// A source that is not playing, or the first one when all are busy.
    public static AudioSource Free(AudioSource[] pool)
    {
        if (pool == null || pool.Length == 0) return null;
        for (int i = 0; i < pool.Length; i++)
            if (!pool[i].IsPlaying) return pool[i];
        return pool[0];
    }
}
