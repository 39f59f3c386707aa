using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The pool of coin sounds the run's result screens hand out, so quick coins can overlap.
public static class CoinSoundPool
{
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
