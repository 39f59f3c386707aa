/*
 * Sells diamonds in a window and credits them to the player's money when a purchase completes. The
 * window's first frame either takes over as listener of the purchase service already in use or
 * picks the platform's identifiers and sets the service up, which answers through OnInitialized.
 * Buying only hands a request to the service; the result comes back later through the listener
 * callbacks, and ProcessPurchase turns the identifier into diamonds and closes the window. The
 * service and the identifiers live in the shared game state rather than in the window, so they
 * outlast it, and the identifiers must be set before the products are built.
 */
using System.Collections;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Store;

/// The diamond store window: four consumable packs bought through the platform's purchase
/// service. The service is set up once per app run by the first window; later windows reuse it.
public sealed class BuyDiamonds : Behaviour, IPurchaseListener
{
    public enum PurchaseProcessingResult { Complete, Pending }

    public const string WindowResourceName = "BuyDiamonds";

    // The identifiers in use; set for the running platform when the first window starts.
    public static string id10Diamonds { get => Bumperdash.Common.GameState.Current.id10Diamonds; set => Bumperdash.Common.GameState.Current.id10Diamonds = value; }
    public static string id50Diamonds { get => Bumperdash.Common.GameState.Current.id50Diamonds; set => Bumperdash.Common.GameState.Current.id50Diamonds = value; }
    public static string id200Diamonds { get => Bumperdash.Common.GameState.Current.id200Diamonds; set => Bumperdash.Common.GameState.Current.id200Diamonds = value; }
    public static string id500Diamonds { get => Bumperdash.Common.GameState.Current.id500Diamonds; set => Bumperdash.Common.GameState.Current.id500Diamonds = value; }

    public const string id10DiamondsAndroid = "10_diamonds";
    public const string id50DiamondsAndroid = "50_diamonds";
    public const string id200DiamondsAndroid = "200_diamonds";
    public const string id500DiamondsAndroid = "500_diamonds";

    /// <summary>
    /// These differ from the Android names in form as well as prefix, so a product registered under
    /// one set is not recognised while the other is in use.
    /// </summary>
    public const string id10DiamondsIos = "Bumperdash.10Diamonds";
    public const string id50DiamondsIos = "Bumperdash.50Diamonds";
    public const string id200DiamondsIos = "Bumperdash.200Diamonds";
    public const string id500DiamondsIos = "Bumperdash.500Diamonds";

    // The local store is its own extension provider (it restores by handing over what it owes).
    public static IPurchaseService storeController { get => Bumperdash.Common.GameState.Current.storeController; set => Bumperdash.Common.GameState.Current.storeController = value; }
    public static IPurchaseService storeExtensionProvider { get => Bumperdash.Common.GameState.Current.storeExtensionProvider; set => Bumperdash.Common.GameState.Current.storeExtensionProvider = value; }

    public DiamondStoreItem diamondStoreItem10Diamonds;
    public DiamondStoreItem diamondStoreItem200Diamonds;
    public DiamondStoreItem diamondStoreItem500Diamonds;
    public DiamondStoreItem diamondStoreItem50Diamonds;
    public SceneObject title;

    /// Opens a store window on top of the current screen, titled with the missing diamonds.
    public static BuyDiamonds OpenWindow(int missingDiamonds)
    {
        // A missing template gives null without a log entry, and a template without a store gives
        // null with one, so callers must expect null.
        var template = Resources.Load<SceneObject>(WindowResourceName);
        if (template == null) return null;
        var window = SceneObject.Instantiate(template);
        var store = window.GetBehaviour<BuyDiamonds>();
        if (store == null) { Log.Error($"The '{WindowResourceName}' window has no store on it."); return null; }
        store.SetTitle(missingDiamonds);
        return store;
    }

    protected override void OnFirstFrame()
    {
        // Has to come before the check below, which would otherwise take a replaced service for a
        // ready one and skip the setup.
        ForgetReplacedService();
        if (storeController != null)
        {
            // Purchases now reach the window that is open.
            storeController.Listener = this;
            // No OnInitialized call follows on this path, so the pack texts are started here.
            StartRoutine(UiTextRoutine());
            return;
        }
        // The products are built from these identifiers, so they must be in place before the setup
        // starts.
        SetIdsForPlatform();
        InitializePurchasing();
    }

    public void Buy10Diamonds() => BuyProductID(id10Diamonds);
    public void Buy50Diamonds() => BuyProductID(id50Diamonds);
    public void Buy200Diamonds() => BuyProductID(id200Diamonds);
    public void Buy500Diamonds() => BuyProductID(id500Diamonds);

    public static bool IsInitialized() => storeController != null && storeExtensionProvider != null;

    /// <summary>
    /// A platform without a case keeps the identifiers it already has; after ResetForNewAppRun
    /// those are the Android ones.
    /// </summary>
    public static void SetIdsForPlatform()
    {
        switch (PlatformServices.Device.Platform)
        {
            case PlatformKind.IOS:
                id10Diamonds = id10DiamondsIos; id50Diamonds = id50DiamondsIos;
                id200Diamonds = id200DiamondsIos; id500Diamonds = id500DiamondsIos;
                break;
            case PlatformKind.Android:
                id10Diamonds = id10DiamondsAndroid; id50Diamonds = id50DiamondsAndroid;
                id200Diamonds = id200DiamondsAndroid; id500Diamonds = id500DiamondsAndroid;
                break;
        }
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) { StartRoutine(UiTextRoutine()); return; }
        var products = new List<ProductDefinition>(4)
        {
            Pack(id10Diamonds, 10),
            Pack(id50Diamonds, 50),
            Pack(id200Diamonds, 200),
            Pack(id500Diamonds, 500),
        };
        // Nothing is marked as ready here: IsInitialized turns true only when the service calls
        // OnInitialized on this window.
        PlatformServices.Purchases.Initialise(products, this);
    }

    /// <summary>
    /// The diamond count picks the title and price but is not passed on as a number;
    /// ProcessPurchase finds it again from the identifier. A changed pack size must therefore be
    /// changed in both places.
    /// </summary>
    static ProductDefinition Pack(string id, int diamonds) =>
        new(id, ProductType.Consumable, StoreSettings.TitleOf(diamonds), StoreSettings.PriceOf(diamonds));

    public void SetUIText() => StartRoutine(UiTextRoutine());

    IEnumerator UiTextRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        ShowPack(diamondStoreItem10Diamonds, id10Diamonds);
        ShowPack(diamondStoreItem50Diamonds, id50Diamonds);
        ShowPack(diamondStoreItem200Diamonds, id200Diamonds);
        ShowPack(diamondStoreItem500Diamonds, id500Diamonds);
    }

    static void ShowPack(DiamondStoreItem item, string productId)
    {
        // With no service yet the lookup yields null, so the pack keeps its present texts and a
        // warning is logged.
        var product = storeController?.Find(productId);
        if (item == null || product == null) { Log.Warning($"The store cannot show the pack '{productId}'."); return; }
        item.SetTextTitle(product.LocalizedTitle);
        item.SetTextPrice(product.LocalizedPriceString);
    }

    /// <summary>
    /// Returns before the outcome is known. The service reports it to its current listener, ending
    /// in ProcessPurchase or OnPurchaseFailed.
    /// </summary>
    public void BuyProductID(string productId)
    {
        if (!IsInitialized()) { Log.Warning("BuyProductID FAIL. Not initialized."); return; }
        var product = storeController.Find(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            Log.Warning("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        Log.Info($"Purchasing product asychronously: '{product.Id}'");
        storeController.Purchase(product.Id);
    }

    public void RestorePurchases()
    {
        if (!IsInitialized()) { Log.Warning("RestorePurchases FAIL. Not initialized."); return; }
        var platform = PlatformServices.Device.Platform;
        // Desktop counts only when it runs on macOS; a Windows or Linux desktop falls through to
        // the warning.
        if (platform == PlatformKind.IOS || (platform == PlatformKind.Desktop && OperatingSystem.IsMacOS()))
        {
            Log.Info("RestorePurchases started ...");
            RestoreTransactions(success =>
                Log.Info("RestorePurchases continuing: " + success + ". If no further messages, no purchases available to restore."));
            return;
        }
        Log.Warning("RestorePurchases FAIL. Not supported on this platform. Current = " + platform);
    }

    // Purchases the store still owes arrive through ProcessPurchase once this window listens.
    void RestoreTransactions(Action<bool> done)
    {
        storeExtensionProvider.Listener = this;
        // Reported as soon as the listener is set, so true does not mean that a purchase was
        // restored.
        done(true);
    }

    public void CloseWindow()
    {
        if (SceneObject.Alive()) SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Fills both placeholders of the translated title: 1 missing diamond gives "1" with the
    /// singular word, 2 give "2" with the plural. Zero also takes the singular, being below 2.
    /// </summary>
    public void SetTitle(int missingDiamonds)
    {
        var label = title?.GetBehaviour<TextLabel>();
        if (label == null) { Log.Warning("The store window has no title label."); return; }
        string text = FindTranslation.GetTranslation(title, "BuyDiamondsSpecifiedTitle")
            .Replace("<val>", MathUtils.FormatInt(missingDiamonds))
            .Replace("<diamond>", FindTranslation.GetTranslation(title, missingDiamonds < 2 ? "DiamondSingular" : "Diamonds"));
        label.Text = text;
        // The label's own caption would overwrite the count when it starts.
        var caption = title.GetBehaviour<FindTranslation>();
        if (caption != null) caption.nameId = null;
    }

    // ---- purchase service callbacks ----

    public void OnInitialized(IPurchaseService store)
    {
        Log.Info("OnInitialized: PASS");
        storeController = store;
        storeExtensionProvider = store;
        // The window may have been closed while the service was starting. The service is stored
        // all the same, so the next window finds it ready.
        if (SceneObject.Alive()) StartRoutine(UiTextRoutine());
    }

    /// <summary>
    /// The service fields stay unset, so the next window to open tries the setup again.
    /// </summary>
    public void OnInitializeFailed(string reason) => Log.Warning("OnInitializeFailed InitializationFailureReason:" + reason);

    void IPurchaseListener.PurchaseComplete(Product product) => ProcessPurchase(product);

    /// <summary>
    /// Compares the identifier exactly, case included, with the four in use: on Android
    /// "200_diamonds" adds 200. An unknown identifier adds nothing and is logged, but the window
    /// closes and the result is Complete either way.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        string id = product?.Id;
        int diamonds = string.Equals(id, id10Diamonds, StringComparison.Ordinal) ? 10
            : string.Equals(id, id50Diamonds, StringComparison.Ordinal) ? 50
            : string.Equals(id, id200Diamonds, StringComparison.Ordinal) ? 200
            : string.Equals(id, id500Diamonds, StringComparison.Ordinal) ? 500
            : 0;
        if (diamonds > 0)
        {
            Log.Info($"ProcessPurchase: PASS. Product: '{id}'");
            MoneyManager.IncreaseDiamonds(diamonds);
        }
        else Log.Warning($"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
        CloseWindow();
        return PurchaseProcessingResult.Complete;
    }

    void IPurchaseListener.PurchaseFailed(Product product, PurchaseFailureReason reason) => OnPurchaseFailed(product, reason);

    /// <summary>
    /// Leaves the balance alone and the window open, so the player can choose again.
    /// </summary>
    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) =>
        Log.Warning($"OnPurchaseFailed: FAIL. Product: '{product?.StoreSpecificId}', PurchaseFailureReason: {reason}");

    // ---- state of one app run ----

    // A replaced purchase service (a new profile, a test) starts the store afresh.
    static void ForgetReplacedService()
    {
        // Compares by reference, since what matters is whether it is the very same service object.
        if (storeController != null && !ReferenceEquals(storeController, PlatformServices.Purchases)) ResetForNewAppRun();
    }

    /// <summary>
    /// Clearing both service fields makes IsInitialized false, which sends the next window through
    /// the full setup.
    /// </summary>
    internal static void ResetForNewAppRun()
    {
        storeController = null;
        storeExtensionProvider = null;
        id10Diamonds = id10DiamondsAndroid;
        id50Diamonds = id50DiamondsAndroid;
        id200Diamonds = id200DiamondsAndroid;
        id500Diamonds = id500DiamondsAndroid;
    }
}
