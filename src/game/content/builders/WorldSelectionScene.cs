using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Builders;

/// The world choice: the browsed world's name above its picture, arrows beside it (and the
/// arrow keys, and a drag across the screen), coin and traffic density below, and the button
/// that drives there.
public static class WorldSelectionScene
{
    public const string CanvasName = "WorldSelectionCanvas";
    public const string LeftName = "ButtonLeft", RightName = "ButtonRight", SelectName = "ButtonSelect";
    public const string PictureName = "WorldPicture", WorldTextName = "WorldName";
    public const string CoinDensityName = "CoinDensity", TrafficDensityName = "TrafficDensity";

    static readonly Color Arrow = new(0.1f, 0.11f, 0.15f, 0.75f);

    public static void Build()
    {
        var manager = new SceneObject("WorldSelectionManager") { Tag = "WorldSelectionManager" };
        var selection = manager.AddBehaviour<WorldSelection>();
        MainWorldScene.FillWorlds(selection);
        // Swipes (a drag with the mouse or a finger) and the arrow keys browse the worlds.
        manager.AddBehaviour<SwipeManager>();
        var input = manager.AddBehaviour<InputController>();
        input.mode = InputController.Mode.WorldSelection;
        input.arrowKeys = true;

        var canvas = MenuScreen.Canvas(CanvasName, "SelectWorld", "Select world", backdropTakesInput: false);
        var name = ScreenKit.Text(canvas, WorldTextName, null, "", 50f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -236f, 1000f, 66f);
        name.Wrap = false;

        var frame = Ui.Image(canvas, "PictureFrame", ScreenKit.Panel).Place(UiAnchor.Center, 0f, -30f, 900f, 460f);
        frame.RaycastTarget = false;
        // Drags over the picture reach the browsing, so it takes no clicks itself.
        var picture = Ui.Image(frame.SceneObject, PictureName, Color.White);
        picture.RectTransform.Stretch(10f, 10f, 10f, 10f);
        picture.RaycastTarget = false;

        Ui.Button(canvas, LeftName, "←", selection.LeftClick, Arrow, 110f).Place(UiAnchor.Center, -545f, -30f, 150f, 200f);
        Ui.Button(canvas, RightName, "→", selection.RightClick, Arrow, 110f).Place(UiAnchor.Center, 545f, -30f, 150f, 200f);

        var coins = ScreenKit.Text(canvas, CoinDensityName, "CoinDensity", "Coins: ", 38f, Color.White, bold: true)
            .Place(UiAnchor.Center, -230f, -290f, 420f, 56f);
        var traffic = ScreenKit.Text(canvas, TrafficDensityName, "TrafficDensity", "Traffic: ", 38f, Color.White, bold: true)
            .Place(UiAnchor.Center, 230f, -290f, 420f, 56f);

        var confirm = ScreenKit.Button(canvas, SelectName, "Select", "Select", null, ScreenKit.Green, 44f).Place(UiAnchor.Bottom, 0f, 48f, 420f, 110f);

        var assignment = canvas.AddBehaviour<WorldSelectionCanvasAssignmentManager>();
        assignment.worldText = name.SceneObject;
        assignment.coinDensity = coins.SceneObject;
        assignment.trafficDensity = traffic.SceneObject;
        assignment.backgroundWorldImage = picture.SceneObject;
        assignment.selectWorldButton = confirm.SceneObject;
    }
}
