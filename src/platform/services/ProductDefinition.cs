namespace Bumperdash.Platform;

/// A product the game wants to sell; title and price text are what the store shows for it.
public sealed record ProductDefinition(string Id, ProductType Type, string Title, string PriceText);
