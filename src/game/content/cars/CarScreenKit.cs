using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// What the car dealer and the my-cars screen share: the showroom hall, the camera with its
/// orbit, the zoom button, swipes and arrow keys, the browse arrows, the balance line, the
/// cannot-afford pop-up and the purchase sound.
public static class CarScreenKit
{
    /// The top of the screen belongs to the top bar of the overlay.
    public const float TopBarHeight = 130f;
    public static readonly Color PanelColour = new(0.08f, 0.09f, 0.13f, 0.86f);
    public static readonly Color ArrowColour = new(0.1f, 0.11f, 0.15f, 0.7f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);
    public static readonly Color Quiet = new(0.36f, 0.38f, 0.44f);
    static readonly Color Floor = new(0.34f, 0.35f, 0.4f);
    static readonly Color Wall = new(0.86f, 0.86f, 0.84f);

    /// The showroom along the row of `stands` cars from `from` to `to`: a dark tiled floor, a
    /// lit round stand under every car with a rim in the hall's `accent`, and a back wall on
    /// `wallSide` with a band of the accent and pillars between the stands.
    public static void Hall(Vector3 from, Vector3 to, Vector3 wallSide, int stands, Color accent)
    {
        RenderSettings.Reset();
        RenderSettings.AmbientLight = new Color(0.55f, 0.56f, 0.6f);
        var sun = new SceneObject("Light");
        sun.Transform.Rotation = Rotation.Euler(55f, 60f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.9f;

        var centre = (from + to) * 0.5f;
        var length = Vector3.Distance(from, to) + 40f;
        bool alongZ = MathF.Abs(to.Z - from.Z) > MathF.Abs(to.X - from.X);
        var along = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        Vector3 Sized(float lengthwise, float height, float across) => alongZ ? new Vector3(across, height, lengthwise) : new Vector3(lengthwise, height, across);
        Box("Floor", new Vector3(centre.X, -0.05f, centre.Z), Sized(length, 0.1f, 80f), Floor);

        // Joints across the floor every few metres: tiles, not a bare plane.
        var joint = Palette.Solid("Showroom floor joint", FloorJoint);
        int joints = (int)(length / TileSize);
        for (int i = 0; i <= joints; i++)
        {
            var at = centre + along * (i * TileSize - length * 0.5f);
            Box("FloorJoint", new Vector3(at.X, 0.005f, at.Z), Sized(0.12f, 0.01f, 80f), joint);
        }

        var wallAt = centre + wallSide * 14f;
        Box("Wall", wallAt + new Vector3(0f, 8f, 0f), Sized(length, 16f, 0.5f), Wall);
        Box("WallBase", wallAt - wallSide * 0.3f + new Vector3(0f, 0.6f, 0f), Sized(length, 1.2f, 0.3f), WallBase);
        Box("WallBand", wallAt - wallSide * 0.3f + new Vector3(0f, 6.5f, 0f), Sized(length, 1.1f, 0.2f), accent);

        var stand = Palette.Solid("Showroom stand", Stand);
        var rim = Palette.Solid("Showroom stand rim", accent);
        var pillar = Palette.Solid("Showroom pillar", Pillar);
        float spacing = stands > 1 ? Vector3.Distance(from, to) / (stands - 1) : 0f;
        for (int i = 0; i < stands; i++)
        {
            var at = from + along * (i * spacing);
            Piece("StandRim", new Vector3(at.X, 0.02f, at.Z), new Vector3(7.4f, 0.04f, 7.4f), PrimitiveMeshes.Cylinder, rim);
            Piece("Stand", new Vector3(at.X, 0.03f, at.Z), new Vector3(6.8f, 0.05f, 6.8f), PrimitiveMeshes.Cylinder, stand);
            // Pillars half way between the stands, against the wall.
            var between = at + along * (spacing * 0.5f);
            if (i < stands - 1) Box("Pillar", new Vector3(between.X, 8f, between.Z) + wallSide * 13.2f, new Vector3(1.2f, 16f, 1.2f), pillar);
        }
    }

    const float TileSize = 4f;
    static readonly Color FloorJoint = new(0.22f, 0.23f, 0.27f);
    static readonly Color WallBase = new(0.3f, 0.31f, 0.36f);
    static readonly Color Stand = new(0.9f, 0.9f, 0.92f);
    static readonly Color Pillar = new(0.74f, 0.75f, 0.78f);
    /// The dealer's hall is trimmed in red, the player's own garage in blue.
    public static readonly Color DealerAccent = new(0.8f, 0.18f, 0.16f);
    public static readonly Color GarageAccent = new(0.16f, 0.42f, 0.82f);

    static void Box(string name, Vector3 position, Vector3 size, Color colour) =>
        Piece(name, position, size, PrimitiveMeshes.Box, Palette.Solid("Showroom " + name, colour));

    static void Box(string name, Vector3 position, Vector3 size, Material material) => Piece(name, position, size, PrimitiveMeshes.Box, material);

    static void Piece(string name, Vector3 position, Vector3 size, Mesh mesh, Material material)
    {
        var piece = new SceneObject(name);
        piece.Transform.Position = position;
        piece.Transform.LocalScale = size;
        piece.AddBehaviour<MeshRenderer>().Configure(mesh, material);
    }

    /// The screen's camera (tagged "MainCamera") with the orbit camera, off until the zoom button.
    public static (Camera Camera, OrbitCamera Orbit) Camera(Vector3 position, Vector3 eulerDegrees)
    {
        var obj = new SceneObject("Main Camera") { Tag = Platform.Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.Euler(eulerDegrees);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 400f;
        camera.BackgroundColor = new Color(0.8f, 0.82f, 0.86f);
        var orbit = obj.AddBehaviour<OrbitCamera>();
        orbit.minDistance = 6f;
        orbit.maxDistance = 30f;
        orbit.targetOffset = new Vector3(0f, 0.9f, 0f);
        return (camera, orbit);
    }

    /// A car of the row: a copy of the template standing on its place, which only shows.
    public static SceneObject Showpiece(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var car = SceneObject.Instantiate(template, position, rotation);
        ShowroomCar.Strip(car);
        return car;
    }

    /// The canvas of the screen's controls.
    public static SceneObject Canvas(string name) => Ui.Canvas(name, sortOrder: 10).SceneObject;

    /// Swipes (mouse drags, touches) and the arrow keys page through the screen's cars.
    public static SwipeManager Swipes(InputController.Mode mode)
    {
        var obj = new SceneObject("InputController");
        var swipes = obj.AddBehaviour<SwipeManager>();
        swipes.minSwipeLength = 60f;
        swipes.longPressDuration = 0.6f;
        var input = obj.AddBehaviour<InputController>();
        input.mode = mode;
        input.arrowKeys = true;
        return swipes;
    }

    /// The zoom button at the bottom left and the control behind it.
    public static CarZoom Zoom(SceneObject canvas, OrbitCamera orbit, SwipeManager swipes)
    {
        var obj = new SceneObject("CarZoom", canvas);
        obj.AddBehaviour<RectTransform>().Stretch();
        obj.AddBehaviour<FindTranslation>();
        var zoom = obj.AddBehaviour<CarZoom>();
        var button = Ui.Button(obj, "ZoomButton", "Zoom", zoom.SwitchZoomState, ArrowColour, 34f).Place(UiAnchor.BottomLeft, 40f, 40f, 330f, 96f);
        zoom.button = button;
        zoom.cameraRotation = orbit;
        zoom.swipeManager = swipes;
        return zoom;
    }

    /// "‹" and "›" at the screen's sides (or where placed): previous and next car.
    public static void BrowseArrows(SceneObject canvas, Action previous, Action next, float y = 0f, float inset = 40f)
    {
        Ui.Button(canvas, "ButtonPrevious", "‹", previous, ArrowColour, 110f).Place(UiAnchor.Left, inset, y, 130f, 180f);
        Ui.Button(canvas, "ButtonNext", "›", next, ArrowColour, 110f).Place(UiAnchor.Right, -inset, y, 130f, 180f);
    }

    /// The wallet line: money, or diamonds, counting down after a purchase.
    public static BalanceCounter Balance(SceneObject parent, string name, bool diamonds, string captionKey, float fontSize = 36f)
    {
        var label = Ui.Text(parent, name, "", fontSize, diamonds ? ScreenKit.Diamond : Gold, TextAlignment.MiddleLeft, bold: true);
        label.RaycastTarget = false;
        label.SceneObject.AddBehaviour<FindTranslation>();
        var counter = label.SceneObject.AddBehaviour<BalanceCounter>();
        counter.label = label;
        counter.diamonds = diamonds;
        counter.captionKey = captionKey;
        return counter;
    }

    /// The red pop-up that says a price cannot be paid, under the line of the shown car's name,
    /// which stays readable.
    public static NotificationPopup CannotAfford(SceneObject canvas, string key, string english)
    {
        var popup = Ui.Notification(canvas, "CannotAffordNotification", english, 2.5f);
        popup.GetBehaviour<RectTransform>().Place(UiAnchor.Top, 0f, -TopBarHeight - 106f, 980f, 90f);
        ScreenKit.Translated(popup.Label, key);
        return popup;
    }

    /// A confirmation window: question at the message label, confirm and cancel translated.
    public static ModalWindow Confirmation(SceneObject canvas, string name, string titleKey, string messageKey, Action confirm, Action cancel = null)
    {
        var window = Ui.Modal(canvas, name, "", "", "Confirm", confirm, "Cancel");
        var main = window.Transform.Find("Main Content").SceneObject;
        ScreenKit.Translated(main.Transform.Find("Title").SceneObject.GetBehaviour<TextLabel>(), titleKey);
        var message = window.DescriptionText;
        var translation = message.SceneObject.AddBehaviour<FindTranslation>();
        translation.nameId = messageKey;
        translation.keepTextOnStart = true;
        var confirmLabel = Ui.LabelOf(main.Transform.Find("Confirm").SceneObject.GetBehaviour<Button>());
        ScreenKit.Translated(confirmLabel, "Confirm");
        var cancelButton = main.Transform.Find("Cancel").SceneObject.GetBehaviour<Button>();
        ScreenKit.Translated(Ui.LabelOf(cancelButton), "Cancel");
        if (cancel != null)
        {
            cancelButton.OnClick.RemoveAllListeners();
            cancelButton.OnClick.AddListener(cancel);
        }
        return window;
    }

    /// A small button for the debug controls (only built with --debug).
    public static Button DebugButton(SceneObject canvas, string label, Action onClick, float y) =>
        Ui.Button(canvas, "Debug " + label, label, onClick, new Color(0.6f, 0.2f, 0.6f), 28f).Place(UiAnchor.BottomRight, -40f, y, 330f, 70f);

    public static AudioSource PurchaseSound(SceneObject owner) => ShopSounds.AddTo(owner);
}
