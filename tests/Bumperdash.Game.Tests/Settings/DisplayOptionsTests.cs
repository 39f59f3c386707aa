/*
 * Covers the display settings in three layers: the controls on the page, the live DisplayState and
 * the values kept in the preferences. The choice test works the page and then reads the same
 * profile with a second PlatformState, as a new start would. Other tests store odd values directly
 * and call Reload, or assign to DisplaySettings and look at what is kept. Read brings every
 * setting down to an int, so that one theory can serve them all.
 */
using System.Numerics;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// The display page: each choice takes effect at once, is written to the preferences on disk
/// and is what the next start of the game finds; a stored value that makes no sense starts
/// from the default with a line in the log.
public sealed class DisplayOptionsTests : IDisposable
{
    readonly FreshSave save = new();
    /// <summary>
    /// A new GUID for each instance keeps cases that run side by side or after one another out of
    /// each other's files.
    /// </summary>
    readonly string profile = Path.Combine(Path.GetTempPath(), "bumperdash-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        save.Dispose();
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so tests that don't use the profile end quietly here as well.
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Switches count as 1 and 0 and enums by their number. The last arm takes any other key as the
    /// field of view, so a new setting needs an arm of its own before it is added to the theories.
    /// </summary>
    static int Read(DisplayState display, string key) => key switch
    {
        DisplayState.FullscreenKindKey => (int)display.FullscreenKind,
        DisplayState.VsyncKey => display.Vsync ? 1 : 0,
        DisplayState.FrameCapKey => display.FrameCap,
        DisplayState.RenderScaleKey => display.RenderScale,
        DisplayState.UiScaleKey => display.UiScale,
        _ => display.FieldOfView,
    };

    /// <summary>
    /// The value before is the default of a fresh profile, so these rows pin the defaults too. The
    /// frame cap's item 4 stores 0, which stands for no limit.
    /// </summary>
    public static TheoryData<string, int, string, int, int> Choices() => new()
    {
        // control on the page, item chosen (-1: flip the switch), stored key, value before, value after
        { SettingsScene.FullscreenKindName, 1, DisplayState.FullscreenKindKey, (int)FullscreenKind.Borderless, (int)FullscreenKind.Exclusive },
        { SettingsScene.VsyncSwitchName, -1, DisplayState.VsyncKey, 1, 0 },
        { SettingsScene.FrameCapName, 0, DisplayState.FrameCapKey, 60, 30 },
        { SettingsScene.FrameCapName, 3, DisplayState.FrameCapKey, 60, 144 },
        { SettingsScene.FrameCapName, 4, DisplayState.FrameCapKey, 60, 0 },
        { SettingsScene.RenderScaleName, 0, DisplayState.RenderScaleKey, 100, 50 },
        { SettingsScene.UiScaleName, 0, DisplayState.UiScaleKey, 100, 75 },
        { SettingsScene.UiScaleName, 5, DisplayState.UiScaleKey, 100, 150 },
        { SettingsScene.FieldOfViewName, 8, DisplayState.FieldOfViewKey, 60, 90 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_applies_at_once_and_the_next_start_finds_it(string control, int item, string key, int before, int after)
    {
        // Comes before the host is made, so that the page's choices are written to this profile
        // and not to the save's preferences.
        PlatformServices.UseDefaults(profile);
        using (var host = new HeadlessHost())
        {
            OpenSettings(host);
            SceneObject.Find(SettingsScene.TabPrefix + SettingsScene.DisplayPageName).GetBehaviour<Button>().Click();
            // Read with the page already open, which also shows that opening it changes nothing.
            Assert.Equal(before, Read(PlatformState.Current.Display, key));

            if (item < 0) SceneObject.Find(control).GetBehaviour<Switch>().Toggle();
            else SceneObject.Find(control).GetBehaviour<Dropdown>().Select(item);
            host.Step();
            Assert.Equal(after, Read(PlatformState.Current.Display, key));
        }

        // Another start on the same profile, from the file alone.
        var next = new PlatformState();
        next.Services.UseDefaults(profile);
        Assert.Equal(after, Read(next.Display, key));
        next.Dispose();
    }

    [Fact]
    public void The_ui_scale_resizes_the_ui_at_once_and_the_dropdowns_show_what_is_kept()
    {
        var device = save.Device;
        device.ScreenWidth = 1280;
        device.ScreenHeight = 800;
        // 73 lies within 50..100 and is kept as it is, though the list has no such item. Both
        // values are set before the page opens, as the dropdowns take their captions from what is
        // kept then.
        DisplaySettings.RenderScale = 73;   // kept by an older choice: the nearest item shows
        DisplaySettings.FieldOfView = 85;
        using var host = new HeadlessHost();
        OpenSettings(host);
        Assert.Equal("70 %", Dropdown(SettingsScene.RenderScaleName).CaptionText.Text);
        Assert.Equal("85°", Dropdown(SettingsScene.FieldOfViewName).CaptionText.Text);

        var title = SceneObject.Find("Title").GetBehaviour<RectTransform>();
        // Measured at the default scale of 100, before the choice: a title 40 high must come out
        // at 30.
        float designed = title.ScreenRect.Height;
        Dropdown(SettingsScene.UiScaleName).Select(0);   // 75 %
        host.Step();
        Assert.Equal(designed * 0.75f, title.ScreenRect.Height, 1);
        // In German the choices' words follow the language.
        Dropdown(SettingsScene.LanguageName).Select(2);
        host.Step(2);
        Assert.Equal("Randloses Fenster", Dropdown(SettingsScene.FullscreenKindName).CaptionText.Text);
        Assert.Equal("Unbegrenzt", Dropdown(SettingsScene.FrameCapName).Items[4].Text);
        // Every switch on every page says its state in the new language.
        foreach (var name in new[] { SettingsScene.VsyncSwitchName, SettingsScene.HighContrastSwitchName, SettingsScene.ReduceMotionSwitchName })
            Assert.Equal(SceneObject.Find(name).GetBehaviour<Switch>().IsOn ? "An" : "Aus", SceneObject.Find(name).GetBehaviour<Switch>().StateLabel.Text);
    }

    /// <summary>
    /// Goes in by way of the start scene and returns once the settings scene is active and has run
    /// two frames, so callers can find its controls straight away.
    /// </summary>
    static void OpenSettings(HeadlessHost host)
    {
        StartScene.Register(SceneNames.Settings);
        host.LoadScene(StartScene.First);
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == SceneNames.Settings, 10));
        host.Step(2);
    }

    /// <summary>
    /// Shares its name with the type; C# tells them apart by use, as a call or as a type argument.
    /// </summary>
    static Dropdown Dropdown(string name) => SceneObject.Find(name).GetBehaviour<Dropdown>();

    [Fact]
    public void A_car_made_after_the_choice_looks_through_the_chosen_field_of_view()
    {
        using var host = new HeadlessHost();
        // Set before the car is made, and the camera is read without a step, so the copy must have
        // the chosen angle once it is instantiated.
        DisplaySettings.FieldOfView = 80;
        var car = SceneObject.Instantiate(CarTemplates.Create()[0], Vector3.Zero, Quaternion.Identity);
        var camera = car.GetBehaviourInChildren<Camera>();
        Assert.Equal(80f, camera.FieldOfView);
        Assert.Equal(60f, CarTemplates.Create()[0].GetBehaviourInChildren<Camera>().FieldOfView);   // the template keeps its own
    }

    /// <summary>
    /// A bad stored value goes to the default, not to the nearest end: a render scale of 10 gives
    /// 100, not 50. The frame cap takes only the listed values, so 75 is refused although it lies
    /// between 30 and 144.
    /// </summary>
    [Theory]
    [InlineData(DisplayState.FrameCapKey, 75, 60)]
    [InlineData(DisplayState.FrameCapKey, -1, 60)]
    [InlineData(DisplayState.RenderScaleKey, 10, 100)]
    [InlineData(DisplayState.RenderScaleKey, 101, 100)]
    [InlineData(DisplayState.UiScaleKey, 300, 100)]
    [InlineData(DisplayState.UiScaleKey, 0, 100)]
    [InlineData(DisplayState.FieldOfViewKey, 170, 60)]
    [InlineData(DisplayState.FullscreenKindKey, 7, 0)]
    public void A_stored_value_that_makes_no_sense_starts_from_the_default_with_a_log_line(string key, int stored, int used)
    {
        PlatformServices.Preferences.SetInt(key, stored);
        // Writing to the preferences directly goes past the state already loaded; Reload makes it
        // read and judge them again.
        PlatformState.Current.Display.Reload();
        Assert.Equal(used, Read(PlatformState.Current.Display, key));
        Assert.True(save.Log.Contains($"{key} = {stored} makes no sense"), "a line says what was found");
    }

    [Fact]
    public void A_vsync_switch_stored_as_anything_but_true_or_false_stays_on_with_a_log_line()
    {
        PlatformServices.Preferences.SetString(DisplayState.VsyncKey, "maybe");
        PlatformState.Current.Display.Reload();
        Assert.True(DisplaySettings.Vsync);
        Assert.True(save.Log.Contains("VsyncSwitch = 'maybe' makes no sense"));
    }

    /// <summary>
    /// Unlike a bad stored value, one set by code is moved to the nearest end: 40 becomes 50 and
    /// 120 becomes 100. The moved value is also the one written to the preferences, so the next
    /// start finds nothing to complain about.
    /// </summary>
    [Theory]
    [InlineData(40, 50)]
    [InlineData(120, 100)]
    public void A_render_scale_set_out_of_range_is_held_at_the_nearest_end(int asked, int kept)
    {
        DisplaySettings.RenderScale = asked;
        Assert.Equal(kept, DisplaySettings.RenderScale);
        Assert.Equal(kept, PlatformServices.Preferences.GetInt(DisplayState.RenderScaleKey));
        Assert.True(save.Log.Contains($"A render scale of {asked} is out of 50..100"));
    }
}
