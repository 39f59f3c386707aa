namespace Bumperdash.Platform;

/// Receives the purchase service's callbacks, on the main thread.
public interface IPurchaseListener
{
    void OnInitialized(IPurchaseService store);
    void OnInitializeFailed(string reason);
    /// A purchase went through: grant what was bought (exactly once).
    void PurchaseComplete(Product product);
    /// <paramref name="product"/> is null when the identifier was unknown.
    void PurchaseFailed(Product product, PurchaseFailureReason reason);
}
