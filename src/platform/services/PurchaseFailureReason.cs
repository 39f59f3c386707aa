/*
 * Tells a listener why a purchase failed; LocalTestStore never reports PaymentDeclined.
 */
namespace Bumperdash.Platform;

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    PaymentDeclined,
    Unknown,
}
