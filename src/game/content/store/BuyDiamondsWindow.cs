using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Content.Store;

/// The "BuyDiamonds" store window: it dims whatever is behind it and shows a panel with the
/// title, the four packs in a row (picture, store title, price; the whole card is the buy
/// button), a close control in the corner and a restore control below the packs.
public static class BuyDiamondsWindow
{
    public const int SortOrder = 60;   // above the screens and the top bar
    public const float PanelWidth = 1500f, PanelHeight = 820f;
    public const float CardWidth = 320f, CardHeight = 440f, CardGap = 40f;

    static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    static readonly Color CardColor = new(0.2f, 0.24f, 0.32f);
    static readonly Color DiamondTint = new(0.45f, 0.85f, 1f);
    static readonly Color PriceColor = new(1f, 0.86f, 0.35f);
    static readonly Color QuietButton = new(0.36f, 0.38f, 0.44f);

    public static SceneObject Build()
    {
        var canvas = Ui.CanvasTemplate(BuyDiamonds.WindowResourceName, SortOrder);
        var root = canvas.SceneObject;
        var store = root.AddBehaviour<BuyDiamonds>();

        Ui.Panel(root, "Dim", Dim);   // catches clicks meant for the screen behind
        var panel = Ui.Image(root, "Panel", Ui.PanelColor);
        panel.RectTransform.Place(UiAnchor.Center, 0f, 0f, PanelWidth, PanelHeight);
        var p = panel.SceneObject;

        var title = Ui.Text(p, "Title", "Buy diamonds", 56f, Ui.TextColor, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Top, 0f, -40f, PanelWidth - 320f, 100f);
        Translate(title.SceneObject, "BuyDiamonds");
        store.title = title.SceneObject;

        var close = Ui.Button(p, "Close", "X", store.CloseWindow, QuietButton, 48f).Place(UiAnchor.TopRight, -28f, -28f, 96f, 96f);
        // A dialog like any other: Escape closes it through its close control.
        root.AddBehaviour<ModalWindow>().CancelButton = close;

        // Cards left to right by size; the first sits half a row left of the centre line.
        float step = CardWidth + CardGap;
        float x0 = -1.5f * step;
        store.diamondStoreItem10Diamonds = Card(p, "Pack10", 10, x0, store.Buy10Diamonds);
        store.diamondStoreItem50Diamonds = Card(p, "Pack50", 50, x0 + step, store.Buy50Diamonds);
        store.diamondStoreItem200Diamonds = Card(p, "Pack200", 200, x0 + 2 * step, store.Buy200Diamonds);
        store.diamondStoreItem500Diamonds = Card(p, "Pack500", 500, x0 + 3 * step, store.Buy500Diamonds);

        var restore = Ui.Button(p, "Restore", "Restore purchases", store.RestorePurchases, QuietButton, 32f)
            .Place(UiAnchor.Bottom, 0f, 40f, 460f, 80f);
        Translate(Ui.LabelOf(restore).SceneObject, "RestorePurchases");
        return root;
    }

    static DiamondStoreItem Card(SceneObject parent, string name, int diamonds, float x, Action buy)
    {
        var background = Ui.Image(parent, name, CardColor);
        background.RectTransform.Place(UiAnchor.Center, x, -10f, CardWidth, CardHeight);
        var card = background.SceneObject;
        var button = card.AddBehaviour<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(buy);

        // A lookup table for the price caption; the card itself has no caption of its own.
        card.AddBehaviour<FindTranslation>();
        var item = card.AddBehaviour<DiamondStoreItem>();

        var picture = Ui.Image(card, "Image", DiamondTint, StoreIcons.Diamond);
        picture.RectTransform.Place(UiAnchor.Top, 0f, -30f, 150f + diamonds / 10f, 150f + diamonds / 10f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        item.image = picture;

        item.title = Ui.Text(card, "Title", diamonds + " Diamonds", 38f, Ui.TextColor, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Bottom, 0f, 120f, CardWidth - 24f, 64f);
        item.title.RaycastTarget = false;
        item.price = Ui.Text(card, "Price", "", 32f, PriceColor).Place(UiAnchor.Bottom, 0f, 40f, CardWidth - 24f, 56f);
        item.price.RaycastTarget = false;
        return item;
    }

    static void Translate(SceneObject label, string key) => label.AddBehaviour<FindTranslation>().nameId = key;
}
