using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// The wallet and the exit button with its confirmation, shared by the menu screens' top bar
/// (with back) and the home screen's menu (without).
public static class TopBarUi
{
    public const string MoneyName = "Money", DiamondsName = "Diamonds", KeysName = "Keys";
    public const string ExitGroupName = "Exit", ExitButtonName = "ButtonExit", BackButtonName = "ButtonBack";
    public const string ConfirmationName = "ExitConfirmation";

    static readonly Color Plate = new(0.06f, 0.07f, 0.1f, 0.7f);
    static readonly Color BackColour = new(0.3f, 0.33f, 0.4f);

    /// The top menu bar of the screens opened from the home scene: back at the left, the wallet
    /// in a row in the middle, exit at the right.
    public static TopMenuBar BuildBar(SceneObject canvas, SceneObject confirmationParent)
    {
        var bar = Ui.Rect(canvas, "TopBar");
        // Across the whole width of the canvas, 130 units high at the top.
        bar.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        bar.AnchorMax = System.Numerics.Vector2.One;
        bar.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        bar.AnchoredPosition = System.Numerics.Vector2.Zero;
        bar.SizeDelta = new System.Numerics.Vector2(0f, 130f);
        var plate = Ui.Panel(bar.SceneObject, "Plate", Plate);
        plate.RaycastTarget = false;

        var topBar = bar.SceneObject.AddBehaviour<TopMenuBar>();
        ScreenKit.Button(bar.SceneObject, BackButtonName, "Back", "Back", topBar.Back, BackColour, 34f).Place(UiAnchor.Left, 24f, 0f, 220f, 90f);

        var wallet = Ui.Rect(bar.SceneObject, "Wallet").Place(UiAnchor.Center, 0f, 0f, 1100f, 90f).SceneObject;
        topBar.money = WalletLabel(wallet, MoneyName, "MoneyCaption", "Money: ", ScreenKit.Gold, UiAnchor.Left, 0f, 0f, 400f, 30f);
        topBar.diamonds = WalletLabel(wallet, DiamondsName, "WalletDiamonds", "Diamonds: ", ScreenKit.Diamond, UiAnchor.Left, 420f, 0f, 360f, 30f);
        topBar.keys = WalletLabel(wallet, KeysName, "WalletKeys", "Keys: ", Color.White, UiAnchor.Left, 800f, 0f, 300f, 30f);

        AddExit(bar.SceneObject, topBar, UiAnchor.Right, -24f, 0f, confirmationParent);
        return topBar;
    }

    /// The wallet stacked in a box (the home screen's corner), money on top.
    public static TopMenuBar BuildWalletBox(SceneObject parent)
    {
        var box = Ui.Image(parent, "Wallet", Plate).Place(UiAnchor.BottomLeft, 24f, 24f, 440f, 170f);
        box.RaycastTarget = false;
        var wallet = box.SceneObject.AddBehaviour<TopMenuBar>();
        wallet.money = WalletLabel(box.SceneObject, MoneyName, "MoneyCaption", "Money: ", ScreenKit.Gold, UiAnchor.TopLeft, 16f, -8f, 410f, 34f);
        wallet.diamonds = WalletLabel(box.SceneObject, DiamondsName, "WalletDiamonds", "Diamonds: ", ScreenKit.Diamond, UiAnchor.Left, 16f, 0f, 410f, 34f);
        wallet.keys = WalletLabel(box.SceneObject, KeysName, "WalletKeys", "Keys: ", Color.White, UiAnchor.BottomLeft, 16f, 8f, 410f, 34f);
        return wallet;
    }

    static TextLabel WalletLabel(SceneObject parent, string name, string key, string english, Color colour, UiAnchor anchor,
        float x, float y, float width, float fontSize)
    {
        var label = ScreenKit.Text(parent, name, key, english, fontSize, colour, TextAlignment.MiddleLeft, bold: true)
            .Place(anchor, x, y, width, 50f);
        label.Wrap = false;
        return label;
    }

    /// The exit group: a button that opens the confirmation (a canvas of its own under
    /// `confirmationParent`, or at the root), whose yes quits the game.
    public static SceneObject AddExit(SceneObject parent, TopMenuBar bar, UiAnchor anchor, float x, float y, SceneObject confirmationParent)
    {
        var group = Ui.Rect(parent, ExitGroupName).Place(anchor, x, y, 220f, 90f).SceneObject;
        ScreenKit.Button(group, ExitButtonName, "Exit", "Exit", bar.Exit, ScreenKit.Red, 34f).Stretch();

        var confirmationCanvas = new SceneObject(ConfirmationName, confirmationParent);
        confirmationCanvas.AddBehaviour<RectTransform>().Stretch();
        confirmationCanvas.AddBehaviour<Canvas>().SortOrder = 90;
        var modal = Ui.Modal(confirmationCanvas, "ExitWindow", "Exit", "Do you really want to quit?", "Yes", bar.QuitGame, "No");
        Translate(modal.SceneObject, "Main Content/Title", "Exit");
        Translate(modal.SceneObject, ModalWindow.DescriptionPath, "ExitConfirmation");
        Translate(modal.SceneObject, "Main Content/Confirm/Text", "Yes");
        Translate(modal.SceneObject, "Main Content/Cancel/Text", "No");
        bar.exitConfirmationCanvas = confirmationCanvas;
        return group;
    }

    static void Translate(SceneObject root, string path, string key)
    {
        var label = root.Transform.Find(path)?.SceneObject.GetBehaviour<TextLabel>();
        if (label != null) ScreenKit.Translated(label, key);
    }
}
