using System.Collections;
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The tutorial for new players: an introduction, a hint to press the drive button, the
/// controls overlay for the first seconds of the drive, and then one collect overlay per item
/// in the list until every item has been collected, which opens the completion screen. Its
/// flag belongs to the game, not the scene: it outlives the scene reloads of a tutorial drive and changes how the drive
/// behaves elsewhere (fixed speed, no game over, the street also brings the asked-for items).
public sealed class TutorialController : Behaviour
{
    /// How long the controls overlay stays before the first collect overlay (game time).
    public const float ControlsSeconds = 5f;
    public const string GasStationSignName = "gas station sign";
    public const string OverlayImageName = "Image";
    const int PreviewSize = 200;

    public static bool tutorialRunning { get => Bumperdash.Common.GameState.Current.tutorialRunning; set => Bumperdash.Common.GameState.Current.tutorialRunning = value; }

    public SceneObject clickPlay;
    /// A text label among its children and a child "Image" with the item's picture.
    public SceneObject collectItemOverlay;
    public bool controlsOverlayShown;
    public FindTranslation findTranslation;
    /// Buttons for continuing (<see cref="ContinueTutorial"/>) and declining (<see cref="CloseTutorial"/>).
    public SceneObject introduction;
    public int itemsToCollectIndex;
    /// Item templates (an <see cref="Pickups.ItemBehavior"/> on each) and the gas station sign, in order.
    public SceneObject[] itemsToCollectInOrder;
    public SceneObject overlayControls;
    public SceneObject skipTutorial;
    /// The completion screen, carrying a <see cref="TutorialFinishedCanvasBehavior"/>.
    public SceneObject tutorialCompletedCanvas;

    Routine switchRoutine;
    bool finished;

    protected override void OnFirstFrame()
    {
        findTranslation = GetBehaviour<FindTranslation>();
        // Back in the home scene in the middle of a tutorial (a pause, an abort): the player is
        // in front of the garage again, so show the hint and keep the way out.
        if (tutorialRunning && !IsActive(introduction) && !IsActive(clickPlay)) ShowClickPlay();
    }

    /// The first start: the introduction asks whether the player wants the tutorial.
    public void StartTutorial()
    {
        tutorialRunning = true;
        OpenIntroduction();
    }

    public void OpenIntroduction() => SetActive(introduction, true);

    /// Bound to the introduction's continue button.
    public void ContinueTutorial()
    {
        SetActive(introduction, false);
        ShowClickPlay();
    }

    /// Bound to the introduction's decline button: the game goes on without the tutorial.
    public void CloseTutorial()
    {
        SetActive(introduction, false);
        tutorialRunning = false;
    }

    public void CloseClickPlay() => SetActive(clickPlay, false);

    /// Called by the garage when the drive starts.
    public void OpenCollectItemOverlay()
    {
        CloseClickPlay();
        if (!tutorialRunning) return;
        SetActive(overlayControls, true);
        controlsOverlayShown = true;
        if (switchRoutine != null) StopRoutine(switchRoutine);
        switchRoutine = StartRoutine(SwitchToCollectItems());
    }

    public IEnumerator SwitchToCollectItems()
    {
        yield return new WaitForSeconds(ControlsSeconds);
        switchRoutine = null;
        SetActive(overlayControls, false);
        controlsOverlayShown = false;
        if (itemsToCollectInOrder == null || itemsToCollectInOrder.Length == 0)
        {
            // Nothing to collect: the tutorial is done as soon as the controls are explained.
            FinishTutorial();
            yield break;
        }
        SetActive(collectItemOverlay, true);
        InitializeCollectItemOverlay(itemsToCollectInOrder[0]);
    }

    /// The player collected the item asked for. While the controls are still explained it does
    /// not count; once the last item is in, further calls change nothing.
    public void IncreaseItemsToCollectIndex()
    {
        if (controlsOverlayShown) return;
        int count = itemsToCollectInOrder?.Length ?? 0;
        if (itemsToCollectIndex >= count) return;
        itemsToCollectIndex++;
        if (itemsToCollectIndex >= count) FinishTutorial();
        else InitializeCollectItemOverlay(itemsToCollectInOrder[itemsToCollectIndex]);
    }

    /// The item the player has to collect next; null once the list is done (or when it is empty).
    public SceneObject CurrentItem() =>
        itemsToCollectInOrder != null && itemsToCollectIndex >= 0 && itemsToCollectIndex < itemsToCollectInOrder.Length
            ? itemsToCollectInOrder[itemsToCollectIndex]
            : null;

    /// Shows the item's task and its picture on the collect overlay.
    public void InitializeCollectItemOverlay(SceneObject item)
    {
        if (item == null)
        {
            Log.Warning("The tutorial's list has an empty entry; the collect overlay keeps its last item.");
            return;
        }
        Log.Info("Next Item: " + item.Name);
        if (collectItemOverlay == null)
        {
            Log.Warning("The tutorial has no collect overlay to show the item on.");
            return;
        }
        var label = collectItemOverlay.GetBehaviourInChildren<TextLabel>(includeInactive: true);
        string key = item.Name == GasStationSignName ? "CollectGasStation" : "Collect" + item.Name;
        if (label != null) label.Text = findTranslation != null ? findTranslation.GetTranslation(key) : key;
        else Log.Warning("The collect overlay has no text label for the item's task.");

        var image = collectItemOverlay.Transform.Find(OverlayImageName)?.SceneObject.GetBehaviour<Image>();
        if (image == null)
        {
            Log.Warning($"The collect overlay has no child '{OverlayImageName}' with an image for the item's picture.");
            return;
        }
        ModelPreviewRenderer.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        var picture = ModelPreviewRenderer.RenderPreview(item, PreviewSize);
        if (picture != null)
            image.Sprite = new Sprite(picture, (0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// Every item collected: the completion screen, and no more skipping.
    public void FinishTutorial()
    {
        if (finished) return;
        finished = true;
        SetActive(collectItemOverlay, false);
        SetActive(skipTutorial, false);
        if (tutorialCompletedCanvas != null) SceneObject.Instantiate(tutorialCompletedCanvas, Vector3.Zero, Quaternion.Identity);
        else Log.Warning("The tutorial has no completion screen; it ends without one.");
    }

    /// Bound to the skip button: straight back to an ordinary home scene.
    public void SkipTutorial()
    {
        StopAllRoutines();
        switchRoutine = null;
        tutorialRunning = false;
        SetActive(overlayControls, false);
        controlsOverlayShown = false;
        GameTime.TimeScale = 1f;
        ReloadHomeScene();
    }

    /// The home scene as the only scene, with the overlay of the menus on top.
    public static void ReloadHomeScene()
    {
        CustomSceneManager.LoadScene(SceneNames.MainWorld, LoadSceneMode.Single);
        if (Scenes.IsRegistered(SceneNames.Global)) Scenes.LoadAdded(SceneNames.Global);
    }

    void ShowClickPlay()
    {
        SetActive(clickPlay, true);
        SetActive(skipTutorial, true);
    }

    static bool IsActive(SceneObject o) => o != null && o.Alive() && o.ActiveSelf;

    static void SetActive(SceneObject o, bool active)
    {
        if (o != null && o.Alive()) o.SetActive(active);
    }
}
