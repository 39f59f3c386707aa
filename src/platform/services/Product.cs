namespace Bumperdash.Platform;

/// A product as the store knows it after initialisation.
public sealed class Product
{
    public Product(ProductDefinition definition, bool availableToPurchase = true)
    {
        Definition = definition;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }
    public string Id => Definition.Id;
    /// The identifier in the store itself; the same as <see cref="Id"/> in the local store.
    public string StoreSpecificId => Definition.Id;
    public string LocalizedTitle => Definition.Title;
    public string LocalizedPriceString => Definition.PriceText;
    public bool AvailableToPurchase { get; set; }

    public override string ToString() => Id;
}
