using System.Collections;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;
using Bumperdash.Worlds;

namespace Bumperdash.Run;

/// The game-over screen: pays the run out, submits it to the world's leaderboard, offers the
/// continues (diamonds, or a video before the first continue), shares the crash photo and
/// leads back to the start.
public sealed class GameOverCanvasBehavior : Behaviour
{
    /// The run's ad service, set by the screen's builder.
    public AdManager adManager;
    public AudioSource[] audioSource;
    public Image background;
    /// The world's best score, and what shows (with its jingle) when this run beat it; set by the screen's builder.
    public TextLabel bestScoreLabel;
    public SceneObject newBest;
    public AudioSource newBestSound;
    /// "Drive again": back home and straight onto the street in the same world and car.
    public Button driveAgainButton;
    public SceneObject coinsCollected;
    public AudioClip coinSound;
    /// The side bar's continue buttons and the diamond price, set by the screen's builder.
    public Button continueDiamondsButton;
    public TextLabel continuePriceLabel;
    public Button continueVideoButton;
    public PlayManager.DeathType deathType;
    public LeaderboardButton leaderboardsButton;
    /// The street generator, set by the screen's builder.
    public GenerateWorld generateWorld;
    /// The menu overlay, the run controller and the world selection, set by the screen's builder.
    public SceneObject menuUiCanvas;
    public Image photo;
    public PlayManager playManager;
    public int priceContinue;
    /// Shown when the run earned more than the wallet can keep.
    public SceneObject walletFull;
    public WorldSelection worldSelection;

    protected override void OnCreate()
    {
        if (leaderboardsButton != null) leaderboardsButton.leaderboardId = GetWorldLeaderboard()?.PlatformId ?? "";
    }

    protected override void OnFirstFrame()
    {
        CheckWallet();
        menuUiCanvas?.SetActive(false);

        CreateAudioSources(100);

        photo = PlayManager.FindCrashPhoto(SceneObject);
        if (photo != null) CrossFadeAlphaFixed(photo, 255f, 300f, true);

        int timesContinued = playManager != null ? playManager.timesContinued : 0;
        priceContinue = (int)Math.Round(Math.Pow(timesContinued + 1, 2), MidpointRounding.ToEven);

        var diamondButton = continueDiamondsButton;
        if (continuePriceLabel != null) continuePriceLabel.Text = priceContinue.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var videoButton = continueVideoButton;
        bool aborted = deathType == PlayManager.DeathType.abortion;
        if (videoButton != null)
        {
            videoButton.Interactable = !aborted && timesContinued == 0;
            // Dimmed after a continue: the button says why.
            var videoLabel = videoButton.GetBehaviourInChildren<TextLabel>();
            var translation = videoLabel?.GetBehaviour<FindTranslation>();
            if (!aborted && timesContinued > 0 && translation != null)
            {
                translation.nameId = VideoOncePerRunKey;   // also when the label translates itself later
                videoLabel.Text = translation.GetTranslation(VideoOncePerRunKey);
            }
        }
        if (diamondButton != null) diamondButton.Interactable = !aborted;

        MakeBackground();
        SetCoins();

        // Enter (a pad's A) presses the focused button: the quickest way back onto the street.
        if (driveAgainButton != null) UiSystem.Current?.KeyboardFocus.Focus(driveAgainButton);
    }

    public const string VideoOncePerRunKey = "VideoOncePerRun";

    /// Stays a search by tag: the wallet's object is kept across scene loads and made by the
    /// start scene, not by the builder of this screen, and the screen only checks that it is there.
    static void CheckWallet()
    {
        if (SceneObject.FindWithTag("MoneyManager")?.GetBehaviour<MoneyManager>() == null)
            Log.Warning("The game-over screen found no wallet tagged 'MoneyManager'; the wallet's amounts are used as they are.");
    }

    /// The leaderboard of the world being driven; null for a world that has none.
    public WorldLeaderboards.Entry GetWorldLeaderboard()
    {
        string worldName = generateWorld?.world?.worldName;
        return WorldLeaderboards.ForWorld(worldName);
    }

    /// Pays the run's points as money, once per point however often the run is continued, and
    /// submits the run's points to the world's leaderboard.
    public void SetCoins()
    {
        if (playManager == null)
        {
            Log.Error("The game-over screen has no run controller; nothing is paid.");
            return;
        }
        long amount = playManager.PayOut();

        // The wallet shown on this screen includes what was just paid.
        SceneObject.GetBehaviourInChildren<MoneyText>()?.UpdateText();
        ShowWalletFull(playManager.lastPayoutNotKept);

        var label = coinsCollected?.GetBehaviourInChildren<TextLabel>();
        if (label != null) label.Text = MathUtils.FormatDollarInt(amount);

        var leaderboard = GetWorldLeaderboard();
        // The bests before this run's own scores go in.
        playManager.best.ReadOnce(leaderboard);
        if (leaderboard != null) PlatformServices.GameServices.SubmitScore(leaderboard.PlatformId, amount);
        else Log.Warning("The world being driven has no leaderboard; the score is not submitted.");
        BestRun.SubmitDistance(leaderboard, playManager.DistanceDriven);
        ShowBest(leaderboard != null, amount);

        if (amount >= 100000) Achievements.Unlock(Achievements.OneHundredKInSingleRun);
        playManager.EndRun(generateWorld?.world?.worldName, deathType);
    }

    /// The world's best score counting this run, and "New best!" with its jingle when the run beat
    /// every run before it in this world. A world without a leaderboard keeps no best.
    void ShowBest(bool kept, long amount)
    {
        bool beaten = kept && playManager.best.IsNewBest(amount);
        if (bestScoreLabel != null)
        {
            bestScoreLabel.SceneObject.SetActive(kept);
            if (kept)
                bestScoreLabel.Text = FindTranslation.GetTranslation(bestScoreLabel.SceneObject)
                    .Replace("<val>", MathUtils.FormatDollarInt(playManager.best.BestWith(amount)));
        }
        newBest?.SetActive(beaten);
        if (!beaten) return;
        Log.Info($"New best score in this world: {amount} (before: {playManager.best.ScoreBefore?.ToString() ?? "none"}).");
        if (newBestSound != null && Settings.SettingsManager.AudioEnabled) newBestSound.Play();
    }

    // The wallet shows what it keeps; what did not fit is named here rather than shown as money.
    void ShowWalletFull(long notKept)
    {
        if (walletFull == null) return;
        walletFull.SetActive(notKept > 0);
        if (notKept <= 0) return;
        var label = walletFull.GetBehaviourInChildren<TextLabel>();
        if (label != null)
            label.Text = FindTranslation.GetTranslation(label.SceneObject).Replace("<val>", MathUtils.FormatDollarInt(notKept));
        Log.Info($"The wallet is full: {notKept} of the run's points are not kept.");
    }

    /// Bound to the diamond continue button.
    public void ContinueDiamonds()
    {
        if (MoneyManager.diamonds < priceContinue)
        {
            MoneyManager.ShowBuyDiamondsWindow(priceContinue);
            return;
        }
        menuUiCanvas?.SetActive(true);
        if (playManager == null)
        {
            Log.Error("The game-over screen found no run controller; the continue is not possible.");
            return;
        }
        playManager.ContinueVideoEnded();
        MoneyManager.DecreaseDiamonds(priceContinue);
    }

    /// Bound to the video continue button; a video watched to the end continues the run.
    public void ShowRewardedAd()
    {
        if (adManager != null) adManager.ShowAdContinueGame();
        else Log.Error("The game-over screen has no ad manager; the video continue is not possible.");
        menuUiCanvas?.SetActive(true);
    }

    /// Bound to the share button.
    public void SharePhoto()
    {
        photo = PlayManager.FindCrashPhoto(SceneObject);
        var texture = photo?.Sprite?.Texture;
        StartRoutine(ShareAtEndOfFrame(texture));
    }

    public IEnumerator ShareAtEndOfFrame(Texture2D texture)
    {
        yield return WaitForEndOfFrame.Instance;
        if (texture == null)
        {
            Log.Info("There is no crash photo to share.");
            yield break;
        }
        texture.Apply();
        string path = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, ShareSettings.FileName);
        if (!Pictures.SavePng(texture, path)) yield break;
        PlatformServices.ShareSheet.Share(path, ShareSettings.Subject, ShareSettings.ShareText(PlatformServices.Device.Platform));
    }

    /// Bound to "Drive again" (and its keys): the home scene is loaded afresh, as by the return
    /// button, and the next drive starts in it at once, in the world and car the player has chosen
    /// (on a seeded drive: the same street again).
    public void DriveAgain()
    {
        DriveAgainOnArrival.Requested = true;
        GoHome();
    }

    /// Bound to the return button: back to the start of the home scene, with a free drive.
    public void GoToStartScreen()
    {
        Challenge.SeededDrive.Current = null;
        GoHome();
    }

    void GoHome()
    {
        if (worldSelection.Alive()) SceneObject.Destroy(worldSelection.SceneObject);
        HomeScene.Load();
        GameTime.TimeScale = 1f;
    }

    public void MakeBackground() => CoinSoundPool.ShowWorldBackground(background, worldSelection);

    public void CreateAudioSources(int number) => audioSource = CoinSoundPool.Create(SceneObject, coinSound, number);

    public AudioSource freeAudioSource() => CoinSoundPool.Free(audioSource);

    /// A fade that always starts from transparent: the image's own alpha is set to 1 and the
    /// fade runs from 0 towards `alpha` (values above 1 show as opaque).
    public static void CrossFadeAlphaFixed(Image image, float alpha, float duration, bool ignoreTimeScale)
    {
        if (image == null) return;
        var color = image.Color;
        color.A = 1f;
        image.Color = color;
        image.CrossFadeAlpha(0f, 0f, true);
        image.CrossFadeAlpha(alpha, duration, ignoreTimeScale);
    }
}
