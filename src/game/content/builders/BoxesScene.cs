using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Rewards;
using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Content.Builders;

/// "Boxes", the lootbox room: a row of chests on a stage in front of the camera; at the top
/// left the key count and the key purchase, at the top right the odds list, in the middle the
/// reveal of the last opened box, at the bottom the button that brings a new row.
public static class BoxesScene
{
    public const string CanvasName = "LootboxUI";
    public static readonly Vector3 CameraPosition = new(0f, 2.1f, -6f);
    const float OddsWidth = 660f, OddsHeight = 52f;
    const float RevealLeft = 30f, RevealWidth = 400f;

    public static void Register() => Resources.Register(LootObject.UpgradeIcon, LootboxPrizes.UpgradeIcon);

    public static void Build()
    {
        Register();
        RenderSettings.Reset();
        RenderSettings.AmbientLight = new Color(0.42f, 0.4f, 0.5f);
        var sun = new SceneObject("Light");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.8f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = Rotation.Euler(10f, 0f, 0f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(0.16f, 0.12f, 0.24f);
        Stage();

        var managerObject = new SceneObject(SceneObjectNames.LootboxManager);
        managerObject.AddBehaviour<FindTranslation>();
        var cars = CarTemplates.Create();
        var manager = managerObject.AddBehaviour<LootboxManager>();
        LootboxPrizes.AddTo(managerObject, cars);
        manager.baseCars = cars.ToArray();
        manager.currentCamera = cameraObject;

        var canvas = CarScreenKit.Canvas(CanvasName);
        // No title: the key count and the odds list hold the top, and the row says what this is.
        var keys = Ui.Text(canvas, "TextKeys", "", 44f, CarScreenKit.Gold, TextAlignment.MiddleLeft, bold: true)
            .Place(UiAnchor.TopLeft, 40f, -CarScreenKit.TopBarHeight - 20f, 520f, 64f);
        keys.RaycastTarget = false;
        keys.SceneObject.AddBehaviour<FindTranslation>().nameId = "KeysCaption";
        keys.SceneObject.GetBehaviour<FindTranslation>().keepTextOnStart = true;
        manager.textKeys = keys;
        ScreenKit.Button(canvas, "ButtonBuyKeys", "BuyKeys", "10 keys for 3 diamonds", manager.OpenBuyMoreKeysConfirmation, ScreenKit.Green, 32f)
            .Place(UiAnchor.TopLeft, 40f, -CarScreenKit.TopBarHeight - 96f, 520f, 90f);

        var odds = Ui.Dropdown(canvas, "BettingOdds", null, 28f).Place(UiAnchor.TopRight, -40f, -CarScreenKit.TopBarHeight - 20f, OddsWidth, OddsHeight);
        odds.ItemFontSize = 28f;
        manager.bettingOdds = odds;
        manager.selectBettingOddsEvent.AddListener(manager.SetBettingOdd);

        // The reveal of the last opened box, in the column left of the row (clear of the lid
        // standing open above the box); it lets taps through to the boxes.
        var description = Ui.Text(canvas, "TextDescription", "", 40f, CarScreenKit.Gold, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Left, RevealLeft, 150f, RevealWidth, 60f);
        description.RaycastTarget = false;
        var picture = Ui.Image(canvas, "PreviewImage", Color.White)
            .Place(UiAnchor.Left, RevealLeft + (RevealWidth - LootboxBehavior.PictureSize.X) * 0.5f, -40f, LootboxBehavior.PictureSize.X, LootboxBehavior.PictureSize.Y);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var item = Ui.Text(canvas, "TextItem", "", 40f, Color.White, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Left, RevealLeft, -250f, RevealWidth, 110f);
        item.RaycastTarget = false;

        var hint = ScreenKit.Text(canvas, "TapHint", "TapToOpen", "Click a box to open it", 30f, new Color(1f, 1f, 1f, 0.8f));
        hint.Place(UiAnchor.Bottom, 0f, 160f, 1000f, 50f).RaycastTarget = false;
        ScreenKit.Button(canvas, "ButtonNewBoxes", "NewBoxes", "New boxes", manager.SpawnMoreBoxes, CarScreenKit.ArrowColour, 36f)
            .Place(UiAnchor.Bottom, 0f, 40f, 440f, 100f);

        manager.lootboxGroup = LootboxRow.Build(manager, picture, description, item);
        manager.cannotAffordNotification = CarScreenKit.CannotAfford(canvas, "NoKeys", "You need a key to open a box.");
        manager.confirmationBuyMoreKeys = CarScreenKit.Confirmation(canvas, "ConfirmationBuyMoreKeys", "BuyKeysTitle", "ConfirmBuyKeys",
            manager.BuyMoreKeys, manager.CloseBuyMoreKeysConfirmation);
    }

    /// A dark floor and a back wall, the chests' stage: dark enough that the prize's name in
    /// white reads well over it.
    static void Stage()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, 10f);
        floor.Transform.LocalScale = new Vector3(120f, 0.1f, 60f);
        floor.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Lootbox floor", new Color(0.15f, 0.11f, 0.2f)));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 6f, 9f);
        wall.Transform.LocalScale = new Vector3(120f, 12f, 0.5f);
        wall.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Lootbox wall", new Color(0.22f, 0.17f, 0.3f)));
    }
}
