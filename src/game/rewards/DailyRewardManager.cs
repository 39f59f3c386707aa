using System.Globalization;
using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Rewards;

/// In the home scene: the very first start gets the default quality, the sign-in prompt and
/// the tutorial; every later load of the home scene on a new calendar day opens the daily
/// window, which grants the day's reward at once.
public sealed class DailyRewardManager : Behaviour
{
    public const string NewUserKey = PreferenceKeys.NewUser;
    public const string ReceivedRewardKeyPrefix = PreferenceKeys.ReceivedRewardPrefix;
    public const int StreakDays = 7;

    public SceneObject ageNeutralScreen;
    public SceneObject dailyRewardCanvas;
    public SceneObject pleaseSignIn;
    public TutorialController tutorialController;

    protected override void OnFirstFrame()
    {
        var preferences = PlatformServices.Preferences;
        if (SaveUtils.GetBool(NewUserKey, true))
        {
            SaveUtils.SetBool(NewUserKey, false);
            preferences.Save();
            QualitySettingsUtils.SetDefaultQualityLevelForHardware();
            if (!PlatformServices.GameServices.IsSignedIn)
            {
                if (pleaseSignIn != null) SceneObject.Instantiate(pleaseSignIn, Vector3.Zero, Quaternion.Identity);
                else Log.Warning("The home scene has no sign-in prompt to show.");
            }
            if (tutorialController != null) tutorialController.StartTutorial();
            else Log.Warning("The home scene has no tutorial controller; the first start goes on without the tutorial.");
            return;
        }
        OfferTodaysReward();
    }

    /// Opens the daily window and grants the day's reward, unless today's was granted already.
    /// Also the first start's way on when the player declines the tutorial.
    public void OfferTodaysReward()
    {
        // One reading of the clock for the check, the streak and the key, so a load across
        // midnight marks the day it granted.
        var today = PlatformServices.Device.Now;
        if (ReceivedReward(today)) return;
        try
        {
            if (dailyRewardCanvas == null) throw new InvalidOperationException("the home scene has no daily window");
            var window = SceneObject.Instantiate(dailyRewardCanvas, Vector3.Zero, Quaternion.Identity);
            var canvas = window.GetBehaviour<DailyRewardCanvasManager>()
                ?? throw new InvalidOperationException($"the daily window '{window.Name}' has no DailyRewardCanvasManager");
            canvas.Initialize(DaysActive(today));
        }
        catch (Exception e)
        {
            // Marked all the same: a broken window must not grant again after every run.
            Log.Error($"The daily reward window could not be set up: {e.Message}");
        }
        // The grant and its mark reach the disk in one step: a kill can neither keep the mark
        // without the reward nor the reward without the mark (which would pay it again).
        SaveUtils.SetBool(ReceivedRewardKey(today), true);
        PlatformServices.StoreTogether();
    }

    /// A player past the first start (scripted drives, tests): no tutorial, no sign-in prompt,
    /// and with `rewardReceivedToday` no daily window today either.
    public static void MarkReturningPlayer(bool rewardReceivedToday)
    {
        SaveUtils.SetBool(NewUserKey, false);
        if (rewardReceivedToday) SaveUtils.SetBool(ReceivedRewardKey(PlatformServices.Device.Now), true);
    }

    /// Whether the reward of the calendar day of `dateTime` was granted.
    public static bool ReceivedReward(DateTime dateTime) => SaveUtils.GetBool(ReceivedRewardKey(dateTime), false);

    /// The day's key: the day at midnight in the culture's general date and time form.
    public static string ReceivedRewardKey(DateTime dateTime) =>
        ReceivedRewardKeyPrefix + dateTime.Date.ToString(CultureInfo.CurrentCulture);

    /// Today's day of the streak, 1 to 7.
    public static int DaysActive() => DaysActive(PlatformServices.Device.Now);

    /// 1 + the number of days in a row before `today` whose reward was granted, at most 7.
    public static int DaysActive(DateTime today)
    {
        for (int k = 1; k <= StreakDays; k++)
            if (!ReceivedReward(today.Date.AddDays(-k))) return k;
        return StreakDays;
    }
}
