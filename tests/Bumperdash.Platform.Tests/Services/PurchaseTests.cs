/*
 * Checks the local test store: initialising, confirming or declining a purchase, and the reasons
 * for refusing one. A scripted presenter answers in place of the player, and a recording listener
 * collects what the store reports. Outcomes reach the listener through the main-thread queue, so a
 * test acts, drains the queue and then reads the listener. Which listener is set when the queue is
 * drained decides who receives a completed purchase.
 */
namespace Bumperdash.Platform.Tests.Services;

public sealed class PurchaseTests : IDisposable
{
    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The titles and price texts reach the products unchanged, and the identifiers are matched
    /// with their exact case.
    /// </summary>
    static readonly ProductDefinition[] Packs =
    {
        new("10_diamonds", ProductType.Consumable, "10 Diamonds (Bumperdash)", "0,99 €"),
        new("50_diamonds", ProductType.Consumable, "50 Diamonds (Bumperdash)", "3,99 €"),
    };

    /// <summary>
    /// Counts or lists each report, so a test can detect repeated reports as well as missing ones.
    /// </summary>
    sealed class Listener : IPurchaseListener
    {
        public int Initialised;
        public string InitialiseFailure;
        public readonly List<string> Completed = new();
        public readonly List<(string id, PurchaseFailureReason reason)> Failed = new();
        public void OnInitialized(IPurchaseService store) => Initialised++;
        public void OnInitializeFailed(string reason) => InitialiseFailure = reason;
        public void PurchaseComplete(Product product) => Completed.Add(product.Id);
        /// <summary>
        /// The product is null when the store could not match the identifier, so the recorded id is
        /// null as well.
        /// </summary>
        public void PurchaseFailed(Product product, PurchaseFailureReason reason) => Failed.Add((product?.Id, reason));
    }

    /// <summary>
    /// Drains the queue before returning, so the store is ready to sell and the initialisation
    /// report no longer waits among a test's own results.
    /// </summary>
    static (LocalTestStore store, ScriptedPurchasePresenter presenter, Listener listener) Initialised()
    {
        var presenter = new ScriptedPurchasePresenter();
        var store = new LocalTestStore(presenter);
        var listener = new Listener();
        store.Initialise(Packs, listener);
        MainThread.Drain();
        return (store, presenter, listener);
    }

    [Fact]
    public void Initialising_reports_on_the_main_thread_and_knows_titles_and_prices()
    {
        var store = new LocalTestStore();
        var listener = new Listener();
        store.Initialise(Packs, listener);
        // Initialise must not call the listener directly; the report waits for the queue.
        Assert.Equal(0, listener.Initialised);
        MainThread.Drain();

        Assert.Equal(1, listener.Initialised);
        var pack = store.Find("50_diamonds");
        Assert.Equal(("50 Diamonds (Bumperdash)", "3,99 €", true), (pack.LocalizedTitle, pack.LocalizedPriceString, pack.AvailableToPurchase));
        Assert.Null(store.Find("50_Diamonds")); // identifiers are exact
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_completes_when_confirmed_and_fails_as_cancelled_when_declined(bool confirm)
    {
        var (store, presenter, listener) = Initialised();
        presenter.Confirms = confirm;

        store.Purchase("10_diamonds");
        // Neither outcome may be reported inside Purchase, whatever the presenter is going to
        // answer.
        Assert.Empty(listener.Completed);
        Assert.Empty(listener.Failed);
        MainThread.Drain();

        Assert.Equal(new[] { "10_diamonds" }, presenter.Asked);
        if (confirm)
        {
            Assert.Equal(new[] { "10_diamonds" }, listener.Completed);
            Assert.Empty(listener.Failed);
        }
        else
        {
            Assert.Empty(listener.Completed);
            Assert.Equal(new[] { ("10_diamonds", PurchaseFailureReason.UserCancelled) }, listener.Failed);
        }
    }

    [Fact]
    public void Queued_answers_script_a_sequence_of_purchases()
    {
        var (store, presenter, listener) = Initialised();
        // The answers are used in order: the first purchase is declined and the second confirmed.
        // Draining after each purchase finishes it before the next begins.
        presenter.Answers.Enqueue(false);
        presenter.Answers.Enqueue(true);
        store.Purchase("10_diamonds");
        MainThread.Drain();
        store.Purchase("50_diamonds");
        MainThread.Drain();
        Assert.Equal(new[] { ("10_diamonds", PurchaseFailureReason.UserCancelled) }, listener.Failed);
        Assert.Equal(new[] { "50_diamonds" }, listener.Completed);
    }

    [Fact]
    public void Purchases_that_cannot_start_fail_with_their_reason()
    {
        // This store is never initialised, so it knows no products: the failure carries a null
        // product and PurchasingUnavailable.
        var early = new LocalTestStore();
        var earlyListener = new Listener();
        early.Listener = earlyListener;
        using var log = new Log.Capture();
        early.Purchase("10_diamonds");

        var (store, _, listener) = Initialised();
        store.Purchase("1000_diamonds");
        // A known but unavailable product fails with its own id, while the unknown identifier
        // above fails with null. Both give ProductUnavailable as the reason.
        store.Find("50_diamonds").AvailableToPurchase = false;
        store.Purchase("50_diamonds");
        MainThread.Drain();

        Assert.Equal(new[] { ((string)null, PurchaseFailureReason.PurchasingUnavailable) }, earlyListener.Failed);
        Assert.Equal(new[] { ((string)null, PurchaseFailureReason.ProductUnavailable), ("50_diamonds", PurchaseFailureReason.ProductUnavailable) }, listener.Failed);
        Assert.Empty(listener.Completed);
    }

    [Fact]
    public void A_purchase_completed_while_no_listener_is_set_waits_for_the_next_one()
    {
        var (store, _, first) = Initialised();
        store.Purchase("50_diamonds");
        // The purchase is already under way, and its result finds no listener when the queue is
        // drained. The store must hold it, because the player has confirmed the purchase.
        store.Listener = null; // the store window closed before the result came
        using (new Log.Capture()) MainThread.Drain();
        Assert.Empty(first.Completed);

        var next = new Listener();
        store.Listener = next;
        MainThread.Drain();
        // Draining a second time shows that the held purchase is handed over once and not
        // repeated.
        MainThread.Drain();
        Assert.Equal(new[] { "50_diamonds" }, next.Completed);
    }

    [Fact]
    public void A_failing_initialisation_is_reported()
    {
        // The text set here makes initialising fail and must reach the listener unchanged, with
        // the store left uninitialised.
        var store = new LocalTestStore { FailInitialisationWith = "NoProductsAvailable" };
        var listener = new Listener();
        store.Initialise(Packs, listener);
        MainThread.Drain();
        Assert.Equal("NoProductsAvailable", listener.InitialiseFailure);
        Assert.False(store.IsInitialised);
    }
}
