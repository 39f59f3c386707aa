/*
 * Checks that a switch and its stored preference agree in both directions: a tap writes the state,
 * and a new switch reads it back. The preference key is the tag passed to Ui.Switch with "Switch"
 * appended, so "AudioEnabled" is stored as "AudioEnabledSwitch". The state is stored as lower-case
 * text.
 */
namespace Bumperdash.Platform.Tests.Widgets;

public sealed class SwitchTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_tap_turns_the_switch_off_and_stores_false_under_its_tag_key()
    {
        var canvas = Ui.Canvas("Settings");
        var sw = Ui.Switch(canvas.SceneObject, "Sound", "AudioEnabled").Place(UiAnchor.Center, 0, 0, 140, 64);
        // Nullable so that a listener that never ran fails the check below, since Assert.False
        // rejects null.
        bool? reported = null;
        sw.OnValueChanged.AddListener(v => reported = v);
        bed.Start();
        Assert.True(sw.IsOn);

        bed.Tap(sw);

        Assert.False(sw.IsOn);
        Assert.False(reported);
        Assert.Equal("false", PlatformServices.Preferences.GetString("AudioEnabledSwitch"));
        // The tap also has to save the preferences, not just set the value in memory.
        Assert.False(((MemoryPreferences)PlatformServices.Preferences).HasUnsavedChanges);

        bed.Tap(sw);
        Assert.Equal("true", PlatformServices.Preferences.GetString("AudioEnabledSwitch"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]
    [InlineData("", false)]
    public void A_new_switch_reads_its_stored_state(string stored, bool expectedOn)
    {
        // Stored before the switch is created, so it is there whenever the switch reads it. A null
        // case leaves the key missing, which means on, while "True" counts as off because case
        // matters.
        if (stored != null) PlatformServices.Preferences.SetString("AudioEnabledSwitch", stored);
        var canvas = Ui.Canvas("Settings");
        var sw = Ui.Switch(canvas.SceneObject, "Sound", "AudioEnabled");
        bed.Start();

        Assert.Equal(expectedOn, sw.IsOn);
        Assert.Equal(expectedOn ? 1f : 0f, sw.Handle.AnchorMin.X);
    }
}
