/*
 * Builds two linked pieces of interface in code: a clickable card on a given parent, and the
 * window that card opens. AddCard is the entry point; it calls BuildWindow itself and stores the
 * result in the card's boardWindow. Both methods only create and place widgets, then hand the
 * labels that change to the DayDriveCard or DayDrivePanel behaviour, which also supplies the click
 * handlers.
 */
using Bumperdash.Challenge;
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Challenge;

/// The home screen's card of the day's drive (top right, above the navigation row) and the window it opens:
/// the date, the day's world and code, the day's ten best runs, "Drive" and "Close".
public static class DayDriveUi
{
    public const string CardName = "DayDriveCard", WindowName = "DayDriveBoard", DriveName = "ButtonDriveDay", CloseName = "ButtonClose";
    /// <summary>
    /// Above the garage controls' 20 and the navigation overlay's 15, so the window is drawn over
    /// both.
    /// </summary>
    public const int SortOrder = 55;

    public static DayDriveCard AddCard(SceneObject parent)
    {
        // The click handler is null here because the card behaviour can only be added once the
        // button exists; it is attached below.
        var button = Ui.Button(parent, CardName, "", null, new Color(0.3f, 0.16f, 0.5f, 0.9f), 10f)
            .Place(UiAnchor.TopRight, -24f, -24f, 400f, 130f);
        // The button brings a centred label of its own, which the three texts placed below
        // replace.
        SceneObject.Destroy(Ui.LabelOf(button).SceneObject);
        var card = button.SceneObject.AddBehaviour<DayDriveCard>();
        button.OnClick.AddListener(card.Open);
        ScreenKit.Text(button.SceneObject, "Title", "DayDriveTitle", "The day's drive", 30f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -8f, 380f, 40f).Wrap = false;
        card.worldLabel = ScreenKit.Text(button.SceneObject, "World", null, "", 28f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -48f, 380f, 38f);
        card.worldLabel.Wrap = false;
        var best = ScreenKit.Text(button.SceneObject, "Best", "DayDriveNotYet", "Not driven yet today", 24f, Color.White)
            .Place(UiAnchor.Bottom, 0f, 8f, 380f, 34f);
        // The text depends on whether today has been driven, so its translation must not put the
        // starting phrase back.
        best.GetBehaviour<Bumperdash.Menus.FindTranslation>().keepTextOnStart = true;
        best.Wrap = false;
        card.bestLabel = best;
        card.boardWindow = BuildWindow();
        return card;
    }

    /// <summary>
    /// Left edge and width within a 760 wide row, with gaps of 20: the last column starts at 600
    /// and ends at 760, so widening one means moving those after it.
    /// </summary>
    static readonly (string Name, float X, float Width)[] Columns =
    {
        (DayDrivePanel.PlaceColumn, 0f, 70f), (DayDrivePanel.PointsColumn, 90f, 250f), (DayDrivePanel.DistanceColumn, 360f, 220f),
        (DayDrivePanel.TimeColumn, 600f, 160f),
    };

    public static SceneObject BuildWindow()
    {
        var root = Ui.CanvasTemplate(WindowName, SortOrder).SceneObject;
        var board = root.AddBehaviour<DayDrivePanel>();
        Ui.Panel(root, "Dim", ScreenKit.Dim);
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1000f, 900f).SceneObject;

        ScreenKit.Text(panel, "Title", "DayDriveTitle", "The day's drive", 54f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -24f, 940f, 70f);
        board.dateLabel = ScreenKit.Text(panel, "Date", null, "", 32f, Color.White).Place(UiAnchor.Top, 0f, -96f, 940f, 44f);
        // World and code share a line: the world spans -450 to 50 from the middle and the code 70
        // to 450.
        board.worldLabel = ScreenKit.Text(panel, "World", null, "", 40f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, -200f, -146f, 500f, 56f);
        board.codeLabel = ScreenKit.Text(panel, "Code", null, "", 34f, ScreenKit.Diamond, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.Top, 260f, -146f, 380f, 56f);
        ScreenKit.Text(panel, "BoardCaption", "DayDriveBoardCaption", "Today's best runs", 30f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -214f, 940f, 44f);
        // One row per place, in columns: place, points, distance, the time the run started.
        for (int i = 0; i < DayBoard.Places; i++)
        {
            // Rows are 42 high at a step of 44: the first starts at -264, the tenth at -264 - 9 *
            // 44 = -660.
            var row = Ui.Rect(panel, "Place" + (i + 1)).Place(UiAnchor.Top, 0f, -264f - i * 44f, 760f, 42f).SceneObject;
            var colour = i == 0 ? ScreenKit.Gold : Color.White;
            foreach (var (name, x, width) in Columns)
                ScreenKit.Text(row, name, null, "", 30f, colour, TextAlignment.MiddleRight, bold: i == 0)
                    .Place(UiAnchor.Left, x, 0f, width, 42f).Wrap = false;
            // Added in order of place, so rows[0] is first place.
            board.rows.Add(row);
        }
        // Lies across the third to fifth rows, so it is readable only while those are blank or
        // hidden.
        var empty = ScreenKit.Text(panel, "Empty", "DayDriveEmpty", "Nobody has driven today's street yet: be the first.", 30f,
            new Color(1f, 1f, 1f, 0.7f)).Place(UiAnchor.Top, 0f, -380f, 900f, 90f);
        board.emptyNotice = empty.SceneObject;

        var close = ScreenKit.Button(panel, CloseName, "DayDriveClose", "Close", board.Close, ScreenKit.Grey, 36f).Place(UiAnchor.Bottom, -220f, 36f, 380f, 100f);
        var drive = ScreenKit.Button(panel, DriveName, "DayDriveGo", "Drive it", board.DriveIt, ScreenKit.Green, 36f)
            .Place(UiAnchor.Bottom, 220f, 36f, 380f, 100f);
        // Comes last because it refers to both buttons.
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = drive;
        window.CancelButton = close;
        window.FirstFocus = drive;
        return root;
    }
}
