namespace Bumperdash.Platform;

/// Fades, disables or lets clicks through a whole UI subtree at once.
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
