/*
 * Runs key bindings, pad input and steering help against a driving car, and reads the result from
 * its heading, its position and the texts of the prompts. The stick test uses the bare
 * RunTestScene; the others start from HomeSceneFixture and, where they steer, call Drive for the
 * car. Turning is counted in frames: a full push or a held key gives 1.4 degrees a frame, from
 * which the expected headings follow. Preferences meant to be found at the start are written
 * before the fixture's Start, while rebinding through the input's Bindings happens on the running
 * game.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Content.Menus;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// The player's own keys and the steering help, in the real home scene and drive.
public sealed class ControlsTests
{
    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so that left is negative: 353 degrees becomes
    /// -7, which is what ten frames at half a push to the left must give.
    /// </summary>
    static float Yaw(CarMovement car)
    {
        float yaw = car.Transform.LocalEulerAngles.Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }

    /// <summary>
    /// The turn is the push times 1.4, with nothing taken off for the dead zone: 0.25 gives 0.35
    /// degrees a frame and so 3.5 after the ten frames, while 0.09 gives none at all.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -0.7f)]      // half a push: half the keys' 1.4 degrees
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 1.4f)]
    [InlineData(-1f, -1.4f)]
    [InlineData(0.25f, 0.35f)]
    [InlineData(0.09f, 0f)]         // inside the dead zone: at rest
    [InlineData(-0.05f, 0f)]
    public void The_stick_turns_the_car_in_proportion_to_how_far_it_is_pushed(float stickX, float degreesPerFrame)
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Host.Engine.Input.SetGamepad(new Vector2(stickX, 0f), GamepadButtons.None);
        run.Host.Step(10);
        Assert.Equal(10 * degreesPerFrame, Yaw(run.Car), 3);
    }

    /// <summary>
    /// The help is set before Start, so the scene comes up with it. Classic is not set but left as
    /// the default, which makes the classic cases a check of that default too. The caller disposes
    /// the fixture.
    /// </summary>
    static HomeSceneFixture Home(bool assisted)
    {
        var home = new HomeSceneFixture(newUser: false);
        if (assisted) SteeringHelp.Set(true);
        home.Start();
        return home;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Assisted_steering_is_straight_within_0_6_s_of_letting_go_and_classic_keeps_the_heading(bool assisted)
    {
        using var home = Home(assisted);
        var car = home.Drive();
        home.Host.HoldKey(Key.RightArrow);
        home.Host.Step(10);
        home.Host.ReleaseKey(Key.RightArrow);
        home.Host.Step();
        float given = car.Heading();
        // Ten frames at 1.4 degrees make 14. The range leaves room for the one frame stepped after
        // the release, in which assisted steering may already be turning back.
        Assert.InRange(given, 12f, 15f);

        // 0.6 s at 60 frames a second.
        home.Host.Step(36);
        if (assisted) Assert.InRange(car.Heading(), -0.05f, 0.05f);
        else Assert.Equal(given, car.Heading(), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Assisted_steering_turns_the_car_back_at_the_streets_edge_instead_of_into_the_yards(bool assisted)
    {
        using var home = Home(assisted);
        var car = home.Drive();
        var world = home.Garage.GetBehaviour<Bumperdash.Worlds.GenerateWorld>().world;
        // The items' range need not be even on both sides, so the wider side counts: ends at -3
        // and 5 would give 5.
        float lanes = MathF.Max(MathF.Abs(world.GetItemsXMin()), MathF.Abs(world.GetItemsXMax()));
        float furthest = 0f;
        home.Host.HoldKey(Key.RightArrow);
        // Four seconds at 60 frames a second with the key held throughout. The largest X is kept,
        // not the last, because an assisted car may have come back by the end.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            home.Host.Step();
            furthest = MathF.Max(furthest, car.Transform.Position.X);
        }
        // The lower bound matters as well: the help must still let the car reach the outermost
        // items. The classic case shows that nothing else holds the car back, since it gets more
        // than 6 units past them.
        if (assisted) Assert.InRange(furthest, lanes, lanes + 4f);
        else Assert.True(furthest > lanes + 6f, $"classic steering ran to x {furthest}");
    }

    [Fact]
    public void A_key_bound_in_one_start_steers_and_shows_in_the_prompts_after_a_restart()
    {
        // Not in a using, because the second start runs on the first one's save. Only the first
        // host is disposed below; the save goes in the finally, by when the second fixture,
        // declared inside the try, is already disposed.
        var first = new HomeSceneFixture(newUser: false);
        try
        {
            first.Start();
            // Null means the binding was accepted. The other tests here check their rebindings in
            // the same way.
            Assert.Null(first.Host.Engine.Input.Bindings.TryBindKey(InputAction.SteerLeft, 0, Key.J));
            Assert.Equal("J,A", PlatformServices.Preferences.GetString(PreferenceKeys.BindKeysPrefix + "SteerLeft", ""));
            first.Host.Dispose();

            using var again = new HomeSceneFixture(newUser: false, restartOf: first);
            again.Start();
            Assert.Equal(Key.J, again.Host.Engine.Input.Bindings.KeyFor(InputAction.SteerLeft, 0));

            // The tutorial's controls overlay names the key.
            var overlay = again.Tutorial.overlayControls;
            overlay.SetActive(true);
            again.Host.Step();
            var caption = HomeSceneFixture.Find(overlay, "ArrowKeys").Transform.Find("Caption").SceneObject.GetBehaviour<TextLabel>();
            // Only the first key of each direction is named: SteerLeft also has A in its second
            // slot, and the prompt leaves it out.
            Assert.Equal("Press J or →", caption.Text);
            var cap = HomeSceneFixture.Find(overlay, "KeyLeft").Transform.Find("Arrow").SceneObject.GetBehaviour<TextLabel>();
            Assert.Equal("J", cap.Text);
            overlay.SetActive(false);

            var car = again.Drive();
            again.Host.HoldKey(Key.LeftArrow);   // no longer steers
            again.Host.Step(5);
            again.Host.ReleaseKey(Key.LeftArrow);
            Assert.Equal(0f, car.Heading(), 3);
            again.Host.HoldKey(Key.J);
            again.Host.Step(5);
            // Five frames at 1.4 degrees, negative for left. The heading was still 0 before this,
            // so all of the turn comes from J.
            Assert.Equal(-7f, car.Heading(), 1);
        }
        finally { first.Save.Dispose(); }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_steering_overlay_fits_with_long_key_names_bound(string language)
    {
        using var home = new HomeSceneFixture(newUser: false, language: language);
        // The window size is set before Start, so the scene is laid out for it from its first
        // frame.
        home.Device.ScreenWidth = 1280;
        home.Device.ScreenHeight = 800;
        home.Start();
        var bindings = home.Host.Engine.Input.Bindings;
        Assert.Null(bindings.TryBindKey(InputAction.SteerLeft, 0, Key.RightControl));
        Assert.Null(bindings.TryBindKey(InputAction.SteerRight, 0, Key.PageDown));
        var overlay = home.Tutorial.overlayControls;
        overlay.SetActive(true);
        home.Host.Step(2);
        LayoutCheck.Tidy($"1280×800 {language} controls", overlay);
    }

    [Fact]
    public void With_a_pad_plugged_in_the_prompts_name_its_bound_buttons_and_follow_a_rebinding()
    {
        using var home = new HomeSceneFixture(newUser: false);
        home.Start();
        var input = home.Host.Engine.Input;
        var overlay = home.Tutorial.overlayControls;
        overlay.SetActive(true);
        // Plugged in with no button pressed and while the overlay is already showing, so the
        // prompts have to change over in place.
        input.SetGamepad(Vector2.Zero, GamepadButtons.None, "Test Pad");
        home.Host.Step(2);
        var pad = HomeSceneFixture.Find(overlay, TutorialUi.GamepadControlsName);
        Assert.True(pad.ActiveInHierarchy);
        var caption = HomeSceneFixture.Find(pad, "Dpad").Transform.Find("Caption").SceneObject.GetBehaviour<TextLabel>();
        Assert.Equal("or press D-pad ← / D-pad →; Start pauses", caption.Text);

        Assert.Null(input.Bindings.TryBindPad(InputAction.SteerLeft, GamepadButtons.LeftBumper));
        home.Host.Step();
        // The label is the one found before the rebinding, so its text must be renewed without the
        // overlay being opened again. Only the left half changes, from the D-pad to LB.
        Assert.Equal("or press LB / D-pad →; Start pauses", caption.Text);

        // The hint at the drive button names the pad's confirm button while a pad is in.
        var hint = HomeSceneFixture.Find(home.Tutorial.clickPlay, "Text").GetBehaviour<TextLabel>();
        home.Tutorial.clickPlay.SetActive(true);
        home.Host.Step();
        Assert.Equal("Click Drive or press A", hint.Text);
        input.SetGamepadDisconnected();
        home.Host.Step(2);
        Assert.Equal("Click Drive or press Enter", hint.Text);
    }

    [Fact]
    public void Stored_bindings_that_name_no_key_or_clash_fall_back_with_a_log_line()
    {
        using var home = new HomeSceneFixture(newUser: false);
        var preferences = PlatformServices.Preferences;
        // All four are stored before Start, which is when the bindings are taken from the
        // preferences. Each slot is judged by itself: "Banana" falls back to Enter, while the
        // "None" beside it is kept.
        preferences.SetString(PreferenceKeys.BindKeysPrefix + "Confirm", "Banana,None");
        // .NET's enum parsing accepts plain numbers, and for "A, B" below a list of names, so both
        // have to be turned down explicitly: F12 stays, and Pause keeps Start.
        preferences.SetString(PreferenceKeys.BindKeysPrefix + "Screenshot", "F12,3");
        preferences.SetString(PreferenceKeys.BindPadPrefix + "Back", "A");        // confirm's default
        preferences.SetString(PreferenceKeys.BindPadPrefix + "Pause", "A, B");
        home.Start();
        var bindings = home.Host.Engine.Input.Bindings;
        Assert.Equal(Key.Enter, bindings.KeyFor(InputAction.Confirm, 0));
        Assert.Equal(Key.None, bindings.KeyFor(InputAction.Confirm, 1));
        Assert.Equal(Key.F12, bindings.KeyFor(InputAction.Screenshot, 0));
        Assert.Equal(GamepadButtons.A, bindings.PadFor(InputAction.Back));       // a kept one beats a default
        // A is also Confirm's default, and one button can't serve both, so Confirm is left without
        // a pad button.
        Assert.Equal(GamepadButtons.None, bindings.PadFor(InputAction.Confirm));
        Assert.Equal(GamepadButtons.Start, bindings.PadFor(InputAction.Pause));
        var lines = home.Save.Log.Lines;
        Assert.Contains(lines, l => l.message.Contains("'Banana'"));
        Assert.Contains(lines, l => l.message.Contains("'3'"));
        Assert.Contains(lines, l => l.message.Contains("'A, B'"));
    }

    [Fact]
    public void An_unknown_steering_help_is_classic_with_a_log_line()
    {
        using var home = new HomeSceneFixture(newUser: false);
        // The word is matched with its case: "Assisted" is what the page stores, and the small
        // letter makes this one unknown. The scene is not started, as IsAssisted judges the stored
        // text when it is read.
        PlatformServices.Preferences.SetString(PreferenceKeys.SteeringHelp, "assisted");
        Assert.False(SteeringHelp.IsAssisted);
        Assert.Contains(home.Save.Log.Lines, l => l.message.Contains("'assisted'"));
    }
}
