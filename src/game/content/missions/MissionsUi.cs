/*
 * Builds the mission displays and wires them to the behaviours that run them: a tracker with its
 * toast, a card and panel for the home screen, and result lines for the game-over screen.
 * AddTracker comes before AddHomePanel, which needs the tracker it returns; AddRunLines needs only
 * the PlayManager. The card and the panel share one MissionsPanel, whose Open and Close are the
 * click handlers of the card and the close button. Labels made with a null key and empty text are
 * handed to the behaviours through fields, so a label left unassigned there would stay blank.
 */
using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Missions;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Missions;

/// The missions in the home scene: the tracker on "Manager" and the toast over everything
/// (the drive, the game-over screen).
public static class MissionsUi
{
    public const string ToastCanvasName = "MissionToastCanvas";
    static readonly Color ToastColour = new(0.1f, 0.36f, 0.2f, 0.95f);

    /// <summary>
    /// Besides adding the behaviour to `manager`, each call builds a separate toast canvas, so a
    /// second call would leave two trackers and two toasts.
    /// </summary>
    public static MissionTracker AddTracker(SceneObject manager, PlayManager playManager, CloseCallManager closeCalls, GenerateWorld generator)
    {
        var tracker = manager.AddBehaviour<MissionTracker>();
        tracker.playManager = playManager;
        tracker.closeCalls = closeCalls;
        tracker.generateWorld = generator;
        tracker.toast = BuildToast();
        return tracker;
    }

    /// At the top in the middle, between the health and the points, over the game-over screen's title
    /// rather than its best score.
    static MissionToast BuildToast()
    {
        // Order 70 puts the toast above the missions panel's canvas, which uses 40.
        var canvas = Ui.Canvas(ToastCanvasName, sortOrder: 70);
        canvas.FitReference = true;
        var root = canvas.SceneObject;
        var toast = root.AddBehaviour<MissionToast>();
        var plate = Ui.Image(root, "Toast", ToastColour).Place(UiAnchor.Top, 0f, -6f, 760f, 112f);
        // The plate covers part of the screen while it shows, so it must not take clicks meant for
        // what lies beneath.
        plate.RaycastTarget = false;
        var label = ScreenKit.Text(plate.SceneObject, "Text", null, "", 28f, Color.White, bold: true).Stretch(20f, 6f, 20f, 6f);
        // The toast looks its words up through this.
        label.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        toast.panel = plate.SceneObject;
        toast.label = label;
        // Only the plate is hidden. The MissionToast sits on the canvas root, which stays active,
        // so it can still run and bring the plate back.
        plate.SceneObject.SetActive(false);
        return toast;
    }

    public const string CardName = "MissionsCard", PanelCanvasName = "MissionsPanelCanvas", PanelName = "MissionsPanel", CloseName = "ButtonCloseMissions";
    public const string RunLinesName = "Missions";

    static readonly Color CardColour = new(0.06f, 0.07f, 0.1f, 0.78f);
    static readonly Color RowColour = new(0.14f, 0.15f, 0.2f, 1f);
    static readonly Color CardFill = new(0.12f, 0.42f, 0.2f, 1f);

    /// The card above the wallet on the home screen and the panel it opens. `items`: the home
    /// menu's group that goes away while driving.
    public static MissionsPanel AddHomePanel(SceneObject items, MissionTracker tracker)
    {
        // This canvas is not a child of `items`, unlike the card, so hiding the menu group hides
        // the card but does not close an open panel.
        var canvas = Ui.Canvas(PanelCanvasName, sortOrder: 40);
        canvas.FitReference = true;
        // On the canvas, which stays active while the panel under it is closed.
        var panel = canvas.SceneObject.AddBehaviour<MissionsPanel>();
        canvas.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        var panelRoot = Ui.Rect(canvas.SceneObject, PanelName).SceneObject;
        panel.tracker = tracker;
        Ui.Panel(panelRoot, "Dim", ScreenKit.Dim);
        var window = Ui.Image(panelRoot, "Window", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1500f, 860f).SceneObject;
        ScreenKit.Text(window, "Title", "Missions", "Missions", 60f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -24f, 1400f, 80f);
        panel.levelLabel = ScreenKit.Text(window, "Level", null, "", 36f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -104f, 1400f, 50f);
        panel.setLabel = ScreenKit.Text(window, "SetProgress", null, "", 28f, Color.White).Place(UiAnchor.Top, 0f, -152f, 1400f, 44f);

        // The arrays here and the card's three below are parallel: index i is the same mission
        // slot in all of them, so a new array needs the same length and order.
        panel.taskLabels = new TextLabel[MissionBook.SlotCount];
        panel.rewardLabels = new TextLabel[MissionBook.SlotCount];
        panel.progressLabels = new TextLabel[MissionBook.SlotCount];
        panel.bars = new ProgressBar[MissionBook.SlotCount];
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            // Rows are 150 high and start 170 apart: the third spans 554 to 704 below the window's
            // top, and the close button begins at 744 (860 - 26 - 90). A fourth would span 724 to
            // 874, over the button and past the window's edge, so more slots need a new layout.
            var row = Ui.Image(window, "Mission" + (i + 1), RowColour).Place(UiAnchor.Top, 0f, -214f - i * 170f, 1400f, 150f);
            row.RaycastTarget = false;
            var r = row.SceneObject;
            panel.taskLabels[i] = ScreenKit.Text(r, "Task", null, "", 32f, Color.White, TextAlignment.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 28f, -8f, 900f, 76f);
            panel.rewardLabels[i] = ScreenKit.Text(r, "Reward", null, "", 30f, ScreenKit.Gold, TextAlignment.MiddleRight, bold: true).Place(UiAnchor.TopRight, -28f, -12f, 440f, 70f);
            var bar = Ui.ProgressBar(r, "Bar").Place(UiAnchor.BottomLeft, 28f, 14f, 1000f, 40f);
            bar.GetBehaviour<Image>().RaycastTarget = false;
            panel.bars[i] = bar;
            panel.progressLabels[i] = ScreenKit.Text(r, "Progress", null, "", 30f, Color.White, TextAlignment.MiddleRight).Place(UiAnchor.BottomRight, -28f, 14f, 330f, 50f);
        }
        var close = ScreenKit.Button(window, CloseName, "MissionsClose", "Close", panel.Close, ScreenKit.Grey, 36f).Place(UiAnchor.Bottom, 0f, 26f, 400f, 90f);
        var modal = panelRoot.AddBehaviour<ModalWindow>();
        // Confirm and cancel are the same button, so Enter and Escape both close the panel.
        modal.ConfirmButton = close;
        modal.CancelButton = close;
        panel.window = modal;
        // Hidden only after everything under it is built and assigned; the panel starts closed.
        panelRoot.SetActive(false);

        // Above the wallet, below the car's left arrow: the title and the level, then a bar for
        // each mission with what it counts and how far it is written over it.
        var card = Ui.Button(items, CardName, "", panel.Open, CardColour, 10f).Place(UiAnchor.BottomLeft, 24f, 204f, 440f, 120f);
        // The button brings a label of its own, which the card replaces with separate texts. It
        // goes before those are added, while it is the only label under the button.
        SceneObject.Destroy(Ui.LabelOf(card).SceneObject);
        panel.card = card.SceneObject;
        ScreenKit.Text(card.SceneObject, "Title", "Missions", "Missions", 28f, ScreenKit.Gold, TextAlignment.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 16f, -1f, 170f, 36f).Wrap = false;
        panel.cardLevel = ScreenKit.Text(card.SceneObject, "Level", null, "", 24f, Color.White, TextAlignment.MiddleRight).Place(UiAnchor.TopRight, -16f, -1f, 230f, 36f);
        panel.cardLevel.Wrap = false;
        panel.cardBars = new ProgressBar[MissionBook.SlotCount];
        panel.cardTasks = new TextLabel[MissionBook.SlotCount];
        panel.cardProgress = new TextLabel[MissionBook.SlotCount];
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            // A darker fill than the panel's so the words over it stay readable.
            var bar = Ui.ProgressBar(card.SceneObject, "Bar" + (i + 1), fill: CardFill).Place(UiAnchor.TopLeft, 16f, -38f - i * 27f, 408f, 25f);
            // The bars cover much of the card, so their images let clicks through to the button
            // that opens the panel.
            bar.GetBehaviour<Image>().RaycastTarget = false;
            // Task and progress take 196 each with a margin of 8, which uses up the bar's 408
            // exactly; widening one makes them overlap.
            var task = ScreenKit.Text(bar.SceneObject, "Task", null, "", 23f, Color.White, TextAlignment.MiddleLeft).Place(UiAnchor.Left, 8f, 0f, 196f, 25f);
            task.Wrap = false;
            var progress = ScreenKit.Text(bar.SceneObject, "Progress", null, "", 23f, ScreenKit.Gold, TextAlignment.MiddleRight, bold: true).Place(UiAnchor.Right, -8f, 0f, 196f, 25f);
            progress.Wrap = false;
            panel.cardTasks[i] = task;
            panel.cardProgress[i] = progress;
            panel.cardBars[i] = bar;
        }
        return panel;
    }

    /// The game-over screen's lines of what the run moved, under the crash photo.
    public static MissionRunLines AddRunLines(SceneObject screen, PlayManager run, int count = 5)
    {
        var box = Ui.Image(screen, RunLinesName, ScreenKit.Panel).Place(UiAnchor.Left, 90f, -210f, 560f, 300f);
        box.RaycastTarget = false;
        var b = box.SceneObject;
        var lines = b.AddBehaviour<MissionRunLines>();
        b.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        lines.playManager = run;
        ScreenKit.Text(b, "Title", "MissionsThisRun", "Missions", 28f, ScreenKit.Gold, TextAlignment.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 16f, -6f, 520f, 40f);
        lines.taskLabels = new TextLabel[count];
        lines.progressLabels = new TextLabel[count];
        for (int i = 0; i < count; i++)
        {
            // Lines are 48 high and 49 apart: with the default count of 5 the last runs from 244
            // to 292 inside the 300 high box. A sixth would end at 341, below it, so a larger
            // `count` needs a taller box.
            float y = -48f - i * 49f;
            var task = ScreenKit.Text(b, "Task" + (i + 1), null, "", 19f, Color.White, TextAlignment.MiddleLeft).Place(UiAnchor.TopLeft, 16f, y, 278f, 48f);
            var progress = ScreenKit.Text(b, "Progress" + (i + 1), null, "", 19f, ScreenKit.Gold, TextAlignment.MiddleRight, bold: true).Place(UiAnchor.TopRight, -12f, y, 250f, 48f);
            lines.taskLabels[i] = task;
            lines.progressLabels[i] = progress;
        }
        return lines;
    }
}
