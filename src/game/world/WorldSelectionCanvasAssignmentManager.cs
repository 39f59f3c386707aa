using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// On the world-selection screen's canvas: hands the screen's labels, picture and confirm
/// button to the scene's world selection when it is created, before its first frame.
public sealed class WorldSelectionCanvasAssignmentManager : Behaviour
{
    public SceneObject backgroundWorldImage;
    public SceneObject coinDensity;
    public SceneObject selectWorldButton;
    public SceneObject trafficDensity;
    public SceneObject worldText;
    /// The scene's world selection, set by the scene builder.
    public WorldSelection worldSelection;

    protected override void OnCreate()
    {
        if (worldSelection == null)
        {
            Log.Warning("The world-selection canvas has no world selection to hand its labels to.");
            return;
        }
        worldSelection.worldText = worldText;
        worldSelection.coinDensity = coinDensity;
        worldSelection.trafficDensity = trafficDensity;
        worldSelection.backgroundWorldImage = backgroundWorldImage;

        // Without a working button the screen still shows the worlds; it just cannot confirm.
        try
        {
            selectWorldButton.GetBehaviour<Button>().OnClick.AddListener(worldSelection.SelectWorld);
        }
        catch (Exception e)
        {
            Log.Warning($"The world-selection confirm button could not be wired: {e.Message}");
        }
    }
}
