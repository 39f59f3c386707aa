using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Cars;

/// The paint purchase button of the my-cars screen: offers the unowned paint the player tapped,
/// for diamonds, behind a confirmation.
public sealed class BuyPainting : Behaviour
{
    public SceneObject buyDiamondsWindow;
    /// The paint on offer; null when nothing is offered.
    public CarVariant carVariant;
    public ModalWindow confirmBuyPainting;
    public FindTranslation findTranslation;
    public TextLabel text;
    /// The my-cars screen whose paint grid this button belongs to, set by the scene builder.
    public MyCarsManager myCars;
    /// Played when a paint is bought.
    public AudioSource purchaseSound;

    protected override void OnFirstFrame()
    {
        text = SceneObject.GetBehaviourInChildren<TextLabel>();
        findTranslation = GetBehaviour<FindTranslation>();
        UpdateText(carVariant);
    }

    public void UpdateText(CarVariant variant)
    {
        carVariant = variant;
        if (text == null) return;
        text.Text = variant == null ? "" : Translate("PurchasePainting") + " - " + PriceText(variant.price);
        var button = GetBehaviour<Button>();
        if (button != null) button.Interactable = variant != null;
        // Nothing on offer (an owned paint): no empty bar where the offer was.
        var face = GetBehaviour<Image>();
        if (face != null) face.Enabled = variant != null;
    }

    public void ShowBuyPaintingDialog()
    {
        if (carVariant == null || confirmBuyPainting == null) return;
        var message = confirmBuyPainting.DescriptionText;
        if (message != null)
            message.Text = FindTranslation.GetTranslation(message.SceneObject, "ConfirmPurchasePaintingText") + " "
                + FindTranslation.GetTranslation(message.SceneObject, "Price") + " " + PriceText(carVariant.price);
        confirmBuyPainting.Open();
    }

    public void CloseDialog() => confirmBuyPainting?.Close();

    public void BuyPaintingConfirmed()
    {
        var variant = carVariant;
        // The offer may have gone (bought already, or the player browsed on): nothing to buy.
        if (variant == null || SaveUtils.OwnColorVariant(variant.Name) || variant.baseCar == null)
        {
            CloseDialog();
            UpdateText(null);
            return;
        }
        if (MoneyManager.diamonds < variant.price)
        {
            OpenDiamondStore(variant.price);
            return;
        }
        SaveUtils.AddToColorVariantList(variant.Name, true);
        PlatformServices.Preferences.SetString("carVariant" + variant.baseCar.Name, variant.Name);
        MoneyManager.DecreaseDiamonds(variant.price);
        if (purchaseSound != null) purchaseSound.Play();
        CloseDialog();
        if (myCars != null)
        {
            myCars.Tuning();
            if (myCars.textLocked != null) myCars.textLocked.Enabled = false;
        }
        UpdateText(null);
    }

    void OpenDiamondStore(int price)
    {
        // This fallback is given the full price, not the shortfall.
        if (buyDiamondsWindow == null) { MoneyManager.ShowBuyDiamondsWindow(price); return; }
        var window = SceneObject.Instantiate(buyDiamondsWindow);
        window.GetBehaviour<BuyDiamonds>()?.SetTitle(price - MoneyManager.diamonds);
    }

    string PriceText(int price) => MathUtils.FormatInt(price) + " " + Translate("Diamonds") + " ◆";

    string Translate(string key) => findTranslation != null ? findTranslation.GetTranslation(key) : FindTranslation.GetTranslation(SceneObject, key);
}
