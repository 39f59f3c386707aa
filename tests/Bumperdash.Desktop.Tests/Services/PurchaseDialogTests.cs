/*
 * Drives the purchase confirmation and the toast queue directly, with no window and no frames. The
 * purchase test goes through a LocalTestStore that asks its questions in a PurchaseDialog:
 * Purchase opens the dialog, Buy or Cancel answers it, and the listener's record is read after
 * MainThread.Drain. The other two tests use a bare PurchaseDialog or Toasts, where an answer or a
 * time step shows its effect without a drain.
 */
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Services;

/// The test store's confirmation, toasts and the share notice, without a window.
public sealed class PurchaseDialogTests : IDisposable
{
    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue

    public PurchaseDialogTests() => Log.WriteToStandardError = false;

    public void Dispose() => host.Dispose();

    sealed class Listener : IPurchaseListener
    {
        public readonly List<string> Events = new();
        public void OnInitialized(IPurchaseService store) => Events.Add("ready");
        public void OnInitializeFailed(string reason) => Events.Add("init failed");
        public void PurchaseComplete(Product product) => Events.Add("bought " + product.Id);
        /// <summary>
        /// The product may be null, so its id is read with ?. and a missing one leaves an empty gap
        /// in the text instead of throwing.
        /// </summary>
        public void PurchaseFailed(Product product, PurchaseFailureReason reason) => Events.Add($"failed {product?.Id} {reason}");
    }

    static (LocalTestStore store, Listener listener, PurchaseDialog dialog) Store()
    {
        var dialog = new PurchaseDialog();
        var store = new LocalTestStore(dialog);
        var listener = new Listener();
        store.Initialise(new[]
        {
            new ProductDefinition("10_diamonds", ProductType.Consumable, "10 Diamonds (Bumperdash)", "0,99 €"),
            new ProductDefinition("50_diamonds", ProductType.Consumable, "50 Diamonds (Bumperdash)", "3,99 €"),
        }, listener);
        // Drained before the list is cleared, so that a report still queued by Initialise cannot
        // land later and upset the exact comparison of events.
        MainThread.Drain();
        listener.Events.Clear();
        return (store, listener, dialog);
    }

    [Theory]
    [InlineData(true, "bought 10_diamonds")]
    [InlineData(false, "failed 10_diamonds UserCancelled")]
    public void The_players_answer_decides_the_purchase(bool buy, string outcome)
    {
        var (store, listener, dialog) = Store();
        store.Purchase("10_diamonds");
        Assert.True(dialog.IsOpen);
        Assert.Equal("10 Diamonds (Bumperdash)", dialog.Title);
        Assert.Equal("0,99 €", dialog.Price);
        MainThread.Drain();
        Assert.Empty(listener.Events); // nothing happens until the player answers

        if (buy) dialog.Buy(); else dialog.Cancel();
        MainThread.Drain();
        Assert.False(dialog.IsOpen);
        Assert.Equal(new[] { outcome }, listener.Events);
    }

    [Fact]
    public void Confirmations_asked_for_while_one_is_open_come_one_after_another()
    {
        var dialog = new PurchaseDialog();
        var answers = new List<string>();
        var a = new Product(new ProductDefinition("a", ProductType.Consumable, "A", "1"));
        var b = new Product(new ProductDefinition("b", ProductType.Consumable, "B", "2"));
        dialog.Confirm(a, yes => answers.Add($"a {yes}"));
        dialog.Confirm(b, yes => answers.Add($"b {yes}"));
        // The second request waits behind the first. Cancel answers "a" with false and brings "b"
        // forward at once, and Buy then answers "b" with true.
        Assert.Equal("A", dialog.Title);
        dialog.Cancel();
        Assert.Equal("B", dialog.Title);
        dialog.Buy();
        Assert.False(dialog.IsOpen);
        Assert.Equal(new[] { "a False", "b True" }, answers);
    }

    [Fact]
    public void Toasts_show_one_at_a_time_for_their_time()
    {
        var toasts = new Toasts { Seconds = 3f };
        toasts.Add(Toasts.Spaced("OpenChest"));
        toasts.Add(Toasts.Spaced("ExtremeMultiplier"));
        Assert.Equal("Open Chest", toasts.Current);
        toasts.Update(2.9f);
        Assert.Equal("Open Chest", toasts.Current);
        // 2.9 + 0.2 = 3.1 s passes the 3 s limit, so the second toast takes over. Another 3.1 s
        // outlasts that one too and leaves Current null.
        toasts.Update(0.2f);
        Assert.Equal("Extreme Multiplier", toasts.Current);
        toasts.Update(3.1f);
        Assert.Null(toasts.Current);
    }
}
