namespace Bumperdash.Platform.Tests.Widgets;

/// Keys and a gamepad reach every widget a click could reach, in reading order, without the
/// screens doing anything for it.
public sealed class FocusNavigationTests : IDisposable
{
    readonly UiTestBed bed = new();
    readonly List<string> clicks = new();

    public void Dispose() => bed.Dispose();

    UiFocus Focus => UiSystem.For(bed.Engine).KeyboardFocus;
    string FocusedName => Focus.Visible ? Focus.Focused.Name : null;

    Button Add(SceneObject parent, string name, UiAnchor anchor, float x, float y) =>
        Ui.Button(parent, name, name, () => clicks.Add(name)).Place(anchor, x, y, 300, 100);

    /// Two rows of two buttons and one below them, placed out of hierarchy order.
    SceneObject Grid(Canvas canvas)
    {
        var c = canvas.SceneObject;
        Add(c, "BottomCentre", UiAnchor.Center, 0, -300);
        Add(c, "TopRight", UiAnchor.Center, 200, 200);
        Add(c, "TopLeft", UiAnchor.Center, -200, 210);   // a little higher, still the same row
        Add(c, "MiddleRight", UiAnchor.Center, 200, 0);
        Add(c, "MiddleLeft", UiAnchor.Center, -200, 0);
        return c;
    }

    void Press(Key key, bool shift = false)
    {
        if (shift) bed.Host.HoldKey(Key.LeftShift);
        bed.Host.PressKey(key);
        if (shift) bed.Host.ReleaseKey(Key.LeftShift);
        bed.Host.Step();
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        Grid(Ui.Canvas("Canvas"));
        bed.Start();
        Assert.Null(FocusedName);

        var seen = new List<string>();
        for (int i = 0; i < 6; i++) { Press(Key.Tab); seen.Add(FocusedName); }
        Assert.Equal(new[] { "TopLeft", "TopRight", "MiddleLeft", "MiddleRight", "BottomCentre", "TopLeft" }, seen);

        Press(Key.Tab, shift: true);
        Assert.Equal("BottomCentre", FocusedName);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_presses_it_once()
    {
        var canvas = Ui.Canvas("Menu");
        Ui.Panel(canvas.SceneObject, "Background");   // a menu screen covers the world: the arrows are the UI's
        Grid(canvas);
        bed.Start();

        var path = new List<string>();
        foreach (var key in new[] { Key.DownArrow, Key.RightArrow, Key.DownArrow, Key.DownArrow, Key.LeftArrow, Key.UpArrow, Key.UpArrow })
        {
            Press(key);
            path.Add(FocusedName);
        }
        // The first key only shows the focus on the first button; a row's end stays put.
        Assert.Equal(new[] { "TopLeft", "TopRight", "MiddleRight", "BottomCentre", "BottomCentre", "MiddleLeft", "TopLeft" }, path);
        Press(Key.UpArrow);
        Assert.Equal("BottomCentre", FocusedName);    // above the top row the list goes round

        Press(Key.Enter);
        Assert.Equal(new[] { "BottomCentre" }, clicks);
    }

    [Fact]
    public void On_a_screen_over_the_world_without_a_dialog_the_first_enter_shows_the_focus_and_does_not_reach_the_game()
    {
        var canvas = Ui.Canvas("Screen");
        Ui.Panel(canvas.SceneObject, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Add(canvas.SceneObject, "Left", UiAnchor.Center, -200, 0);
        Add(canvas.SceneObject, "Right", UiAnchor.Center, 200, 0);
        bool gameSawEnter = false;
        new SceneObject("Game").AddBehaviour<KeyProbe>().Seen = k => gameSawEnter |= k == Key.Enter;
        bed.Start();

        Press(Key.Enter);
        Assert.False(gameSawEnter);
        Assert.Empty(clicks);
        Assert.Equal("Left", FocusedName);
        Press(Key.Enter);
        Assert.Equal(new[] { "Left" }, clicks);
        Assert.False(gameSawEnter);
    }

    [Fact]
    public void Over_the_open_world_left_and_right_stay_with_the_game_and_up_down_and_enter_are_taken()
    {
        Grid(Ui.Canvas("Hud"));
        bool gameSawLeft = false, gameSawEnter = false, gameSawDown = false;
        var probe = new SceneObject("Game").AddBehaviour<KeyProbe>();
        probe.Seen = k => { if (k == Key.LeftArrow) gameSawLeft = true; if (k == Key.Enter) gameSawEnter = true; if (k == Key.DownArrow) gameSawDown = true; };
        bed.Start();
        Assert.False(UiSystem.For(bed.Engine).ScreenCovered);

        // Before the keys are used, Enter is the game's (a default action such as driving).
        Press(Key.Enter);
        Assert.True(gameSawEnter);
        Assert.Empty(clicks);

        Press(Key.DownArrow);
        Assert.Equal("TopLeft", FocusedName);
        Assert.False(gameSawDown);
        Press(Key.LeftArrow);
        Assert.True(gameSawLeft);
        Assert.Equal("TopLeft", FocusedName);

        gameSawEnter = false;
        Press(Key.Enter);
        Assert.False(gameSawEnter);
        Assert.Equal(new[] { "TopLeft" }, clicks);
    }

    [Fact]
    public void An_open_dialog_keeps_the_focus_inside_and_closing_it_brings_the_focus_back_to_the_screen()
    {
        var canvas = Ui.Canvas("Canvas");
        Add(canvas.SceneObject, "First", UiAnchor.TopLeft, 200, -80);
        var below = Add(canvas.SceneObject, "Below", UiAnchor.BottomLeft, 200, 80);
        var modal = Ui.Modal(canvas.SceneObject, "Dialog", "Sure?", "Really?", "Yes", () => clicks.Add("Yes"));
        bed.Start();
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Below", FocusedName);

        modal.Open();
        bed.Host.Step();
        Assert.True(UiSystem.For(bed.Engine).ScreenCovered);
        Assert.Equal("Confirm", FocusedName);  // the old focus is covered: the dialog's main button has it
        var names = new List<string>();
        for (int i = 0; i < 3; i++) { Press(Key.RightArrow); names.Add(FocusedName); }
        Assert.Equal(new[] { "Confirm", "Confirm", "Confirm" }, names);   // nothing below is reached

        Press(Key.LeftArrow);
        Press(Key.Enter);                       // Cancel closes it
        Assert.False(modal.IsOpen);
        Assert.Equal("Below", FocusedName);     // back on the button the dialog had covered
        Assert.Same(below, Focus.Focused);

    }

    [Fact]
    public void A_dialog_over_a_dialog_starts_on_its_chosen_widget_and_closing_it_gives_the_lower_one_its_focus_back()
    {
        var canvas = Ui.Canvas("Canvas");
        var lower = Ui.Modal(canvas.SceneObject, "Lower", "Sure?", "Really?", "Yes", () => clicks.Add("Yes"));
        var upperCanvas = Ui.Canvas("Upper", sortOrder: 10);
        var upper = Ui.Modal(upperCanvas.SceneObject, "Upper", "Pick", "", "Done");
        var chosen = Add(upper.SceneObject, "Chosen", UiAnchor.TopLeft, 40, -40);
        upper.FirstFocus = chosen;
        bed.Start();
        lower.Open();
        bed.Host.Step();
        Press(Key.LeftArrow);
        Assert.Equal("Cancel", FocusedName);   // moved off the lower dialog's main button

        upper.Open();
        bed.Host.Step();
        Assert.Equal("Chosen", FocusedName);   // not the upper dialog's main button
        upper.Close();
        bed.Host.Step();
        Assert.Same(lower.CancelButton, Focus.Focused);  // not its main button either
        Assert.True(Focus.Visible);
    }

    [Theory]
    [InlineData(false, Key.Enter, "Yes", true)]   // the main button decides whether it closes
    [InlineData(false, Key.Escape, null, false)]
    [InlineData(true, Key.Escape, null, true)]
    public void A_dialog_answers_enter_at_once_and_escape_unless_it_must_be_answered(bool mustBeAnswered, Key key, string clicked, bool staysOpen)
    {
        var canvas = Ui.Canvas("Canvas");
        Add(canvas.SceneObject, "Below", UiAnchor.BottomLeft, 200, 80);
        var modal = Ui.Modal(canvas.SceneObject, "Dialog", "Sure?", "Really?", "Yes", () => clicks.Add("Yes"));
        modal.MustBeAnswered = mustBeAnswered;
        bed.Start();
        modal.Open();
        bed.Host.Step();
        Assert.True(Focus.Visible);
        Press(key);
        Assert.Equal(clicked == null ? Array.Empty<string>() : new[] { clicked }, clicks);
        Assert.Equal(staysOpen, modal.IsOpen);
    }

    [Fact]
    public void A_dialog_that_took_the_first_focus_gives_it_up_over_the_open_world_when_it_closes()
    {
        var canvas = Ui.Canvas("Canvas");
        Add(canvas.SceneObject, "Below", UiAnchor.BottomLeft, 200, 80);
        var modal = Ui.Modal(canvas.SceneObject, "Dialog", "Sure?", "Really?", "Yes", () => clicks.Add("Yes"));
        bool gameSawEnter = false;
        new SceneObject("Game").AddBehaviour<KeyProbe>().Seen = k => gameSawEnter |= k == Key.Enter;
        modal.Open();
        bed.Start();

        Press(Key.Tab);
        Assert.Equal("Cancel", FocusedName);
        Press(Key.Enter);
        Assert.False(modal.IsOpen);
        Assert.Null(FocusedName);     // nothing it covered had the focus: hidden again
        Press(Key.Enter);
        Assert.True(gameSawEnter);    // so Enter does the world's own thing
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_hides_the_focus_the_next_key_shows_it_where_it_was_and_disabled_buttons_are_skipped()
    {
        var canvas = Ui.Canvas("Canvas");
        var first = Add(canvas.SceneObject, "First", UiAnchor.Center, 0, 200);
        var second = Add(canvas.SceneObject, "Second", UiAnchor.Center, 0, 0);
        var third = Add(canvas.SceneObject, "Third", UiAnchor.Center, 0, -200);
        second.Interactable = false;
        bed.Start();

        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Third", FocusedName);
        Assert.True(third.HasVisibleFocus);

        bed.Tap(first);
        Assert.Equal(new[] { "First" }, clicks);
        Assert.Null(FocusedName);
        Press(Key.Enter);                        // hidden focus: Enter presses nothing
        Assert.Single(clicks);

        Press(Key.DownArrow);                    // shows the focus where it was, without moving it
        Assert.Equal("Third", FocusedName);
    }

    [Theory]
    [InlineData(true, true, true, false)]    // the pad: the screen's keyboard, no edit waiting for keys
    [InlineData(true, false, false, true)]   // the pad on a field nobody gave a keyboard: an edit as before
    [InlineData(false, true, false, true)]   // Enter: the player types on the keyboard in hand
    public void A_text_field_pressed_from_the_pad_asks_for_its_on_screen_keyboard(bool fromPad, bool hasKeyboard, bool asked, bool editing)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Panel(canvas.SceneObject, "Background");
        var field = Ui.InputField(canvas.SceneObject, "Field").Place(UiAnchor.Center, 0, 0, 400, 80);
        int asks = 0;
        if (hasKeyboard) field.OnGamepadPress.AddListener(() => asks++);
        bed.Start();
        var input = bed.Engine.Input;
        if (fromPad)
        {
            input.SetGamepad(default, GamepadButtons.DpadDown); bed.Host.Step();
            input.SetGamepad(default, GamepadButtons.None); bed.Host.Step();
            input.SetGamepad(default, GamepadButtons.A); bed.Host.Step();
            input.SetGamepad(default, GamepadButtons.None); bed.Host.Step();
        }
        else
        {
            Press(Key.Tab);
            Press(Key.Enter);
        }
        Assert.Equal(asked ? 1 : 0, asks);
        Assert.Equal(editing, UiSystem.For(bed.Engine).FocusedField == field);
    }

    [Fact]
    public void A_pad_moves_the_focus_with_its_stick_and_presses_with_a_and_a_held_direction_repeats()
    {
        var canvas = Ui.Canvas("Canvas");
        for (int i = 0; i < 5; i++) Add(canvas.SceneObject, "Row" + i, UiAnchor.Top, 0, -60 - 150 * i);
        bed.Start();
        var input = bed.Engine.Input;

        input.SetGamepad(new System.Numerics.Vector2(0, -0.9f), GamepadButtons.None);   // stick down, held
        bed.Host.Step();
        Assert.Equal("Row0", FocusedName);
        bed.Host.RunFor(0.3);
        Assert.Equal("Row0", FocusedName);                 // held, but not yet long enough to repeat
        bed.Host.RunFor(0.5);
        Assert.True(string.CompareOrdinal(FocusedName, "Row2") >= 0, FocusedName);   // it repeats: two rows or more further
        input.SetGamepad(default, GamepadButtons.None);
        bed.Host.Step();
        string at = FocusedName;

        input.SetGamepad(default, GamepadButtons.A);
        bed.Host.Step();
        input.SetGamepad(default, GamepadButtons.None);
        bed.Host.Step();
        Assert.Equal(new[] { at }, clicks);
    }
}

/// Tells which of the watched keys the game saw pressed.
public sealed class KeyProbe : Behaviour
{
    public Action<Key> Seen;
    static readonly Key[] watched = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Enter };

    protected internal override void OnFrame()
    {
        foreach (var k in watched) if (Platform.Input.GetKeyDown(k)) Seen?.Invoke(k);
    }
}
