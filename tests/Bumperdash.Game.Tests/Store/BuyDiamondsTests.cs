/*
 * Drives the diamond store window from opening to purchase, refusal or close. A typical test
 * builds a StoreScene, lets the wallet open the window through OpenStore, buys by a tap or a
 * direct call, steps the host and then reads the wallet, the log and the window. Wallet, platform
 * services and scene objects are reached through statics, so the scene has to exist before they
 * are touched. Presenter answers and forced failures are set before the step that meets them,
 * because purchases call back into the store code.
 */
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Game.Tests.Store;

public class BuyDiamondsTests
{
    /// Opens the store as a diamond price the player cannot pay does, and lets it start.
    static BuyDiamonds OpenStore(StoreScene scene, int price = 20)
    {
        // The price is what the player failed to pay; the window's title is worked out from it and
        // the diamonds owned.
        MoneyManager.ShowBuyDiamondsWindow(price);
        scene.Host.Step(2);
        // The wallet returns no reference, so the window is looked up by object name. A test that
        // reopens the store steps once after CloseWindow, so that the lookup meets the new window
        // and not the closed one.
        var window = SceneObject.Find("BuyDiamonds");
        Assert.NotNull(window);
        return window.GetBehaviour<BuyDiamonds>();
    }

    /// <summary>
    /// Reads the label on the object itself, so callers pass a pack's Title or Price child and not
    /// the pack.
    /// </summary>
    static string Label(SceneObject obj) => obj.GetBehaviour<TextLabel>().Text;

    [Fact]
    public void BuyingThe500PackAddsExactly500DiamondsAndClosesTheWindow()
    {
        using var scene = new StoreScene();
        // A start of 7 tells adding from overwriting: 7 + 500 gives 507, while a purchase that set
        // the balance would leave 500.
        MoneyManager.SetDiamonds(7);
        var store = OpenStore(scene);

        scene.Tap(StoreScene.Find("Pack500"));
        scene.Host.Step();

        // The whole list is compared, so a second confirmation for the same tap would fail here
        // too.
        Assert.Equal(new[] { "500_diamonds" }, scene.PurchasePresenter.Asked);
        Assert.Equal(507, MoneyManager.GetDiamonds());
        // The grant has to reach the cloud variable as well as the local wallet, with no save
        // called by the test.
        Assert.Equal(507, CloudVariables.Diamonds.Value);
        Assert.True(store.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("BuyDiamonds"));
    }

    [Fact]
    public void ADeclinedPurchaseAddsNothingAndTheWindowStays()
    {
        using var scene = new StoreScene();
        // The presenter now answers the confirmation with no, which the store code receives as a
        // failed purchase with the reason UserCancelled.
        scene.PurchasePresenter.Confirms = false;
        var store = OpenStore(scene);

        store.Buy50Diamonds();
        scene.Host.Step(2);

        Assert.Equal(0, MoneyManager.GetDiamonds());
        Assert.False(store.SceneObject.IsDestroyed);
        Assert.True(scene.Save.Log.Contains("OnPurchaseFailed: FAIL. Product: '50_diamonds', PurchaseFailureReason: UserCancelled"));
    }

    [Theory]
    [InlineData(PlatformKind.IOS, "Bumperdash.10Diamonds", "Bumperdash.50Diamonds", "Bumperdash.200Diamonds", "Bumperdash.500Diamonds")]
    [InlineData(PlatformKind.Android, "10_diamonds", "50_diamonds", "200_diamonds", "500_diamonds")]
    [InlineData(PlatformKind.Desktop, "10_diamonds", "50_diamonds", "200_diamonds", "500_diamonds")]
    public void EachPlatformBuysThePacksUnderItsOwnIdentifiers(PlatformKind platform, string id10, string id50, string id200, string id500)
    {
        // The platform goes in through the constructor because StoreScene must set it on the
        // device before it connects the store.
        using var scene = new StoreScene(platform: platform);
        var store = OpenStore(scene);

        var registered = new List<string>();
        foreach (var product in scene.Store.Products)
        {
            registered.Add(product.Id);
            // Consumable matters because a player may buy the same pack again.
            Assert.Equal(ProductType.Consumable, product.Definition.Type);
        }
        // Compares order as well as content: the packs are registered from 10 up to 500.
        Assert.Equal(new[] { id10, id50, id200, id500 }, registered);

        store.Buy10Diamonds();
        scene.Host.Step();
        Assert.Equal(new[] { id10 }, scene.PurchasePresenter.Asked);
        // Shows that the platform's identifier is also mapped back to an amount: on iOS
        // "Bumperdash.10Diamonds" has to grant 10.
        Assert.Equal(10, MoneyManager.GetDiamonds());
    }

    [Theory]
    [InlineData(10, "Pack10")]
    [InlineData(50, "Pack50")]
    [InlineData(200, "Pack200")]
    public void EveryPackGrantsItsOwnAmount(int diamonds, string pack)
    {
        using var scene = new StoreScene();
        OpenStore(scene);

        scene.Tap(StoreScene.Find(pack));
        scene.Host.Step();

        // The wallet starts empty, so the balance equals the grant. The 500 pack has its own test
        // with a filled wallet.
        Assert.Equal(diamonds, MoneyManager.GetDiamonds());
    }

    [Fact]
    public void TheStoreShowsTitlesAndPricesAndASecondWindowNeedsNoSecondInitialisation()
    {
        using var scene = new StoreScene();
        var first = OpenStore(scene);
        // The trailing space is expected: the title is cut right before its last opening bracket
        // and is not trimmed.
        Assert.Equal("10 Diamonds ", Label(StoreScene.Find("Pack10").Transform.Find("Title").SceneObject));
        Assert.Equal("Price: $24.99", Label(StoreScene.Find("Pack500").Transform.Find("Price").SceneObject));
        Assert.Equal(1, CountLines(scene, "OnInitialized: PASS"));

        first.CloseWindow();
        // Lets the close take effect before the next window is opened and looked up by the same
        // name.
        scene.Host.Step();
        var second = OpenStore(scene);

        // Still one line after two windows: the second one uses the store that the first
        // initialised, yet must fill in its own titles and prices.
        Assert.Equal(1, CountLines(scene, "OnInitialized: PASS"));
        Assert.False(scene.Save.Log.Contains("initialised again"));
        Assert.Equal("Price: $3.99", second.diamondStoreItem50Diamonds.price.Text);
        Assert.Equal("200 Diamonds ", second.diamondStoreItem200Diamonds.title.Text);

        second.Buy200Diamonds();   // purchases reach the window that is open now
        scene.Host.Step();
        Assert.Equal(200, MoneyManager.GetDiamonds());
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void APurchaseThatEndsAfterItsWindowClosedIsStillGrantedOnce()
    {
        using var scene = new StoreScene();
        var held = new HeldPurchasePresenter();
        // From here on scene.PurchasePresenter would throw, since it casts the presenter to
        // ScriptedPurchasePresenter; this test talks to held instead.
        scene.Store.Presenter = held;
        var store = OpenStore(scene);

        // The purchase stops at the confirmation. Closing the window now leaves it pending, and
        // the approval below arrives when the window that asked is gone.
        store.Buy500Diamonds();
        store.CloseWindow();
        scene.Host.Step();
        held.Decide(true);
        scene.Host.Step(2);

        Assert.Equal(500, MoneyManager.GetDiamonds());
        // A new window must not deliver the finished purchase a second time, which would give
        // 1000, nor be closed by it.
        OpenStore(scene);
        scene.Host.Step(2);
        Assert.Equal(500, MoneyManager.GetDiamonds());
        Assert.NotNull(SceneObject.Find("BuyDiamonds"));
    }

    /// <summary>
    /// The number shown is price minus diamonds owned: 2 - 1 = 1 takes the singular, 2 - 0 = 2 the
    /// plural. The 1234 rows check the thousands separator, a comma in English and a point in
    /// German.
    /// </summary>
    [Theory]
    [InlineData("en", 1, 2, "You need 1 more diamond")]
    [InlineData("en", 0, 2, "You need 2 more Diamonds")]
    [InlineData("en", 0, 1234, "You need 1,234 more Diamonds")]
    [InlineData("de", 1, 2, "Dir fehlen 1 Diamant")]
    [InlineData("de", 0, 1234, "Dir fehlen 1.234 Diamanten")]
    public void NotEnoughDiamondsOpensTheStoreTitledWithWhatIsMissing(string language, int owned, int price, string title)
    {
        // Two settings work together: the culture decides how the number is grouped, the device
        // language which sentence is used. Both are set before the window opens and builds its
        // title.
        using var culture = new CultureScope(language == "de" ? "de-DE" : "en-US");
        using var scene = new StoreScene();
        scene.Save.Device.SystemLanguage = language;
        MoneyManager.SetDiamonds(owned);

        var store = OpenStore(scene, price);
        scene.Host.Step(2);   // the title label's own translation has run by now

        Assert.Equal(title, Label(store.title));
        // Being sent to the store must not cost anything: the failed payment leaves the balance as
        // it was.
        Assert.Equal(owned, MoneyManager.GetDiamonds());
    }

    [Fact]
    public void TheWindowLoadsByNameAndCarriesTheStoreWithItsControls()
    {
        // No scene is built here, so connecting the store has to be enough for the load by name to
        // succeed.
        StartScene.ConnectStore();
        var template = Resources.Load<SceneObject>("BuyDiamonds");

        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        var store = template.GetBehaviour<BuyDiamonds>();
        Assert.NotNull(store);
        Assert.NotNull(store.title);
        foreach (var item in new[] { store.diamondStoreItem10Diamonds, store.diamondStoreItem50Diamonds, store.diamondStoreItem200Diamonds, store.diamondStoreItem500Diamonds })
        {
            Assert.NotNull(item);
            Assert.NotNull(item.image);
            Assert.NotNull(item.price);
            Assert.NotNull(item.title);
        }
        // A second load returns the same object, so a change made to the template itself would
        // show up in later loads.
        Assert.Same(template, Resources.Load<SceneObject>("BuyDiamonds"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCloseControlOrEscapeClosesTheWindowWithoutBuying(bool escape)
    {
        using var scene = new StoreScene();
        var store = OpenStore(scene);

        if (escape) scene.Host.PressKey(Key.Escape);
        else scene.Tap(StoreScene.Find("Close"));
        scene.Host.Step();

        Assert.True(store.SceneObject.IsDestroyed);
        // Closing must not even ask for a confirmation, which is stricter than checking that no
        // diamonds arrived.
        Assert.Empty(scene.PurchasePresenter.Asked);
    }

    [Fact]
    public void TheWindowKeepsTheScreenBehindItFromBeingTapped()
    {
        using var scene = new StoreScene(storedLives: 2);
        OpenStore(scene);
        var lifeButton = scene.LifeButton;

        // The tap is given as a screen point, so whatever lies on top there receives it. With the
        // window open that must not be the life button, or a video would be presented.
        scene.Host.Tap(lifeButton.GetBehaviour<RectTransform>().ScreenRect.Center);
        scene.Host.Step();

        Assert.Equal(0, scene.VideoPresenter.Presented);
    }

    /// <summary>
    /// The iOS row expects the restore to go ahead; the Android row expects a refusal that names
    /// the current platform.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.IOS, "RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
    [InlineData(PlatformKind.Android, "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
    public void RestoreRunsOnIosOnly(PlatformKind platform, string logged)
    {
        using var scene = new StoreScene(platform: platform);
        OpenStore(scene);

        scene.Tap(StoreScene.Find("Restore"));

        Assert.True(scene.Save.Log.Contains(logged));
    }

    [Fact]
    public void WithoutAWorkingStoreNothingCanBeBoughtOrRestored()
    {
        using var scene = new StoreScene();
        // Has to be set before the store opens, because initialisation runs as the window starts.
        scene.Store.FailInitialisationWith = "NoProductsAvailable";
        var store = OpenStore(scene);

        store.Buy10Diamonds();
        store.RestorePurchases();
        scene.Host.Step();

        Assert.True(scene.Save.Log.Contains("OnInitializeFailed InitializationFailureReason:NoProductsAvailable"));
        Assert.True(scene.Save.Log.Contains("BuyProductID FAIL. Not initialized."));
        Assert.True(scene.Save.Log.Contains("RestorePurchases FAIL. Not initialized."));
        Assert.Empty(scene.PurchasePresenter.Asked);
        // Without products there is no price to show, so the label stays empty while the window
        // remains open.
        Assert.Equal("", store.diamondStoreItem10Diamonds.price.Text);
        Assert.False(store.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnUnavailableProductIsNotBought()
    {
        using var scene = new StoreScene();
        var store = OpenStore(scene);
        // Changed after opening, when the store has its products and Find can return one.
        scene.Store.Find("10_diamonds").AvailableToPurchase = false;

        store.Buy10Diamonds();
        store.BuyProductID("1000_diamonds");
        scene.Host.Step();

        // Two causes share one message: a known product that is switched off, and an identifier
        // the store does not have. Hence two lines.
        Assert.Equal(2, CountLines(scene, "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        Assert.Empty(scene.PurchasePresenter.Asked);
    }

    [Fact]
    public void AnUnrecognisedProductGrantsNothingButCompletesAndCloses()
    {
        using var scene = new StoreScene();
        var store = OpenStore(scene);

        // Calls the handler directly, since BuyProductID refuses an unknown identifier before any
        // purchase starts. Only the grant is skipped: the result is still Complete and the window
        // still closes.
        var result = store.ProcessPurchase(new Product(new ProductDefinition("1000_diamonds", ProductType.Consumable, "", "")));
        scene.Host.Step();

        Assert.Equal(BuyDiamonds.PurchaseProcessingResult.Complete, result);
        Assert.Equal(0, MoneyManager.GetDiamonds());
        Assert.True(store.SceneObject.IsDestroyed);
        Assert.True(scene.Save.Log.Contains("ProcessPurchase: FAIL. Unrecognized product: '1000_diamonds'"));
    }

    /// <summary>
    /// The cut is at the last opening bracket: "Pack (x) (Bumperdash)" keeps "Pack (x) " with its
    /// inner pair and the space. Without a bracket the title stays whole, and an empty one stays
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("10 Diamonds (Bumperdash)", "10 Diamonds ")]
    [InlineData("Pack (x) (Bumperdash)", "Pack (x) ")]
    [InlineData("No brackets", "No brackets")]
    [InlineData("", "")]
    public void APackTitleShowsWhatComesBeforeTheLastBracket(string storeTitle, string shown)
    {
        using var scene = new StoreScene();
        var store = OpenStore(scene);

        store.diamondStoreItem10Diamonds.SetTextTitle(storeTitle);

        Assert.Equal(shown, store.diamondStoreItem10Diamonds.title.Text);
    }

    [Fact]
    public void CannotAffordShowsItsNotificationUnderItself()
    {
        using var scene = new StoreScene();
        var template = Ui.Notification(SceneObject.NewTemplate("NotificationRoot"), "CannotAfford", "Not enough diamonds").SceneObject;
        var holder = Ui.Canvas("Holder").SceneObject;
        var manager = holder.AddBehaviour<CannotAffordNotificationManager>();
        manager.notificationTemplate = template;

        // No step follows, so the popup must exist and be open by the time Show returns.
        manager.Show();

        var popup = holder.GetBehaviourInChildren<NotificationPopup>();
        Assert.NotNull(popup);
        Assert.True(popup.IsOpen);
        Assert.Same(holder, popup.SceneObject.Parent);
    }

    /// <summary>
    /// Counts log entries that contain the text, compared exactly by character; an entry that holds
    /// it twice counts once.
    /// </summary>
    static int CountLines(StoreScene scene, string text)
    {
        int n = 0;
        // The list is locked for the whole loop because adding an entry during the enumeration
        // would make it throw.
        lock (scene.Save.Log.Lines)
            foreach (var (_, message) in scene.Save.Log.Lines)
                if (message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// Keeps the confirmation open until the test decides.
    sealed class HeldPurchasePresenter : IPurchasePresenter
    {
        /// <summary>
        /// Null until Confirm has run, so Decide may be called only after a purchase was started.
        /// </summary>
        Action<bool> decided;
        /// <summary>
        /// Holds one callback: a further Confirm replaces the one before it, which then can no
        /// longer be answered.
        /// </summary>
        public void Confirm(Product product, Action<bool> decided) => this.decided = decided;
        public void Decide(bool confirmed) => decided(confirmed);
    }
}
