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
    /// One row per place, best first, with a label per column (named as below).
    public List<SceneObject> rows = new();
    public const string PlaceColumn = "Place", PointsColumn = "Points", DistanceColumn = "Distance", TimeColumn = "Time";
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
            rows[i].SetActive(i < runs.Count);
            if (i < runs.Count) ShowRow(rows[i], i + 1, runs[i]);
        }
        emptyNotice?.SetActive(runs.Count == 0);
    }

    // Metres or miles as the driving display shows them; the time the run started.
    static void ShowRow(SceneObject row, int place, DayBoard.Entry run)
    {
        Set(row, PlaceColumn, place.ToString(CultureInfo.InvariantCulture) + ".");
        Set(row, PointsColumn, Common.MathUtils.FormatDollarInt(run.Points));
        Set(row, DistanceColumn, Common.MathUtils.FormatToLocalDistance(run.Distance));
        Set(row, TimeColumn, run.StartedAt.ToString("HH:mm", CultureInfo.InvariantCulture));
    }

    static void Set(SceneObject row, string column, string text)
    {
        var label = row.Transform.Find(column)?.SceneObject.GetBehaviour<TextLabel>();
        if (label != null) label.Text = text;
    }

    /// The text of a place's column (1 first); "" for a place without a run.
    public string Cell(int place, string column) =>
        place >= 1 && place <= rows.Count && rows[place - 1].ActiveSelf
            ? rows[place - 1].Transform.Find(column)?.SceneObject.GetBehaviour<TextLabel>()?.Text ?? "" : "";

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
