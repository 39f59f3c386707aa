using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The tutorial for new players. Its flag is static: it outlives the scene reloads of a run.
public sealed class TutorialController : Behaviour
{
    public int itemsToCollectIndex;
    public SceneObject[] itemsToCollectInOrder;
    public static bool tutorialRunning;

    /// The player has collected the item asked for: on to the next one.
    public void IncreaseItemsToCollectIndex() => itemsToCollectIndex++;

    /// The drive has started from the garage: the controls and collect overlays take over.
    /// Nothing to show until the tutorial's overlays exist.
    public void OpenCollectItemOverlay() { }
}
