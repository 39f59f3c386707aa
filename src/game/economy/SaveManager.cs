using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Uploads the save when the app goes to the background or quits, and flushes the preferences
/// store with it, so a desktop player who closes the window loses nothing.
public sealed class SaveManager : Behaviour
{
    protected override void OnFirstFrame() => SceneObject.KeepAcrossLoads(SceneObject);

    public void Save() => SaveEverything();

    /// Reads the cloud save into the cloud variables; the wallet and the cars see it at the next
    /// <see cref="SaveUtils.LoadFromCloud"/>.
    public void Load() => PlatformServices.GameServices.CloudLoad();

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveEverything();
    }

    protected override void OnAppQuit() => SaveEverything();

    static void SaveEverything()
    {
        SaveUtils.SaveCloud();
        PlatformServices.Preferences.Save();
    }
}
