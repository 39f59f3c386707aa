using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The start scene's only job: go on to the home scene on its first frame. The command line
/// may name another first scene (with its overlay) for screenshots and debugging.
public sealed class ApplicationStart : Behaviour
{
    public string firstScene = SceneNames.MainWorld;

    protected override void OnFirstFrame()
    {
        Scenes.Load(firstScene);
        if (SceneNames.HasOverlay(firstScene)) Scenes.LoadAdded(SceneNames.Global);
    }
}
