using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// "CarDealer": all eight cars in a row along the showroom, the camera to their left gliding
/// from car to car; the shown car's name at the top, a panel on the right with price, health
/// and speed, the wallet and the purchase button; browse arrows, the zoom button, the purchase
/// confirmation, the cannot-afford pop-up and the rating window template.
public static class CarDealerScene
{
    public const string SceneName = "CarDealer";
    public const float CarSpacing = 12f;
    /// The cars turn their front left towards the camera.
    const float CarYaw = -125f;

    public static void Build() => Build(debug: false);

    public static void Build(bool debug)
    {
        var templates = CarTemplates.Create();
        var last = new Vector3(0f, 0f, (templates.Count - 1) * CarSpacing);
        CarScreenKit.Hall(Vector3.Zero, last, Vector3.UnitX, templates.Count, CarScreenKit.DealerAccent);
        // Turned a little past the row, so the shown car stands left of the panel.
        var (camera, orbit) = CarScreenKit.Camera(new Vector3(-15f, 5f, 0f), new Vector3(14f, 98f, 0f));

        var managerObject = new SceneObject("CarDealerManager");
        managerObject.AddBehaviour<FindTranslation>();
        var dealer = managerObject.AddBehaviour<CarDealerManager>();
        dealer.camera = camera.SceneObject;
        dealer.purchaseSound = CarScreenKit.PurchaseSound(managerObject);
        var row = new SceneObject[templates.Count];
        for (int i = 0; i < templates.Count; i++)
            row[i] = CarScreenKit.Showpiece(templates[i], new Vector3(0f, 0f, i * CarSpacing), Rotation.Euler(0f, CarYaw, 0f));
        dealer.car = row;
        dealer.requestRating = RatingWindow.Build();

        var swipes = CarScreenKit.Swipes(InputController.Mode.CarDealerSelection);
        var canvas = CarScreenKit.Canvas("CarDealerUI");

        var name = Ui.Text(canvas, "CarName", "", 64f, Color.White, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Top, 0f, -CarScreenKit.TopBarHeight - 10f, 1000f, 90f);
        name.RaycastTarget = false;
        dealer.nameText = name;

        CarScreenKit.BrowseArrows(canvas, dealer.PreviousCar, dealer.NextCar);

        // The panel stands right of the centre, clear of the browse arrow at the edge.
        var panel = Ui.Image(canvas, "Panel", CarScreenKit.PanelColour);
        panel.RectTransform.Place(UiAnchor.Right, -200f, -40f, 620f, 500f);
        var p = panel.SceneObject;
        CarScreenKit.Balance(p, "Balance", diamonds: false, captionKey: "MoneyCaption", fontSize: 34f)
            .GetBehaviour<TextLabel>().Place(UiAnchor.Top, 0f, -24f, 560f, 56f);
        dealer.priceText = Line(p, "PriceText", "DealerPrice", "Price: ", -110f, bold: true);
        dealer.healthText = Line(p, "HealthText", "DealerHealth", "Health: ", -180f);
        dealer.speedText = Line(p, "SpeedText", "DealerSpeed", "Speed: ", -250f);
        var buy = ScreenKit.Button(p, "PurchaseCarButton", "PurchaseCar", "Buy car", dealer.BuyCar, ScreenKit.Green, 40f)
            .Place(UiAnchor.Bottom, 0f, 30f, 540f, 110f);
        dealer.purchaseCarButton = buy.SceneObject;

        // Above the zoom button's row, so a narrow screen has room for both.
        var swipeHint = Ui.Text(canvas, "SwipeHint", "", 28f, new Color(1f, 1f, 1f, 0.75f)).Place(UiAnchor.Bottom, 0f, 150f, 900f, 50f);
        swipeHint.RaycastTarget = false;
        ScreenKit.KeyPrompt(swipeHint, "SwipeHint");

        dealer.carZoom = CarScreenKit.Zoom(canvas, orbit, swipes);
        if (debug) CarScreenKit.DebugButton(canvas, "Own all cars", dealer.CheatAllCars, 40f);

        dealer.cannotAffordNotificationManager = CarScreenKit.CannotAfford(canvas, "NotEnoughMoney", "You don't have enough money.");
        var window = CarScreenKit.Confirmation(canvas, "ConfirmationCarPurchaseDialog", "PurchaseCar", "ConfirmPurchaseCar",
            dealer.CarPurchaseConfirmed, dealer.CancelPurchase);
        dealer.confirmationCarPurchaseDialog = window.SceneObject;
    }

    static TextLabel Line(SceneObject panel, string name, string key, string english, float y, bool bold = false)
    {
        var label = Ui.Text(panel, name, english, bold ? 44f : 38f, bold ? CarScreenKit.Gold : Color.White, TextAlignment.MiddleLeft, bold);
        label.RaycastTarget = false;
        label.Place(UiAnchor.Top, 0f, y, 560f, 60f);
        ScreenKit.Translated(label, key);
        return label;
    }
}
