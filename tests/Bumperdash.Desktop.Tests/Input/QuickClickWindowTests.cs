using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Input;

/// A press and release that reach the window between two frames are still a click, or a key
/// press.
[Collection("Window")]
public sealed class QuickClickWindowTests
{
    readonly WindowFixture window;
    public QuickClickWindowTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void A_click_shorter_than_a_frame_presses_the_button_once()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Skip.IfNot(WindowFixture.CanPressKeys, "xdotool is not installed, so no real click can reach the window");
        var engine = window.NewEngine();
        var canvas = Ui.Canvas("Canvas");
        int clicks = 0;
        // The whole window is the button, so the click lands on it wherever the window sits.
        Ui.Button(canvas.SceneObject, "Drive", "Drive", () => clicks++).Place(UiAnchor.Center, 0, 0, 4000, 4000);
        window.Step(engine, 3);

        // Slow frames: press and release certainly arrive within one of them.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            WindowFixture.Click(WindowFixture.Width / 2, WindowFixture.Height / 2);
            Thread.Sleep(150);
            window.Step(engine, 10);
        }

        Assert.Equal(3, clicks);
        engine.Shutdown();
    }

    [SkippableFact]
    public void A_key_tapped_within_a_frame_is_pressed_once()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Skip.IfNot(WindowFixture.CanPressKeys, "xdotool is not installed, so no real key can be pressed in the window");
        var engine = window.NewEngine();
        var watcher = new SceneObject("Watcher").AddBehaviour<KeyWatcher>();
        Assert.True(window.TakeFocus(engine), "the window has the keyboard focus");

        for (int tap = 0; tap < 3; tap++)
        {
            WindowFixture.Tap("Right");
            Thread.Sleep(150);
            window.Step(engine, 10);
        }

        Assert.Equal(3, watcher.presses);
        engine.Shutdown();
    }

    [SkippableFact]
    public void Backspaces_tapped_within_one_frame_each_take_a_character()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        Skip.IfNot(WindowFixture.CanPressKeys, "xdotool is not installed, so no real key can be pressed in the window");
        var engine = window.NewEngine();
        var canvas = Ui.Canvas("Canvas");
        var field = Ui.InputField(canvas.SceneObject, "Code", "", 16).Place(UiAnchor.Center, 0, 0, 600, 100);
        field.Text = "RS-222R-H";
        field.Focus();
        Assert.True(window.TakeFocus(engine), "the window has the keyboard focus");

        // Four quick taps while no frame runs: all of them land within one frame.
        WindowFixture.TapEach(40, "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        Thread.Sleep(150);
        window.Step(engine, 10);

        Assert.Equal("RS-22", field.Text);
        engine.Shutdown();
    }

    sealed class KeyWatcher : Behaviour
    {
        public int presses;
        protected internal override void OnFrame()
        {
            if (Bumperdash.Platform.Input.GetKeyDown(Key.RightArrow)) presses++;
        }
    }
}
