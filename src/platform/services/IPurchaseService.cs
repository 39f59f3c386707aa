namespace Bumperdash.Platform;

/// The in-app purchase service for consumable products.
public interface IPurchaseService
{
    /// Registers the products and reports to <paramref name="listener"/>, which also receives
    /// every later purchase result.
    void Initialise(IEnumerable<ProductDefinition> products, IPurchaseListener listener);
    bool IsInitialised { get; }
    /// May be replaced while windows come and go; results that find no listener wait for one.
    IPurchaseListener Listener { get; set; }
    IReadOnlyList<Product> Products { get; }
    /// The product with this identifier, or null.
    Product Find(string productId);
    void Purchase(string productId);
}
