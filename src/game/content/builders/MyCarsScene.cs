/*
 * Assembles the my-cars screen: hall, camera, one place per catalogue car, two panels and the
 * dialogs. MyCarsManager is the hub: it is created early, and the later steps hand it the labels,
 * tiles and dialogs they make and point their buttons at its methods. Order matters, because
 * BuildPaintPanel stores a BuyPainting in the manager that Build reads again at the end to attach
 * its dialog. Values that depend on the car are not filled in here: the labels for name, level and
 * price start empty and the paint pictures start disabled.
 */
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// "Garage", the my-cars screen: a place for each catalogue car in a row (the owned ones stand
/// there), the camera in front of the shown car; on the left the tuning panel (name, stats,
/// the three levels with their next price and upgrade buttons), on the right the paint grid
/// with the locked hint and the paint purchase button; browse arrows, the zoom button, the four
/// confirmations and the cannot-afford pop-up.
public static class MyCarsScene
{
    /// <summary>
    /// The debug button reloads the screen by this name, while StartScene registers it under
    /// SceneNames.Garage, so the two strings have to stay equal.
    /// </summary>
    public const string SceneName = "Garage";
    public const float CarSpacing = 10f;
    /// <summary>
    /// Six tiles fill two rows of three and end 440 units below the panel's top. A third row would
    /// start at 456 and reach 606, running over the locked hint (462 to 506) and the buy button, so
    /// more tiles need a new layout.
    /// </summary>
    public const int Tiles = 6;
    /// The cars show their front left to the camera in front of them.
    const float CarYaw = 325f;
    const float TileSize = 150f, TileGap = 16f;
    /// Both panels fit between the top bar and the bottom row on a 21:9 screen too.
    const float PanelHeight = 610f;

    public static void Build() => Build(debug: false);

    public static void Build(bool debug)
    {
        UiMaterial.Register(new UiMaterial(ExteriorPreviewBehavior.GreyedOutMaterial, greyscale: true));
        var templates = CarTemplates.Create();
        CarScreenKit.Hall(Vector3.Zero, new Vector3((templates.Count - 1) * CarSpacing, 0f, 0f), -Vector3.UnitZ, templates.Count, CarScreenKit.GarageAccent);
        var (camera, orbit) = CarScreenKit.Camera(new Vector3(0f, 3f, 14f), new Vector3(8f, 180f, 0f));

        var managerObject = new SceneObject("MyCarsManager");
        managerObject.AddBehaviour<FindTranslation>();
        var myCars = managerObject.AddBehaviour<MyCarsManager>();
        myCars.camera = camera;
        myCars.carList = templates;
        myCars.purchaseSound = CarScreenKit.PurchaseSound(managerObject);
        // Makes one spawn point per template, added in order, so index k in spawnPoints lines up
        // with index k in carList; car 3 stands at x = 30.
        for (int k = 0; k < templates.Count; k++)
        {
            var place = new SceneObject("SpawnPoint" + k);
            place.Transform.Position = new Vector3(k * CarSpacing, 0f, 0f);
            place.Transform.Rotation = Rotation.Euler(0f, CarYaw, 0f);
            myCars.spawnPoints.Add(place);
        }

        var swipes = CarScreenKit.Swipes(InputController.Mode.MyCarsSelection);
        var canvas = CarScreenKit.Canvas("MyCarsUI");

        BuildTuningPanel(canvas, myCars);
        BuildPaintPanel(canvas, myCars);

        // Browse arrows at the bottom, either side of the centre: the panels hold the edges.
        Ui.Button(canvas, "ButtonPrevious", "‹", myCars.PreviousCar, CarScreenKit.ArrowColour, 90f).Place(UiAnchor.Bottom, -170f, 40f, 140f, 120f);
        Ui.Button(canvas, "ButtonNext", "›", myCars.NextCar, CarScreenKit.ArrowColour, 90f).Place(UiAnchor.Bottom, 170f, 40f, 140f, 120f);

        myCars.carZoom = CarScreenKit.Zoom(canvas, orbit, swipes);
        if (debug)
            CarScreenKit.DebugButton(canvas, "Own everything", () =>
            {
                GarageManager.OwnAllCarsAndVariants(templates);
                // The newly owned cars take their places; the top bar comes along again.
                Scenes.Load(SceneName);
                Scenes.LoadAdded(SceneNames.Global);
            }, 40f);

        myCars.cannotAffordNotification = CarScreenKit.CannotAfford(canvas, "NotEnoughMoney", "You don't have enough money.");
        // The panel's upgrade buttons call UpgradeHealth and its siblings, while the Execute
        // methods are wired to these dialogs, so the screen's buttons do not run them directly.
        // The three upgrade dialogs share one dismiss handler.
        myCars.confirmationUpgradeHealth = CarScreenKit.Confirmation(canvas, "ConfirmationUpgradeHealth", "Upgrade", "UpgradeDurabilityQuestion", myCars.ExecuteUpgradeHealth, myCars.DismissConfirmation);
        myCars.confirmationUpgradeSpeed = CarScreenKit.Confirmation(canvas, "ConfirmationUpgradeSpeed", "Upgrade", "UpgradeSpeedQuestion", myCars.ExecuteUpgradeSpeed, myCars.DismissConfirmation);
        myCars.confirmationUpgradeItemDuration = CarScreenKit.Confirmation(canvas, "ConfirmationUpgradeItemDuration", "Upgrade", "UpgradeItemDurationQuestion", myCars.ExecuteUpgradeItemDuration, myCars.DismissConfirmation);
        var paint = myCars.buyPainting;
        paint.confirmBuyPainting = CarScreenKit.Confirmation(canvas, "ConfirmBuyPainting", "PurchasePainting", "ConfirmPurchasePaintingText", paint.BuyPaintingConfirmed, paint.CloseDialog);
    }

    static void BuildTuningPanel(SceneObject canvas, MyCarsManager myCars)
    {
        var panel = Ui.Image(canvas, "TuningPanel", CarScreenKit.PanelColour);
        panel.RectTransform.Place(UiAnchor.TopLeft, 40f, -CarScreenKit.TopBarHeight - 10f, 780f, PanelHeight);
        var p = panel.SceneObject;
        myCars.textCarName = Label(p, "CarName", "", 48f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -14f, 720f, 64f);
        myCars.textCarStats = Label(p, "CarStats", "", 26f, new Color(1f, 1f, 1f, 0.85f)).Place(UiAnchor.Top, 0f, -80f, 720f, 44f);
        CarScreenKit.Balance(p, "Balance", diamonds: false, captionKey: "MoneyCaption", fontSize: 34f)
            .GetBehaviour<TextLabel>().Place(UiAnchor.Top, 0f, -126f, 700f, 50f);

        (myCars.textValueHealth, myCars.textCostHealth) = Row(p, "Health", "Durability", "Durability", -186f, myCars.UpgradeHealth);
        (myCars.textValueSpeed, myCars.textCostSpeed) = Row(p, "Speed", "Speed", "Speed", -326f, myCars.UpgradeSpeed);
        (myCars.textValueItemDuration, myCars.textCostItemDuration) = Row(p, "ItemDuration", "ItemDuration", "Item duration", -466f, myCars.UpgradeItemDuration);
    }

    /// One stat: its name and level on the left, the next price and the upgrade button on the right.
    static (TextLabel Level, TextLabel Cost) Row(SceneObject panel, string name, string key, string english, float y, Action upgrade)
    {
        // Rows are 124 high and their tops 140 apart, which leaves 16 between them; the last
        // starts at 466 and ends at 590, within the panel's 610.
        var row = Ui.Image(panel, name + "Row", new Color(1f, 1f, 1f, 0.06f));
        row.RaycastTarget = false;
        row.RectTransform.Place(UiAnchor.Top, 0f, y, 720f, 124f);
        var r = row.SceneObject;
        ScreenKit.Text(r, name + "Caption", key, english, 34f, Color.White, TextAlignment.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 20f, -8f, 330f, 54f);
        // Caption and level take 54 units each on the left and meet 62 below the row's top; cost
        // and button meet at 50 on the right. The left column ends at x = 350 and the right one
        // starts at 434.
        var level = Label(r, "TextValue" + name, "", 34f, CarScreenKit.Gold, TextAlignment.MiddleLeft).Place(UiAnchor.BottomLeft, 20f, 8f, 330f, 54f);
        var cost = Label(r, "TextCost" + name, "", 30f, Color.White, TextAlignment.MiddleCenter).Place(UiAnchor.TopRight, -16f, -6f, 270f, 44f);
        ScreenKit.Button(r, "Upgrade" + name, "Upgrade", "Upgrade", upgrade, ScreenKit.Green, 32f).Place(UiAnchor.BottomRight, -16f, 8f, 270f, 66f);
        return (level, cost);
    }

    static void BuildPaintPanel(SceneObject canvas, MyCarsManager myCars)
    {
        // 3 * 150 + 2 * 16 = 482; the panel adds 60, which leaves 30 at each side of the centred
        // grid.
        float gridWidth = 3 * TileSize + 2 * TileGap;
        var panel = Ui.Image(canvas, "PaintPanel", CarScreenKit.PanelColour);
        panel.RectTransform.Place(UiAnchor.TopRight, -40f, -CarScreenKit.TopBarHeight - 10f, gridWidth + 60f, PanelHeight);
        var p = panel.SceneObject;
        ScreenKit.Text(p, "PaintCaption", "Paintings", "Paint jobs", 40f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -14f, gridWidth, 56f);
        CarScreenKit.Balance(p, "Diamonds", diamonds: true, captionKey: null, fontSize: 32f)
            .GetBehaviour<TextLabel>().Place(UiAnchor.Top, 0f, -72f, gridWidth, 44f);

        for (int i = 0; i < Tiles; i++)
        {
            // Tiles run left to right, then down. Tile 4 gets column 1 and row 1, so it sits at x
            // = 0 (offsets are counted from the middle column) with its top at -124 - 166 = -290.
            int column = i % 3, rowIndex = i / 3;
            var frame = Ui.Image(p, "Tile" + i, new Color(1f, 1f, 1f, 0.08f));
            // The frame is decoration: clicks belong to the picture on it, which carries the
            // button and is inset by 6 units.
            frame.RaycastTarget = false;
            frame.RectTransform.Place(UiAnchor.Top, (column - 1) * (TileSize + TileGap), -124f - rowIndex * (TileSize + TileGap), TileSize, TileSize);
            var picture = Ui.Image(frame.SceneObject, "Preview", Color.White);
            picture.RectTransform.Stretch(6f, 6f, 6f, 6f);
            picture.PreserveAspect = true;
            // Starts disabled, so an empty tile shows just its faint frame until the picture is
            // switched on elsewhere.
            picture.Enabled = false;
            var tile = picture.SceneObject.AddBehaviour<ExteriorPreviewBehavior>();
            tile.myCars = myCars;
            var button = picture.SceneObject.AddBehaviour<Button>();
            button.TargetGraphic = picture;
            button.OnClick.AddListener(tile.SelectPreview);
            myCars.exteriorPreview.Add(tile);
        }

        var locked = ScreenKit.Text(p, "TextLocked", "Locked", "Locked", 32f, new Color(1f, 0.55f, 0.45f), bold: true)
            .Place(UiAnchor.Bottom, 0f, 104f, gridWidth, 44f);
        myCars.textLocked = locked;

        // Built without a click handler, because the handler is a method of the BuyPainting added
        // to this same object below and can be attached once that exists. The tint scales red,
        // green and blue by 0.55 and keeps alpha.
        var buy = Ui.Button(p, "BuyPainting", "", null, ScreenKit.Diamond * new Color(0.55f, 0.55f, 0.55f, 1f), 30f)
            .Place(UiAnchor.Bottom, 0f, 16f, gridWidth, 80f);
        buy.SceneObject.AddBehaviour<FindTranslation>();
        var buyPainting = buy.SceneObject.AddBehaviour<BuyPainting>();
        buyPainting.myCars = myCars;
        buyPainting.purchaseSound = CarScreenKit.PurchaseSound(buy.SceneObject);
        buy.OnClick.AddListener(buyPainting.ShowBuyPaintingDialog);
        myCars.buyPainting = buyPainting;
    }

    /// <summary>
    /// For texts without a translation key, such as names, levels and prices set later through the
    /// stored label. With its raycast off, the label does not catch pointer input meant for what
    /// lies beneath it.
    /// </summary>
    static TextLabel Label(SceneObject parent, string name, string text, float size, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = Ui.Text(parent, name, text, size, colour, alignment, bold);
        label.RaycastTarget = false;
        return label;
    }
}
