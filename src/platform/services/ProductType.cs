/*
 * LocalTestStore never reads this kind, so both values sell alike.
 */
namespace Bumperdash.Platform;

public enum ProductType { Consumable, NonConsumable }
