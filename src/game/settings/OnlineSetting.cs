using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Store.Online;

namespace Bumperdash.Settings;

/// The settings' "Online" field: the address of an online server, empty (the default) to stay
/// offline. A new address is used from now on; an address that is not one is kept in the field
/// but not used, and says why in the log.
public sealed class OnlineSetting : Behaviour
{
    /// Set by the page's builder.
    public TextInputField field;

    protected override void OnCreate()
    {
        if (field == null) return;
        field.Text = PlatformServices.Preferences.GetString(PreferenceKeys.OnlineServer, "");
        field.OnEndEdit.AddListener(Store);
    }

    public void Store(string text)
    {
        text = text?.Trim() ?? "";
        var preferences = PlatformServices.Preferences;
        if (text == preferences.GetString(PreferenceKeys.OnlineServer, "")) return;
        preferences.SetString(PreferenceKeys.OnlineServer, text);
        preferences.Save();
        if (text.Length == 0) { Log.Info("Online: off from the next start."); return; }
        if (OnlineGame.Current == null) OnlineGame.Start(text);
        else Log.Info($"Online: {text} is used from the next start.");
    }
}
