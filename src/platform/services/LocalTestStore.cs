/*
 * Sells products without payment. Initialise fills the product list and reports to the listener;
 * Purchase then asks the presenter for a yes or no, and a confirmed product goes through the
 * undelivered queue to PurchaseComplete. Until Initialise has succeeded, purchases fail with
 * PurchasingUnavailable. The purchasing flag admits one open purchase at a time and is cleared
 * only when the posted decision runs, so a second call before that is refused.
 */
namespace Bumperdash.Platform;

/// A test store: no money changes hands; each purchase is confirmed or declined through the
/// presenter. All callbacks are posted to the main thread.
public sealed class LocalTestStore : IPurchaseService
{
    // Callbacks go to the main thread of the platform this service was made for.
    readonly MainThreadQueue mainThread = PlatformState.Current.MainThread;
    readonly List<Product> products = new();
    readonly Queue<Product> undelivered = new();
    IPurchaseListener listener;
    bool purchasing;

    public LocalTestStore(IPurchasePresenter presenter = null) => Presenter = presenter ?? new ScriptedPurchasePresenter();

    public IPurchasePresenter Presenter { get; set; }
    /// When set, initialisation fails with this reason (to try the store's failure path).
    public string FailInitialisationWith { get; set; }

    public bool IsInitialised { get; private set; }
    public IReadOnlyList<Product> Products => products;

    public IPurchaseListener Listener
    {
        get => listener;
        set
        {
            listener = value;
            // DeliverCompleted reads the listener again when it runs, so one cleared in the
            // meantime leaves the owed products queued.
            if (listener != null && undelivered.Count > 0) mainThread.Post(DeliverCompleted);
        }
    }

    public Product Find(string productId)
    {
        if (productId == null) return null;
        foreach (var product in products)
            if (string.Equals(product.Id, productId, StringComparison.Ordinal)) return product;
        return null;
    }

    public void Initialise(IEnumerable<ProductDefinition> definitions, IPurchaseListener listener)
    {
        this.listener = listener;
        if (FailInitialisationWith != null)
        {
            // The local copy keeps the reported reason fixed even if the property changes before
            // the post runs.
            string reason = FailInitialisationWith;
            mainThread.Post(() => this.listener?.OnInitializeFailed(reason));
            return;
        }
        if (IsInitialised)
            Log.Warning("The store was initialised again; new products are added, known ones kept.");
        foreach (var definition in definitions ?? Array.Empty<ProductDefinition>())
        {
            if (definition == null || string.IsNullOrEmpty(definition.Id))
            {
                Log.Warning("A store product without an identifier was ignored.");
                continue;
            }
            // The first definition of an identifier wins: A, B, A yields two products, and a
            // repeated Initialise keeps the existing Product objects.
            if (Find(definition.Id) != null) continue;
            products.Add(new Product(definition));
        }
        IsInitialised = true;
        mainThread.Post(() =>
        {
            // OnInitialized comes first, so the listener has the store before owed purchases reach
            // it.
            this.listener?.OnInitialized(this);
            DeliverCompleted();
        });
    }

    public void Purchase(string productId)
    {
        var product = Find(productId);
        if (!IsInitialised) { Fail(product, productId, PurchaseFailureReason.PurchasingUnavailable); return; }
        // An unknown identifier gets here with a null product, which the listener then receives in
        // PurchaseFailed.
        if (product == null || !product.AvailableToPurchase) { Fail(product, productId, PurchaseFailureReason.ProductUnavailable); return; }
        if (purchasing) { Fail(product, productId, PurchaseFailureReason.ExistingPurchasePending); return; }

        purchasing = true;
        // Belongs to this one purchase and is shared by both posted callbacks: whichever runs
        // first settles it. A presenter that answers twice, or answers and then throws, thus
        // causes one result.
        bool decided = false;
        void Decided(bool confirmed) => mainThread.Post(() =>
        {
            if (decided) return;
            decided = true;
            purchasing = false;
            if (!confirmed) { listener?.PurchaseFailed(product, PurchaseFailureReason.UserCancelled); return; }
            Log.Info($"Test store: '{product.Id}' bought.");
            undelivered.Enqueue(product);
            DeliverCompleted();
        });
        try
        {
            Presenter.Confirm(product, Decided);
        }
        catch (Exception e)
        {
            Log.Error($"The purchase presenter failed: {e.Message}");
            mainThread.Post(() =>
            {
                if (decided) return;
                decided = true;
                purchasing = false;
                listener?.PurchaseFailed(product, PurchaseFailureReason.Unknown);
            });
        }
    }

    // A bought product stays owed until a listener has taken it, so closing every store window
    // before the result arrives does not lose the purchase.
    void DeliverCompleted()
    {
        while (undelivered.Count > 0)
        {
            if (listener == null)
            {
                Log.Warning($"{undelivered.Count} completed purchase(s) wait for a store listener.");
                return;
            }
            // The product leaves the queue before the call, so a nested delivery cannot hand it
            // over again. The listener is checked on each pass, because PurchaseComplete may clear
            // it.
            listener.PurchaseComplete(undelivered.Dequeue());
        }
    }

    void Fail(Product product, string productId, PurchaseFailureReason reason)
    {
        Log.Warning($"Test store: purchase of '{productId}' failed: {reason}.");
        mainThread.Post(() => listener?.PurchaseFailed(product, reason));
    }
}
