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
    static readonly Color Floor = new(0.62f, 0.63f, 0.66f);
    static readonly Color Wall = new(0.86f, 0.86f, 0.84f);
    static readonly Color Stripe = new(0.93f, 0.93f, 0.95f);

    /// Lights, a polished floor and a back wall along the row of cars (which runs along `along`).
    public static void Hall(Vector3 from, Vector3 to, Vector3 wallSide)
    {
        RenderSettings.Reset();
        RenderSettings.AmbientLight = new Color(0.55f, 0.56f, 0.6f);
        var sun = new SceneObject("Light");
        sun.Transform.Rotation = Rotation.Euler(55f, 60f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.9f;

        var centre = (from + to) * 0.5f;
        var length = Vector3.Distance(from, to) + 40f;
        bool alongZ = MathF.Abs(to.Z - from.Z) > MathF.Abs(to.X - from.X);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(centre.X, -0.05f, centre.Z);
        floor.Transform.LocalScale = alongZ ? new Vector3(80f, 0.1f, length) : new Vector3(length, 0.1f, 80f);
        floor.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Showroom floor", Floor));

        var wall = new SceneObject("Wall");
        wall.Transform.Position = centre + wallSide * 14f + new Vector3(0f, 8f, 0f);
        wall.Transform.LocalScale = alongZ ? new Vector3(0.5f, 16f, length) : new Vector3(length, 16f, 0.5f);
        wall.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Showroom wall", Wall));

        // A light stripe on the floor under each stand keeps the row readable.
        var stripe = new SceneObject("Stripe");
        stripe.Transform.Position = new Vector3(centre.X, 0.01f, centre.Z);
        stripe.Transform.LocalScale = alongZ ? new Vector3(7f, 0.02f, length) : new Vector3(length, 0.02f, 7f);
        stripe.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, Palette.Solid("Showroom stripe", Stripe));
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

    /// The red pop-up that says a price cannot be paid.
    public static NotificationPopup CannotAfford(SceneObject canvas, string key, string english)
    {
        var popup = Ui.Notification(canvas, "CannotAffordNotification", english, 2.5f);
        popup.GetBehaviour<RectTransform>().Place(UiAnchor.Top, 0f, -TopBarHeight - 20f, 980f, 120f);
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
