/*
 * Drives the screens with simulated key presses and compares the names of the focused objects with
 * the expected walk. Press is the basic move: it sends one key and steps the host, and FocusedName
 * then tells where the focus landed. The tests start from the returning player's home; the
 * settings test loads its own scene, and the leave screen is reached by pausing and resuming a
 * run. Each expected path depends on the focus left by the key before it, so the order of presses
 * matters throughout.
 */
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Menus;

/// The game's own screens with keys only: the home scene over the open world, where ← / →
/// stay the garage's and the car's, and a run screen that covers the world.
public sealed class KeyboardFocusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no focus, scene or save carries
    /// over through this field.
    /// </summary>
    readonly ReturningPlayerHome home = new(seed: 11);
    HeadlessHost host => home.Host;

    public void Dispose() => home.Dispose();

    UiFocus Focus => UiSystem.For(host.Engine).KeyboardFocus;
    /// <summary>
    /// Null while the focus is not visible, so a hidden focus never matches a button's name.
    /// </summary>
    string FocusedName => Focus.Visible ? Focus.Focused.Name : null;
    GarageManager Garage => home.Garage;
    PlayManager Run => home.Run;

    void Press(Key key)
    {
        // The key takes effect in the step that follows, so the focus may only be read after both
        // calls.
        host.PressKey(key);
        host.Step();
    }

    List<string> TabThrough(int presses)
    {
        // Names are noted after each press: the first entry is where the first Tab lands, not
        // where the focus was before.
        var names = new List<string>();
        for (int i = 0; i < presses; i++) { Press(Key.Tab); names.Add(FocusedName); }
        return names;
    }

    [Fact]
    public void At_home_tab_reaches_the_garage_buttons_in_reading_order_and_enter_on_drive_starts_the_run_that_the_arrows_steer()
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        var names = TabThrough(12);
        int left = names.IndexOf(GarageUi.LeftButtonName), right = names.IndexOf(GarageUi.RightButtonName), drive = names.IndexOf(GarageUi.DriveButtonName);
        // IndexOf gives -1 for a button that was not reached. Checking the left one against 0 is
        // enough, since the other two must come later still.
        Assert.True(left >= 0 && right > left && drive > right, string.Join(", ", names));
        Assert.False(UiSystem.For(host.Engine).ScreenCovered);

        while (FocusedName != GarageUi.DriveButtonName) Press(Key.Tab);
        Press(Key.Enter);
        Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 6 * 60), "the car drives off after the flight");

        // The focus is still in keyboard mode, but ← / → are the car's.
        var car = Run.carMovement;
        host.HoldKey(Key.LeftArrow);
        host.Step(5);
        host.ReleaseKey(Key.LeftArrow);
        float yaw = car.Transform.LocalEulerAngles.Y;
        // Five steps at 1.4 degrees turn the car 7 degrees to the left, which reads as 353 because
        // the angle is kept within a full turn.
        Assert.Equal(360f - 5 * 1.4f, yaw, 2);
    }

    [Fact]
    public void The_exit_dialog_takes_the_focus_walks_its_two_buttons_and_gives_the_focus_back_to_exit()
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        // The limit of 30 presses turns an unreachable button into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 30 && FocusedName != TopBarUi.ExitButtonName; i++) Press(Key.Tab);
        Assert.Equal(TopBarUi.ExitButtonName, FocusedName);
        // The object itself is kept, so the check after closing proves that the same button has
        // the focus again, not just one of the same name.
        var exit = Focus.Focused;

        Press(Key.Enter);
        var dialog = SceneObject.Find("ExitWindow")?.GetBehaviour<ModalWindow>();
        Assert.True(dialog is { IsOpen: true });
        Assert.Equal("Confirm", FocusedName);           // its main button, "Yes", first
        var path = new List<string>();
        foreach (var key in new[] { Key.RightArrow, Key.RightArrow, Key.LeftArrow, Key.Tab, Key.Tab })
        {
            Press(key);
            path.Add(FocusedName);
        }
        // From "Confirm", right has nowhere to go and stays put twice, and left reaches "Cancel".
        // Tab does go round: from "Cancel" to "Confirm" and back to "Cancel", where the next Enter
        // lands.
        Assert.Equal(new[] { "Confirm", "Confirm", "Cancel", "Confirm", "Cancel" }, path);

        Press(Key.Enter);                               // "No"
        Assert.False(dialog.IsOpen);
        Assert.Same(exit, Focus.Focused);
        Assert.True(Focus.Visible);
        Assert.False(PlatformServices.Device.QuitRequested);
    }

    [Fact]
    public void On_the_settings_screen_the_keys_walk_the_tabs_and_the_shown_page_and_enter_flips_the_sound_switch()
    {
        StartScene.Register(SceneNames.Settings);
        host.LoadScene(StartScene.First);
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == SceneNames.Settings, 10));
        host.Step(2);
        Assert.True(UiSystem.For(host.Engine).ScreenCovered);

        // Down the tabs' column; right into the page, down its rows, left along the last.
        var path = new List<string>();
        foreach (var key in new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.UpArrow, Key.RightArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.LeftArrow })
        {
            Press(key);
            path.Add(FocusedName);
        }
        // The first Down only brings the focus to the back button. Two more reach the display tab,
        // Up returns to the general tab and Right enters its page at the sound switch. Six Downs
        // end at the privacy button, and Left finds the birthday button beside it.
        Assert.Equal(new[]
        {
            TopBarUi.BackButtonName, SettingsScene.TabPrefix + SettingsScene.GeneralPageName, SettingsScene.TabPrefix + SettingsScene.DisplayPageName,
            SettingsScene.TabPrefix + SettingsScene.GeneralPageName, SettingsScene.SoundSwitchName, SettingsScene.MusicVolumeName,
            SettingsScene.LanguageName, SettingsScene.GhostSwitchName, SettingsScene.MissionsSwitchName, SettingsScene.OnlineFieldName,
            SettingsScene.PrivacyButtonName,
            SettingsScene.BirthdayButtonName,
        }, path);

        while (FocusedName != SettingsScene.SoundSwitchName) Press(Key.UpArrow);
        // The switch must start on, or the check after Enter would not prove that it flipped.
        Assert.True(Bumperdash.Settings.SettingsManager.AudioEnabled);
        Press(Key.Enter);
        Assert.False(Bumperdash.Settings.SettingsManager.AudioEnabled);

        // Left to the tabs, down to the display page's and Enter: right goes to the row beside it,
        // and the hidden page's rows are out of reach.
        Press(Key.LeftArrow);
        Assert.Equal(SettingsScene.TabPrefix + SettingsScene.GeneralPageName, FocusedName);
        Press(Key.DownArrow);
        Assert.Equal(SettingsScene.TabPrefix + SettingsScene.DisplayPageName, FocusedName);
        Press(Key.Enter);
        Assert.Equal(SettingsScene.DisplayPageName, SceneObject.FindBehaviour<Bumperdash.Settings.SettingsPages>().CurrentName);
        var displayRows = new[]
        {
            SettingsScene.FullscreenSwitchName, SettingsScene.FullscreenKindName, SettingsScene.VsyncSwitchName, SettingsScene.FrameCapName,
            SettingsScene.QualityName, SettingsScene.RenderScaleName, SettingsScene.UiScaleName, SettingsScene.FieldOfViewName,
        };
        Press(Key.RightArrow);
        // Right may land on any row of the page, so the focus is first brought up to the top row
        // to give the walk a known start.
        Assert.Contains(FocusedName, displayRows);
        while (FocusedName != SettingsScene.FullscreenSwitchName) Press(Key.UpArrow);
        var walked = new List<string> { FocusedName };
        // The starting row is already in the list, so eight rows take seven presses.
        for (int i = 1; i < displayRows.Length; i++) { Press(Key.DownArrow); walked.Add(FocusedName); }
        Assert.Equal(displayRows, walked);
        while (FocusedName != SettingsScene.QualityName) Press(Key.UpArrow);

        // The quality dropdown: Enter opens its list with the focus on the chosen row, an arrow
        // and Enter choose its neighbour, and the focus comes back to the dropdown.
        var quality = SceneObject.Find(SettingsScene.QualityName).GetBehaviour<Dropdown>();
        Press(Key.Enter);
        Assert.True(quality.IsExpanded);
        Assert.StartsWith("Item " + quality.Value, FocusedName);   // the chosen row
        // The first row has no neighbour above, so 0 goes down to 1; any other value goes up by
        // one, for example from 2 to 1. The key pressed next follows the same condition and must
        // stay in step with it.
        int chosen = quality.Value == 0 ? 1 : quality.Value - 1;
        Press(quality.Value == 0 ? Key.DownArrow : Key.UpArrow);
        Press(Key.Enter);
        Assert.False(quality.IsExpanded);
        Assert.Equal(chosen, quality.Value);
        // The dropdown's value changes at once, but the quality level is only checked after the
        // game has run on a little.
        host.RunFor(0.3);
        Assert.Equal(chosen, QualitySettings.Level);
        Assert.Equal(SettingsScene.QualityName, FocusedName);

        // Escape closes an open list and changes nothing.
        Press(Key.Enter);
        Press(Key.DownArrow);
        Press(Key.Escape);
        Assert.False(quality.IsExpanded);
        Assert.Equal(chosen, quality.Value);
        Assert.Equal(SettingsScene.QualityName, FocusedName);
        // Escape is used up by the open list; it does not also leave the settings screen.
        Assert.Equal(SceneNames.Settings, Scenes.Active.Name);
    }

    [Fact]
    public void On_the_leave_screen_the_arrows_walk_its_buttons_and_enter_resumes_the_run()
    {
        Assert.True(host.RunUntil(() => Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        GarageUi.DriveButton(Garage).Click();
        Assert.True(host.RunUntil(() => Run?.carMovement is { move: true }, 6 * 60), "the car drives off");

        // The leave screen comes from pausing and resuming the host during a drive, so the car
        // must be moving first.
        host.Pause();
        host.Step();
        host.Resume();
        Assert.True(host.RunUntil(() => SceneObject.FindBehaviour<LeaveCanvasBehavior>() != null, 30), "the leave screen opens");
        host.Step();
        Assert.True(UiSystem.For(host.Engine).ScreenCovered);

        Assert.Equal("ButtonResume", FocusedName);      // the screen's main button, at once
        var path = new List<string>();
        foreach (var key in new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.UpArrow })
        {
            Press(key);
            path.Add(FocusedName);
        }
        // Unlike left and right in the exit dialog, Down goes round here: abort, quit, then resume
        // again. The last Up returns from abort to resume, so that Enter presses the resume
        // button.
        Assert.Equal(new[] { "ButtonAbort", "ButtonQuit", "ButtonResume", "ButtonAbort", "ButtonResume" }, path);
        Press(Key.Enter);
        host.Step(3);
        Assert.Null(SceneObject.FindBehaviour<LeaveCanvasBehavior>());
        // Closing the screen is not enough: the time scale must be 1 again for the run to go on at
        // normal speed.
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
