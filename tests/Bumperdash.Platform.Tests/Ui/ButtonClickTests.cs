/*
 * Drives buttons and windows with simulated touches to check which of them gets a tap and whether
 * the game underneath sees it. Each test builds its canvas and widgets, calls Start on the
 * UiTestBed, and then taps or sends touch events frame by frame through the host. Click handlers
 * raise counters or add to a string, so a missing click and a doubled one both show. Small
 * behaviours stand in for the game's own code.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.Widgets;

public sealed class ButtonClickTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_tap_on_a_button_clicks_it_exactly_once()
    {
        var canvas = Ui.Canvas("Canvas");
        int clicks = 0;
        var button = Ui.Button(canvas.SceneObject, "Play", "Play", () => clicks++).Place(UiAnchor.Center, 0, 0, 300, 100);
        bed.Start();

        bed.Tap(button);
        // Extra frames after the tap give a late second click the chance to show up in the count.
        bed.Host.Step(5);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_touch_that_ends_off_the_button_or_on_a_disabled_button_does_not_click()
    {
        var canvas = Ui.Canvas("Canvas");
        int clicks = 0;
        var button = Ui.Button(canvas.SceneObject, "Play", "Play", () => clicks++).Place(UiAnchor.Center, 0, 0, 300, 100);
        bed.Start();

        bed.Host.TouchDown(UiTestBed.CenterOf(button));
        bed.Host.Step();
        bed.Host.TouchMove(new Vector2(50, 50));
        bed.Host.Step();
        // The touch began on the button but is released far from it, and the release decides: no
        // click.
        bed.Host.TouchUp(new Vector2(50, 50));
        bed.Host.Step();
        Assert.Equal(0, clicks);

        button.Interactable = false;
        bed.Tap(button);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The same tap now works, which shows that the disabled flag blocked the one before, not a
        // missed position.
        bed.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_open_modal_window_takes_the_click_meant_for_a_button_below_it()
    {
        var canvas = Ui.Canvas("Canvas");
        int below = 0, confirmed = 0;
        var button = Ui.Button(canvas.SceneObject, "Buy", "Buy", () => below++).Place(UiAnchor.BottomLeft, 20, 20, 300, 100);
        var modal = Ui.Modal(canvas.SceneObject, "Confirm purchase", "Buy?", "Really?", "Yes", () => confirmed++);
        bed.Start();

        modal.Open();
        // The window is given a frame after opening before anything is tapped.
        bed.Host.Step();
        Assert.True(modal.IsOpen);
        bed.Tap(button);
        Assert.Equal(0, below);

        // The window's own buttons still work, and once it is closed the button below does too.
        var confirm = modal.Transform.Find("Main Content/Confirm").SceneObject.GetBehaviour<Button>();
        bed.Tap(confirm);
        Assert.Equal(1, confirmed);
        var cancel = modal.Transform.Find("Main Content/Cancel").SceneObject.GetBehaviour<Button>();
        bed.Tap(cancel);
        Assert.False(modal.IsOpen);
        bed.Tap(button);
        Assert.Equal(1, below);
    }

    [Fact]
    public void The_modal_message_label_sits_at_its_fixed_child_path()
    {
        var canvas = Ui.Canvas("Canvas");
        var modal = Ui.Modal(canvas.SceneObject, "Dialog", "Title", "first");
        modal.Description = "Größe";
        // The label is found by its path, so renaming or moving any child along it breaks this
        // lookup and others like it. The text set later must also replace the one given at
        // creation.
        var label = modal.Transform.Find("Main Content/Content Mask/Content/Text").SceneObject.GetBehaviour<TextLabel>();
        Assert.Equal("Größe", label.Text);
    }

    public static TheoryData<string, int, int, string> Overlaps => new()
    {
        // first canvas sort order, second canvas sort order (-1: same canvas), expected winner
        { "later sibling on top", 0, -1, "second" },
        { "higher canvas on top although made first", 5, 1, "first" },
        { "higher canvas on top when made last", 0, 3, "second" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlapping_buttons_the_top_most_one_gets_the_click(string _, int firstOrder, int secondOrder, string expected)
    {
        var c1 = Ui.Canvas("One", firstOrder);
        // With -1 both buttons share one canvas and the later sibling wins. Otherwise the sort
        // orders decide: with 5 and 1 the first button wins although the second was made after it.
        var c2 = secondOrder < 0 ? c1 : Ui.Canvas("Two", secondOrder);
        string clicked = "";
        Ui.Button(c1.SceneObject, "A", "A", () => clicked += "first").Place(UiAnchor.Center, 0, 0, 300, 100);
        var b = Ui.Button(c2.SceneObject, "B", "B", () => clicked += "second").Place(UiAnchor.Center, 50, 0, 300, 100);
        bed.Start();

        // Both buttons are 300 wide, centred at 0 and 50, so they span -150 to 150 and -100 to
        // 200. Sixty left of the second centre is -10, which lies inside both.
        bed.Tap(b.GetBehaviour<RectTransform>().ScreenRect.Center - new Vector2(60, 0)); // where both overlap

        // The handlers append, so a tap that reached both buttons would give a joined string and
        // fail too.
        Assert.Equal(expected, clicked);
    }

    sealed class TouchWatcher : Behaviour
    {
        public int FramesWithTouches;
        /// <summary>
        /// Counts frames, not taps: one touch may last several frames, so the test only asks for
        /// zero or more than zero.
        /// </summary>
        protected internal override void OnFrame() { if (Input.TouchCount > 0) FramesWithTouches++; }
    }

    [Fact]
    public void A_tap_on_a_button_does_not_reach_the_game_but_a_tap_beside_it_does()
    {
        var canvas = Ui.Canvas("Canvas");
        var button = Ui.Button(canvas.SceneObject, "Pause", "Pause").Place(UiAnchor.TopRight, -20, -20, 200, 100);
        // A counter label over the driving area must not swallow steering touches.
        Ui.Text(canvas.SceneObject, "Counter", "x2", 80).Place(UiAnchor.Center, 0, 0, 800, 400);
        var watcher = new SceneObject("Game").AddBehaviour<TouchWatcher>();
        bed.Start();

        bed.Tap(button);
        // The button was made without a click action and must still keep the touch from the game.
        Assert.Equal(0, watcher.FramesWithTouches);

        bed.Tap(new Vector2(960, 540));
        Assert.True(watcher.FramesWithTouches > 0);
    }

    sealed class Screen : Behaviour
    {
        public int Continues;
        public void ContinueDiamonds() => Continues++;
    }

    [Fact]
    public void A_copied_screen_calls_its_own_copy_of_the_bound_behaviour()
    {
        var template = Ui.CanvasTemplate("GameOver");
        var screen = template.SceneObject.AddBehaviour<Screen>();
        // The handler is bound to the template's own Screen. Instantiate has to point it at the
        // Screen on the copy, or tapping the copy would count on the template.
        Ui.Button(template.SceneObject, "ButtonContinueDiamonds", "1", screen.ContinueDiamonds).Place(UiAnchor.Center, 0, 0, 300, 100);
        bed.Start();

        var copy = SceneObject.Instantiate(template.SceneObject);
        bed.Host.Step();
        var copiedButton = copy.Transform.Find("ButtonContinueDiamonds").SceneObject.GetBehaviour<Button>();
        bed.Tap(copiedButton);

        Assert.Equal(1, copy.GetBehaviour<Screen>().Continues);
        Assert.Equal(0, screen.Continues);
    }
}
