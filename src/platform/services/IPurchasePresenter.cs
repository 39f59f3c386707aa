namespace Bumperdash.Platform;

/// Asks the player to confirm a purchase (the window host shows a dialog) and calls
/// <paramref name="decided"/> once with the answer.
public interface IPurchasePresenter
{
    void Confirm(Product product, Action<bool> decided);
}
