using System.Globalization;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Challenge;

/// The home screen's card of the day's drive: today's world and today's best; a click opens the
/// day's board with the button that drives it.
public sealed class DayDriveCard : Behaviour
{
    public TextLabel worldLabel;
    public TextLabel bestLabel;
    /// The board's window, copied on each click.
    public SceneObject boardWindow;

    protected override void OnFirstFrame() => Refresh();

    public void Refresh()
    {
        var today = DayDrive.Today;
        var drive = DayDrive.For(today);
        if (worldLabel != null) worldLabel.Text = drive.WorldName;
        if (bestLabel == null) return;
        long? best = DayBoard.Load().Best(today);
        bestLabel.Text = best is long points
            ? FindTranslation.GetTranslation(bestLabel.SceneObject, "DayDriveBest").Replace("<val>", Common.MathUtils.FormatDollarInt(points))
            : FindTranslation.GetTranslation(bestLabel.SceneObject, "DayDriveNotYet");
    }

    /// Bound to the card.
    public void Open()
    {
        if (boardWindow == null)
        {
            Log.Error("The day's drive card has no board window to open.");
            return;
        }
        SceneObject.Instantiate(boardWindow, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    /// The date in the words of the player's language ("Saturday, 2 January 2027").
    internal static string DateText(DateOnly day, CultureInfo culture) => day.ToString("D", culture);
}
