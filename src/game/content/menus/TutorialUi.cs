using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Content.Run;

namespace Bumperdash.Content.Menus;

/// The tutorial's screens in the home scene, all hidden until the tutorial shows them: the
/// introduction, the hint at the drive button, the skip button, the controls overlay, the
/// collect overlay and the completion screen's template. Laid out on the 1920 × 1080 reference
/// canvas clear of the garage's controls and of the driving display.
public static class TutorialUi
{
    public const string CanvasName = "TutorialUI";
    public const string IntroductionName = "Introduction";
    public const string ClickPlayName = "ClickPlay";
    public const string SkipName = "SkipTutorial";
    public const string ControlsName = "OverlayControls";
    /// The keyboard and mouse explanation inside the controls overlay, and the gamepad's,
    /// shown instead of it while a pad is connected.
    public const string DesktopControlsName = "KeyboardAndMouse";
    public const string GamepadControlsName = "Gamepad";
    public const string CollectName = "CollectItemOverlay";
    public const string CompletedName = "TutorialCompletedCanvas";

    static readonly Color Hint = new(0.1f, 0.11f, 0.15f, 0.82f);
    static readonly Color KeyCap = new(0.93f, 0.93f, 0.95f);
    static readonly Color ScreenLeft = new(0.2f, 0.46f, 0.86f, 0.85f);
    static readonly Color ScreenRight = new(0.86f, 0.5f, 0.16f, 0.85f);

    /// Fills the controller's screens; the canvas sits above the garage and the driving display.
    public static SceneObject Build(TutorialController tutorial)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 40).SceneObject;
        tutorial.introduction = Introduction(canvas, tutorial);
        tutorial.clickPlay = ClickPlay(canvas);
        tutorial.skipTutorial = Skip(canvas, tutorial);
        tutorial.overlayControls = Controls(canvas);
        tutorial.collectItemOverlay = CollectOverlay(canvas);
        tutorial.tutorialCompletedCanvas = CompletedScreen();
        return canvas;
    }

    static SceneObject Introduction(SceneObject canvas, TutorialController tutorial)
    {
        var root = Ui.Rect(canvas, IntroductionName).Stretch().SceneObject;
        Ui.Panel(root, "Dim", ScreenKit.Dim);   // the garage waits for the answer
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1040f, 560f).SceneObject;
        ScreenKit.Text(panel, "Title", "TutorialTitle", "Tutorial", 64f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -30f, 960f, 90f);
        ScreenKit.Text(panel, "Text", "TutorialIntroduction", "Welcome to Bumperdash! Shall we show you how to drive?", 42f, Color.White)
            .Place(UiAnchor.Top, 0f, -140f, 940f, 190f);
        var yes = ScreenKit.Button(panel, "ButtonContinue", "TutorialYes", "Show me", tutorial.ContinueTutorial, ScreenKit.Green, 40f)
            .Place(UiAnchor.Bottom, -240f, 50f, 420f, 110f);
        var no = ScreenKit.Button(panel, "ButtonDecline", "TutorialNo", "No, thanks", tutorial.CloseTutorial, ScreenKit.Grey, 40f)
            .Place(UiAnchor.Bottom, 240f, 50f, 420f, 110f);
        // Enter shows the tutorial, Escape declines it.
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = yes;
        window.CancelButton = no;
        root.SetActive(false);
        return root;
    }

    /// Beside the drive button, pointing at it.
    static SceneObject ClickPlay(SceneObject canvas)
    {
        // Right of the car, above its stats, pointing down at the drive button: the car and the
        // stats stay in view.
        var plate = Ui.Image(canvas, ClickPlayName, Hint).Place(UiAnchor.Bottom, 440f, 400f, 320f, 150f);
        plate.RaycastTarget = false;
        var p = plate.SceneObject;
        Prompt(ScreenKit.Text(p, "Text", "ClickPlay", "Click Drive to start", 30f, ScreenKit.Gold, bold: true).Stretch(12f, 58f, 12f, 4f), "ClickPlay");
        ScreenKit.Text(p, "Arrow", null, "▼", 40f, ScreenKit.Gold).Place(UiAnchor.BottomLeft, 10f, 0f, 60f, 56f);
        p.SetActive(false);
        return p;
    }

    /// At the right edge above the garage's right arrow, below the menus' buttons: clear of the
    /// home scene's controls and of the driving display.
    static SceneObject Skip(SceneObject canvas, TutorialController tutorial)
    {
        var button = ScreenKit.Button(canvas, SkipName, "SkipTutorial", "Skip tutorial", tutorial.SkipTutorial, ScreenKit.Grey, 34f)
            .Place(UiAnchor.Right, -40f, 125f, 400f, 96f);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// The first seconds of the drive: how to steer with the keys and with the mouse, in a
    /// strip along the bottom edge, below the car and clear of the road ahead.
    static SceneObject Controls(SceneObject canvas)
    {
        var panel = Ui.Image(canvas, ControlsName, ScreenKit.Panel).Place(UiAnchor.Bottom, 0f, 16f, 1320f, 230f);
        panel.RaycastTarget = false;   // steering with the mouse goes on underneath
        var p = panel.SceneObject;
        // The title names the steering help in use and where to change it.
        Prompt(ScreenKit.Text(p, "Title", ControlsTitleKey, "Steering", 32f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -8f, 1280f, 52f),
            ControlsTitleKey);

        var desktop = Ui.Rect(p, DesktopControlsName).Stretch(0f, 0f, 0f, 64f).SceneObject;
        // Left half: the two steering keys, as bound.
        var keys = Ui.Rect(desktop, "ArrowKeys").Place(UiAnchor.Left, 30f, 0f, 620f, 150f).SceneObject;
        KeyCapImage(keys, "KeyLeft", "<SteerLeft>", 0f);
        KeyCapImage(keys, "KeyRight", "<SteerRight>", 112f);
        Prompt(ScreenKit.Text(keys, "Caption", "ControlsKeys", "Press the arrow keys", 32f, Color.White, TextAlignment.MiddleLeft)
            .Place(UiAnchor.Right, 0f, 0f, 384f, 150f), "ControlsKeys");

        // Right half: a small window whose two halves steer.
        var mouse = Ui.Rect(desktop, "MouseHalves").Place(UiAnchor.Right, -30f, 0f, 620f, 150f).SceneObject;
        var screen = Ui.Rect(mouse, "Screen").Place(UiAnchor.Left, 0f, 0f, 200f, 112f).SceneObject;
        var left = Ui.Image(screen, "LeftHalf", ScreenLeft).Stretch(0f, 0f, 102f, 0f);
        left.RaycastTarget = false;
        ScreenKit.Text(left.SceneObject, "Arrow", null, "←", 56f, Color.White, bold: true).Stretch();
        var right = Ui.Image(screen, "RightHalf", ScreenRight).Stretch(102f, 0f, 0f, 0f);
        right.RaycastTarget = false;
        ScreenKit.Text(right.SceneObject, "Arrow", null, "→", 56f, Color.White, bold: true).Stretch();
        ScreenKit.Text(mouse, "Caption", "ControlsMouse", "or hold the mouse button on the left or right half of the window", 28f, Color.White,
            TextAlignment.MiddleLeft).Place(UiAnchor.Right, 0f, 0f, 400f, 150f);

        var overlay = p.AddBehaviour<ControlsOverlayBehavior>();
        overlay.keyboardAndMouse = desktop;
        overlay.gamepad = GamepadControls(p);
        p.SetActive(false);
        return p;
    }

    /// A pad's left half: the stick and the d-pad, both steering; Start pauses.
    static SceneObject GamepadControls(SceneObject panel)
    {
        var pad = Ui.Rect(panel, GamepadControlsName).Stretch(0f, 0f, 0f, 100f).SceneObject;
        var stick = Ui.Rect(pad, "Stick").Place(UiAnchor.Left, 40f, 0f, 480f, 320f).SceneObject;
        var ring = Ui.Image(stick, "Ring", new Color(0.3f, 0.32f, 0.38f)).Place(UiAnchor.Top, 0f, -10f, 170f, 170f);
        ring.RaycastTarget = false;
        var knob = Ui.Image(ring.SceneObject, "Knob", KeyCap).Place(UiAnchor.Center, 0f, 0f, 100f, 100f);
        knob.RaycastTarget = false;
        ScreenKit.Text(knob.SceneObject, "Arrows", null, "← →", 40f, new Color(0.12f, 0.13f, 0.17f), bold: true).Stretch();
        ScreenKit.Text(stick, "Caption", "ControlsStick", "Tilt the left stick", 34f, Color.White).Place(UiAnchor.Bottom, 0f, 10f, 480f, 100f);

        var dpad = Ui.Rect(pad, "Dpad").Place(UiAnchor.Right, -40f, 0f, 480f, 320f).SceneObject;
        KeyCapImage(dpad, "DpadLeft", "◀", -80f);
        KeyCapImage(dpad, "DpadRight", "▶", 80f);
        Prompt(ScreenKit.Text(dpad, "Caption", "ControlsDpad", "or press the d-pad; Start pauses", 30f, Color.White)
            .Place(UiAnchor.Bottom, 0f, 10f, 480f, 120f), "ControlsDpad", padOnly: true);
        pad.SetActive(false);
        return pad;
    }

    static TextLabel Prompt(TextLabel label, string key, bool padOnly = false) => ScreenKit.KeyPrompt(label, key, padOnly);

    static void KeyCapImage(SceneObject parent, string name, string arrow, float x)
    {
        var cap = Ui.Image(parent, name, KeyCap).Place(UiAnchor.Left, x, 0f, 100f, 100f);
        cap.RaycastTarget = false;
        bool bound = arrow.StartsWith('<');
        // A bound key's name may be a word ("Space"): smaller, so it fits the cap.
        var label = ScreenKit.Text(cap.SceneObject, "Arrow", null, bound ? "" : arrow, bound ? 40f : 64f, new Color(0.12f, 0.13f, 0.17f), bold: true).Stretch();
        if (!bound) return;
        label.Wrap = false;
        label.SceneObject.AddBehaviour<Common.ShrinkTextToFit>().label = label;
        label.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;   // the key names' words
        label.SceneObject.AddBehaviour<BindingPrompt>().template = arrow;
    }

    public const string ControlsTitleKey = "ControlsSteeringHelp";


    /// Along the bottom edge during the drive, below the car: the item's picture and what to
    /// do with it.
    static SceneObject CollectOverlay(SceneObject canvas)
    {
        var panel = Ui.Image(canvas, CollectName, ScreenKit.Panel).Place(UiAnchor.Bottom, 0f, 16f, 1100f, 150f);
        panel.RaycastTarget = false;
        var p = panel.SceneObject;
        var picture = Ui.Image(p, TutorialController.OverlayImageName, Color.White).Place(UiAnchor.Left, 14f, 0f, 126f, 126f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        ScreenKit.Text(p, "Text", null, "", 34f, Color.White, TextAlignment.MiddleLeft, bold: true).Place(UiAnchor.Right, -24f, 0f, 920f, 140f);
        p.SetActive(false);
        return p;
    }

    /// The completion screen: the drive stands behind it until the button leads home.
    static SceneObject CompletedScreen()
    {
        var canvas = Ui.CanvasTemplate(CompletedName, sortOrder: 70);
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<TutorialFinishedCanvasBehavior>();
        screen.background = Ui.Panel(root, "Dim", ScreenKit.Dim);
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1000f, 560f).SceneObject;
        ScreenKit.Text(panel, "Title", "TutorialDone", "Tutorial complete", 64f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -30f, 940f, 90f);
        ScreenKit.Text(panel, "Text", "TutorialCompleted", "Well done! You are ready for the road.", 42f, Color.White)
            .Place(UiAnchor.Top, 0f, -140f, 900f, 190f);
        ScreenKit.Button(panel, "ButtonBack", "BackToMainMenu", "Back to the garage", screen.BackToMainMenu, ScreenKit.Green, 40f)
            .Place(UiAnchor.Bottom, 0f, 50f, 560f, 110f);
        return root;
    }
}
