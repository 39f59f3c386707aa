using System.Collections;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Run;

/// The course-finished screen: counts the run's coins up on screen and leads back to the
/// start. A finished course pays nothing.
public sealed class CourseFinishedCanvasBehavior : Behaviour
{
    public AudioSource[] audioSource;
    public Image background;
    public SceneObject coinFactor;
    public SceneObject coinsCollected;
    public AudioClip coinSound;
    public SceneObject moneyGainedTotal;
    public MoneyManager moneyManager;
    /// The run controller and the world selection, set by the screen's builder.
    public PlayManager playManager;
    public WorldSelection worldSelection;

    protected override void OnFirstFrame()
    {
        moneyManager = FindWallet();
        if (playManager == null) Log.Warning("The course-finished screen has no run controller.");
        CreateAudioSources(100);
        MakeBackground();
        StartRoutine(CountCoins());
    }

    /// Stays a search by name: the wallet's object is kept across scene loads and made by the
    /// start scene, not by the builder of this screen.
    static MoneyManager FindWallet() => SceneObject.Find(SceneObjectNames.MoneyManager)?.GetBehaviour<MoneyManager>();

    // Real time: the game stands still while this screen is up.
    IEnumerator CountCoins()
    {
        const float secondsPerDollar = 0.0001f;
        long coins = playManager != null ? playManager.points : 0;
        long total = 0;
        var collected = coinsCollected?.GetBehaviourInChildren<BasicText>();
        for (long i = 0; i <= coins; i++)
        {
            if (collected != null) collected.Text = "Collected Coins: " + MathUtils.FormatDollarInt(i);
            if (i % 100 == 0) PlayCoinSound();
            yield return new WaitForSecondsRealtime(secondsPerDollar);
        }
        var factor = coinFactor?.GetBehaviourInChildren<BasicText>();
        if (factor != null) factor.Text = "x";
        var totalText = moneyGainedTotal?.GetBehaviourInChildren<BasicText>();
        for (long i = 0; i <= total; i++)
        {
            if (totalText != null) totalText.Text = "Total: " + MathUtils.FormatDollarInt(i);
            PlayCoinSound();
            yield return new WaitForSecondsRealtime(secondsPerDollar);
        }
    }

    void PlayCoinSound() => freeAudioSource()?.Play();

    /// Bound to the return button.
    public void GoToStartScreen()
    {
        HomeScene.Load();
        GameTime.TimeScale = 1f;
    }

    public void MakeBackground() => CoinSoundPool.ShowWorldBackground(background, worldSelection);

    public void CreateAudioSources(int number) => audioSource = CoinSoundPool.Create(SceneObject, coinSound, number);

    public AudioSource freeAudioSource() => CoinSoundPool.Free(audioSource);

    /// Waits `sec` seconds of game time.
    public IEnumerator Wait(float sec)
    {
        yield return new WaitForSeconds(sec);
    }
}
