namespace Bumperdash.Platform;

/// Headless stand-in: answers every confirmation with <see cref="Confirms"/>, or with the next
/// queued answer when a test has queued some.
public sealed class ScriptedPurchasePresenter : IPurchasePresenter
{
    public ScriptedPurchasePresenter(bool confirms = true) => Confirms = confirms;

    public bool Confirms { get; set; }
    public Queue<bool> Answers { get; } = new();
    public List<string> Asked { get; } = new();

    public void Confirm(Product product, Action<bool> decided)
    {
        Asked.Add(product.Id);
        decided(Answers.Count > 0 ? Answers.Dequeue() : Confirms);
    }
}
