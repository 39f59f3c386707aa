using System.Globalization;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Challenge;

/// The window of the day's drive: the date, the day's world, the day's board (ten places:
/// points, distance, when) and the button that drives the day's street at once.
public sealed class DayDrivePanel : Behaviour
{
    public TextLabel dateLabel;
    public TextLabel worldLabel;
    public TextLabel codeLabel;
    /// One label per place, best first.
    public List<TextLabel> rows = new();
    /// Shown while nobody has driven the day's drive yet.
    public SceneObject emptyNotice;

    /// The day shown (taken when the window opens: it is the drive its button starts).
    public SeededDrive Drive { get; private set; }

    protected override void OnCreate()
    {
        var today = DayDrive.Today;
        Drive = DayDrive.For(today);
        if (dateLabel != null) dateLabel.Text = DayDriveCard.DateText(today, LanguageControl.Culture);
        if (worldLabel != null) worldLabel.Text = Drive.WorldName;
        if (codeLabel != null) codeLabel.Text = Drive.Code;
        var runs = DayBoard.Load().Of(today);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] == null) continue;
            rows[i].SceneObject.SetActive(i < runs.Count);
            if (i < runs.Count) rows[i].Text = Row(i + 1, runs[i]);
        }
        emptyNotice?.SetActive(runs.Count == 0);
    }

    // Metres or miles as the driving display shows them; the time the run started.
    static string Row(int place, DayBoard.Entry run) =>
        place.ToString(CultureInfo.InvariantCulture) + ".   " + Common.MathUtils.FormatDollarInt(run.Points) + "   "
        + Common.MathUtils.FormatToLocalDistance(run.Distance) + "   " + run.StartedAt.ToString("HH:mm", CultureInfo.InvariantCulture);

    /// Bound to "Drive": home in the day's world, and the drive starts at once.
    public void DriveIt()
    {
        Log.Info($"Driving the day's drive: {Drive}.");
        SeededDrive.Current = Drive;
        DriveAgainOnArrival.Requested = true;
        SceneObject.Destroy(SceneObject.Root);
        HomeScene.Load();
    }

    /// Bound to "Close" (and back).
    public void Close() => SceneObject.Destroy(SceneObject.Root);
}
