using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Challenge;

/// On the game-over screen of a seeded drive: the drive's code, a button that copies it to the
/// clipboard with a short confirmation, and for the day's drive the day's best and this run's
/// place. Hidden on a free drive.
public sealed class DriveCodePanel : Behaviour
{
    /// How long "Copied" shows (real time: the game over runs the clock down).
    public const float ConfirmationSeconds = 2.5f;

    public PlayManager playManager;
    public TextLabel codeLabel;
    /// The day's line (best of the day, this run's place); on other seeded drives a line on
    /// sharing the code.
    public TextLabel dayLabel;
    public SceneObject copiedNotice;

    SeededDrive drive;
    float confirmationLeft;

    public string Code => drive?.Code;

    protected override void OnCreate()
    {
        drive = SeededDrive.Current;
        if (playManager != null) playManager.RunEnded += ShowRunEnded;
        copiedNotice?.SetActive(false);
        if (drive == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (codeLabel != null) codeLabel.Text = drive.Code;
        // Beside the button: the day's place once the run is on its board; for any other
        // seeded drive what the code is good for.
        if (dayLabel != null && drive.ChosenBy != SeededDrive.Origin.Day)
            dayLabel.Text = FindTranslation.GetTranslation(dayLabel.SceneObject, "DriveCodeShare");
    }

    protected override void OnDestroyed()
    {
        if (playManager != null) playManager.RunEnded -= ShowRunEnded;
    }

    // The board has the run by now: the recorder listens from the scene's start.
    void ShowRunEnded(RunSummary summary)
    {
        if (dayLabel == null || drive is not { ChosenBy: SeededDrive.Origin.Day, Day: DateOnly day }) return;
        var runs = DayBoard.Load().Of(day);
        int place = runs.Count;
        while (place > 0 && runs[place - 1].StartedAt != summary.StartedAt) place--;
        string best = Common.MathUtils.FormatDollarInt(runs.Count > 0 ? runs[0].Points : summary.Points);
        string text = FindTranslation.GetTranslation(dayLabel.SceneObject, place > 0 ? "DayDrivePlace" : "DayDriveBest");
        dayLabel.Text = text.Replace("<place>", place.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("<val>", best);
    }

    /// Bound to "Copy code".
    public void CopyCode()
    {
        if (drive == null) return;
        PlatformServices.Clipboard.SetText(drive.Code);
        Log.Info($"The drive code {drive.Code} is on the clipboard.");
        copiedNotice?.SetActive(true);
        confirmationLeft = ConfirmationSeconds;
    }

    protected override void OnFrame()
    {
        if (confirmationLeft <= 0f) return;
        confirmationLeft -= GameTime.UnscaledDeltaTime;
        if (confirmationLeft <= 0f) copiedNotice?.SetActive(false);
    }
}
