using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Content.Menus;
using System.Numerics;
using Bumperdash.Content.Worlds;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using Bumperdash.Common;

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

    // The picture's room: below the name, above the densities, clear of the arrows.
    const float FrameTop = 316f, FrameBottom = 232f, FrameSide = 330f;

    static readonly Color Arrow = new(0.1f, 0.11f, 0.15f, 0.75f);

    // A window draws each world's stretch of street into its picture; headless the painted
    // pictures stay. The stretches stand far apart, out of each other's view.
    static void AddPictures(SceneObject manager, WorldSelection selection)
    {
        if (Pictures.Current is HeadlessPictures) return;
        RenderSettings.Reset();
        SceneObject.Instantiate(RoadsideObjects.Sun(0.36f), Vector3.Zero, Quaternion.Identity);
        var slots = WorldSlots.All();
        var pictures = manager.AddBehaviour<WorldPreviewPictures>();
        pictures.worldSelection = selection;
        pictures.previews = new SceneObject[slots.Count];
        pictures.skies = new Color[slots.Count];
        pictures.fogStart = WorldDiorama.FogStart;
        pictures.fogEnd = WorldDiorama.FogEnd;
        for (int i = 0; i < slots.Count; i++)
        {
            pictures.previews[i] = WorldDiorama.Build(slots[i].WorldName, new Vector3(5000f * (i + 1), 0f, 0f)).Root;
            pictures.skies[i] = WorldDiorama.SkyOf(slots[i].WorldName);
        }
    }

    public static void Build()
    {
        var manager = new SceneObject(SceneObjectNames.WorldSelectionManager) { Tag = "WorldSelectionManager" };
        var selection = manager.AddBehaviour<WorldSelection>();
        MainWorldScene.FillWorlds(selection);
        // Swipes (a drag with the mouse or a finger) and the arrow keys browse the worlds.
        manager.AddBehaviour<SwipeManager>();
        var input = manager.AddBehaviour<InputController>();
        input.mode = InputController.Mode.WorldSelection;
        input.arrowKeys = true;
        AddPictures(manager, selection);

        var canvas = MenuScreen.Canvas(CanvasName, "SelectWorld", "Select world", backdropTakesInput: false);
        var name = ScreenKit.Text(canvas, WorldTextName, null, "", 50f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -236f, 1000f, 66f);
        name.Wrap = false;

        // The picture fills the room between the name and the densities, keeping its shape.
        var picture = Ui.Image(canvas, PictureName, Color.White);
        picture.RectTransform.Stretch(FrameSide, FrameBottom, FrameSide, FrameTop);
        picture.PreserveAspect = true;
        // Drags over the picture reach the browsing, so it takes no clicks itself.
        picture.RaycastTarget = false;

        float middle = (FrameBottom - FrameTop) / 2f;
        Ui.Button(canvas, LeftName, "←", selection.LeftClick, Arrow, 110f).Place(UiAnchor.Left, 56f, middle, 150f, 200f);
        Ui.Button(canvas, RightName, "→", selection.RightClick, Arrow, 110f).Place(UiAnchor.Right, -56f, middle, 150f, 200f);

        var coins = ScreenKit.Text(canvas, CoinDensityName, "CoinDensity", "Coins: ", 38f, Color.White, bold: true)
            .Place(UiAnchor.Bottom, -230f, 160f, 420f, 56f);
        var traffic = ScreenKit.Text(canvas, TrafficDensityName, "TrafficDensity", "Traffic: ", 38f, Color.White, bold: true)
            .Place(UiAnchor.Bottom, 230f, 160f, 420f, 56f);

        var confirm = ScreenKit.Button(canvas, SelectName, "Select", "Select", null, ScreenKit.Green, 44f).Place(UiAnchor.Bottom, 0f, 40f, 420f, 100f);
        // Bottom right: a drive code's exact street instead of a free drive.
        Challenge.DriveCodeEntryUi.AddTo(canvas);

        var assignment = canvas.AddBehaviour<WorldSelectionCanvasAssignmentManager>();
        assignment.worldSelection = selection;
        assignment.worldText = name.SceneObject;
        assignment.coinDensity = coins.SceneObject;
        assignment.trafficDensity = traffic.SceneObject;
        assignment.backgroundWorldImage = picture.SceneObject;
        assignment.selectWorldButton = confirm.SceneObject;
    }
}
