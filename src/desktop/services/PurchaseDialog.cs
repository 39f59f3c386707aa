/*
 * Asks one purchase question at a time: Confirm opens it, and Buy or Cancel goes through Answer,
 * which closes it, reports the choice and takes the next waiting request.
 */
using Bumperdash.Platform;

namespace Bumperdash.Desktop;

/// The test store's confirmation: product title and price with "Buy" and "Cancel". Requests
/// that arrive while one is open wait their turn.
public sealed class PurchaseDialog : IPurchasePresenter
{
    readonly Queue<(Product product, Action<bool> decided)> waiting = new();
    Action<bool> decided;

    public Product Product { get; private set; }
    public bool IsOpen => Product != null;
    public string Title => Product == null ? "" : string.IsNullOrEmpty(Product.LocalizedTitle) ? Product.Id : Product.LocalizedTitle;
    public string Price => Product?.LocalizedPriceString ?? "";

    public void Confirm(Product product, Action<bool> decided)
    {
        // Without a product nothing opens; the caller hears false at once.
        if (product == null) { decided?.Invoke(false); return; }
        if (IsOpen) { waiting.Enqueue((product, decided)); return; }
        Product = product;
        this.decided = decided;
    }

    public void Buy() => Answer(true);
    public void Cancel() => Answer(false);

    void Answer(bool yes)
    {
        if (!IsOpen) return;
        var callback = decided;
        // Cleared before the callback runs, so a callback that calls Confirm opens its product at
        // once; a request dequeued after that joins the back of the queue.
        Product = null;
        decided = null;
        try { callback?.Invoke(yes); }
        catch (Exception e) { Log.Error($"The purchase answer could not be reported: {e.Message}"); }
        if (waiting.Count > 0)
        {
            var (product, next) = waiting.Dequeue();
            Confirm(product, next);
        }
    }
}
