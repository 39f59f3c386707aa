using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Settings;

/// Fits the first start's quality to the machine: during the first drives after the hardware
/// default was set, a drive whose median frame rate over the last five seconds stays below 50
/// steps the quality down one level (once per drive, never below 0) and says so. A level the
/// player chose (in the settings or with `--quality`) ends the fitting for good.
public sealed class QualityStepDown : Behaviour
{
    /// Drives after the first start in which the quality may still step down.
    public const int FirstDrives = 5;
    public const float WantedFramesPerSecond = 50f;
    /// Seconds of real time the median covers.
    public const float Window = 5f;
    const int MaxFrames = 2048;

    /// The run controller whose car's drive is watched.
    public PlayManager playManager;
    /// Says that the quality went down; its label shows the text.
    public NotificationPopup toast;

    readonly float[] frames = new float[MaxFrames];
    readonly float[] sorted = new float[MaxFrames];
    int next, count;
    float covered, sinceCheck;
    bool counted, stepped;

    protected override void OnFirstFrame()
    {
        if (DrivesLeft() <= 0) Enabled = false;
    }

    static int DrivesLeft() => PlatformServices.Preferences.GetInt(PreferenceKeys.QualityFitDrives, 0);

    protected override void OnFrame()
    {
        var car = playManager != null ? playManager.carMovement : null;
        if (car == null || !car.Alive() || !car.move || playManager.gameOver) return;
        if (!counted)
        {
            // This drive is one of the first ones: count it off.
            counted = true;
            int left = DrivesLeft();
            if (left <= 0) { Enabled = false; return; }
            PlatformServices.Preferences.SetInt(PreferenceKeys.QualityFitDrives, left - 1);
            PlatformServices.Preferences.Save();
        }
        if (stepped) return;

        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Record(dt);
        sinceCheck += dt;
        if (covered < Window || sinceCheck < 1f) return;
        sinceCheck = 0f;
        if (1f / MedianFrameTime() < WantedFramesPerSecond) StepDown();
    }

    void Record(float dt)
    {
        if (count == MaxFrames) covered -= frames[next];
        else count++;
        frames[next] = dt;
        next = (next + 1) % MaxFrames;
        covered += dt;
        // Keep just the last five seconds.
        while (count > 1 && covered - frames[(next - count + MaxFrames) % MaxFrames] >= Window)
        {
            covered -= frames[(next - count + MaxFrames) % MaxFrames];
            count--;
        }
    }

    float MedianFrameTime()
    {
        for (int i = 0; i < count; i++) sorted[i] = frames[(next - count + i + MaxFrames) % MaxFrames];
        Array.Sort(sorted, 0, count);
        return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) * 0.5f;
    }

    void StepDown()
    {
        stepped = true;
        int level = QualitySettings.Level;
        if (level <= 0) return;
        QualitySettings.Level = level - 1;
        RunInput.Note(RunInputLog.EventKind.QualityDown);
        string name = QualitySettings.Names[level - 1];
        Log.Info($"The drive ran below {WantedFramesPerSecond} frames a second; quality lowered from {level} to {level - 1} ({name}).");
        if (toast == null) return;
        string text = FindTranslation.GetTranslation(toast.SceneObject, "QualityLowered");
        // The level as the settings name it, in the player's language.
        toast.Label.Text = text.Replace("<val>", SettingsManager.PresetName(name), StringComparison.Ordinal);
        toast.Open();
    }
}
