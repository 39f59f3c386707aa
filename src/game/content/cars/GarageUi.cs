using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// The garage's controls in the home scene: big arrows at the left and right edges to browse
/// the owned cars and the drive button at the bottom centre, clear of the driving display and
/// the hearts at the top. Also the navigation overlay that the garage hides.
public static class GarageUi
{
    public const string CanvasName = "GarageUI";
    public const string LeftButtonName = "ButtonLeft";
    public const string RightButtonName = "ButtonRight";
    public const string DriveButtonName = "ButtonDrive";
    public const string NavigationName = "NavigationUI";

    /// The garage's drive button (null when its screen has none).
    public static Button DriveButton(GarageManager garage) =>
        garage?.garageUI?.Transform.Find(DriveButtonName)?.SceneObject.GetBehaviour<Button>();

    static readonly Color Arrow = new(0.1f, 0.11f, 0.15f, 0.7f);
    static readonly Color Drive = new(0.2f, 0.68f, 0.32f);
    static readonly Color Caption = new(1f, 1f, 1f, 0.92f);

    /// The controls, hidden until the garage starts and shows them.
    public static SceneObject Build(GarageManager garage)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 20).SceneObject;

        // The left button steps forward through the list, the right one back, as the swipes do.
        Ui.Button(canvas, LeftButtonName, "←", garage.LeftClick, Arrow, 110f).Place(UiAnchor.Left, 56f, -40f, 150f, 200f);
        Ui.Button(canvas, RightButtonName, "→", garage.RightClick, Arrow, 110f).Place(UiAnchor.Right, -56f, -40f, 150f, 200f);

        var caption = Ui.Text(canvas, "ChooseCarCaption", "Choose your car", 40f, Caption, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Bottom, 0f, 332f, 640f, 60f);
        caption.RaycastTarget = false;
        caption.SceneObject.AddBehaviour<FindTranslation>().nameId = "ChooseCar";

        // Under the caption, which car this is and what it can do, so browsing tells them apart.
        // Narrow enough to stay clear of the wallet and the world card on a 5:4 screen.
        var name = Ui.Text(canvas, "CarName", "", 44f, Color.White, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Bottom, 0f, 272f, 680f, 58f);
        name.RaycastTarget = false;
        var stats = Ui.Text(canvas, "CarStats", "", 28f, Caption, TextAlignment.MiddleCenter)
            .Place(UiAnchor.Bottom, 0f, 202f, 680f, 68f);
        stats.RaycastTarget = false;
        stats.SceneObject.AddBehaviour<FindTranslation>();
        garage.carNameText = name;
        garage.carStatsText = stats;

        // A drag across the screen browses too; the controls go when the drive starts, and
        // the swipes with them, so steering never changes the car.
        canvas.AddBehaviour<SwipeManager>();
        canvas.AddBehaviour<InputController>().mode = InputController.Mode.CarSelection;

        var drive = Ui.Button(canvas, DriveButtonName, "Drive", garage.Load, Drive, 60f).Place(UiAnchor.Bottom, 0f, 64f, 480f, 132f);
        Ui.LabelOf(drive).SceneObject.AddBehaviour<FindTranslation>().nameId = "Drive";

        var keys = canvas.AddBehaviour<GarageKeys>();
        keys.garage = garage;
        keys.driveButton = drive;

        canvas.SetActive(false);
        return canvas;
    }

    /// The garage controls' keys.
    public static GarageKeys Keys(GarageManager garage) => garage.garageUI.GetBehaviour<GarageKeys>();

    /// The navigation overlay: its first child holds the menu buttons that the menus show and
    /// the garage hides while it is up.
    public static SceneObject AddNavigation()
    {
        var navigation = new SceneObject(NavigationName);
        navigation.AddBehaviour<RectTransform>().Stretch();
        navigation.AddBehaviour<Canvas>().SortOrder = 15;
        Ui.Rect(navigation, "NavigationButtons");
        return navigation;
    }
}
