using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The start scene's only job: go on to the home scene on its first frame. The command line
/// may name another first scene (with its overlay) for screenshots and debugging.
public sealed class ApplicationStart : Behaviour
{
    public string firstScene = SceneNames.MainWorld;

    // The whole saved state (wallet, paint list, car records) is read before any scene runs:
    // a screen other than the home scene would otherwise show, and then store, what it never read.
    // The player's keys too, before any screen reads them.
    protected override void OnCreate()
    {
        SaveUtils.LoadFromCloud();
        Settings.ControlBindingsStore.LoadAndKeep(Engine.Current.Input.Bindings);
    }

    protected override void OnFirstFrame()
    {
        Scenes.Load(firstScene);
        if (SceneNames.HasOverlay(firstScene)) Scenes.LoadAdded(SceneNames.Global);
    }
}
