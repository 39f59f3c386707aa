using Bumperdash.Menus;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// The overlay added to every screen opened from the home scene: the top menu bar with its exit
/// confirmation, under one root. Added twice, the second copy removes itself; H hides and
/// shows the bar. Over the home scene the bar is not shown.
public static class GlobalScene
{
    public const string RootName = "Global";
    public const string CanvasName = "GlobalCanvas";
    public const string Tag = "GlobalOverlay";

    public static void Build()
    {
        var root = new SceneObject(RootName) { Tag = Tag };
        root.AddBehaviour<DestroyOnLoadWhenExistsTwice>();
        var canvas = new SceneObject(CanvasName, root);
        canvas.AddBehaviour<RectTransform>().Stretch();
        canvas.AddBehaviour<Canvas>().SortOrder = 60;
        TopBarUi.BuildBar(canvas, root);
        // Over the home scene (after the tutorial) the bar stays away: the home screen has its
        // own wallet and exit, and the driving display sits where the bar would.
        if (Scenes.Active?.Name == SceneNames.MainWorld)
        {
            canvas.SetActive(false);
            return;
        }
        root.AddBehaviour<ToggleSceneObjectEnable>()._go = canvas;
    }
}
