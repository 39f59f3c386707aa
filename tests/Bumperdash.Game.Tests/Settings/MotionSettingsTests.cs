/*
 * Opens the settings scene in a headless host and checks two switches against both the stored
 * preference text and the MotionSettings properties. Each case goes through Open, which loads the
 * scene, clicks the comfort tab and steps once before looking the switch up by name. The theory
 * then toggles it and steps again before reading back. xUnit builds a new instance per case, so no
 * case sees the home of another.
 */
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// "Reduce motion" and "Rumble" on the settings screen: what a fresh install shows, and what a
/// click stores for the next drive.
public sealed class MotionSettingsTests : IDisposable
{
    readonly ReturningPlayerHome home = new(start: false);
    HeadlessHost Host => home.Host;

    public void Dispose() => home.Dispose();

    Switch Open(string name)
    {
        home.StartAt(SceneNames.Settings);
        // Both are on the comfort page.
        var tab = SceneObject.Find(SettingsScene.TabPrefix + SettingsScene.ComfortPageName)?.GetBehaviour<Button>();
        Assert.NotNull(tab);
        tab.Click();
        Host.Step();
        var found = SceneObject.Find(name)?.GetBehaviour<Switch>();
        Assert.NotNull(found);
        return found;
    }

    [Theory]
    [InlineData(SettingsScene.ReduceMotionSwitchName, PreferenceKeys.ReduceMotion, false)]
    [InlineData(SettingsScene.RumbleSwitchName, PreferenceKeys.Rumble, true)]
    public void A_fresh_install_shows_the_default_and_a_click_stores_the_other_state(string name, string key, bool byDefault)
    {
        var control = Open(name);
        Assert.Equal(byDefault, control.IsOn);
        Assert.Equal(byDefault, Read(key));
        Assert.Equal(byDefault ? "On" : "Off", control.StateLabel.Text);

        control.Toggle();
        Host.Step();
        Assert.Equal(byDefault ? "false" : "true", PlatformServices.Preferences.GetString(key, ""));
        Assert.Equal(!byDefault, Read(key));
    }

    /// <summary>
    /// Every key other than ReduceMotion reads the rumble setting, so another switch added to the
    /// theory needs its own branch here.
    /// </summary>
    static bool Read(string key) => key == PreferenceKeys.ReduceMotion ? MotionSettings.ReduceMotion : MotionSettings.RumbleEnabled;
}
