/*
 * Drives the settings scene's birthday screen through simulated pad input, one engine frame at a
 * time. Each test first opens the screen with one of the two opening helpers, which also create
 * the PadDriver that Pad, PadTo and Focused rely on. PadDriver moves and presses by calling Frame,
 * which sets the held buttons and steps the host. PadTypes builds on these to press the on-screen
 * keyboard's keys, and the tests then read the field, the focus and the stored birthday.
 */
using System.Numerics;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Menus;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Tests;

namespace Bumperdash.Game.Tests.Menus;

/// A player with only a gamepad fills the birthday: the d-pad moves the focus, A presses, B
/// backs out, and a field brings up an on-screen keyboard instead of waiting for typed keys.
public sealed class GamepadTextEntryTests : IDisposable
{
    readonly MenuGame game = new();
    HeadlessHost host => game.Host;
    InputState input => host.Engine.Input;
    UiSystem ui => UiSystem.For(host.Engine);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Null until an opening helper has run, because the driver has to know which button confirms.
    /// </summary>
    PadDriver pad;

    void Frame(GamepadButtons held)
    {
        // Input is set before the step, so the frame that follows already sees the buttons.
        input.SetGamepad(Vector2.Zero, held, "Test pad");
        host.Step();
    }

    void Pad(GamepadButtons button) => pad.Press(button);
    void PadTo(Selectable target) => pad.MoveTo(target);
    Selectable Focused => pad.Focused;

    /// <summary>
    /// Needs an open keyboard: with none in the scene the lookup fails with a null reference.
    /// </summary>
    static Button KeyboardKey(string name) =>
        SceneObject.FindBehaviour<OnScreenKeyboard>().Transform.Find("Keys/" + name).SceneObject.GetBehaviour<Button>();

    /// Presses the keyboard's keys with the d-pad and A, one after the other.
    void PadTypes(string keys)
    {
        foreach (char c in keys)
        {
            // A key's object is named after its character, so '5' is found as Key5, while \b
            // stands for the backspace key.
            PadTo(KeyboardKey(c == '\b' ? OnScreenKeyboardScreen.BackspaceKeyName : "Key" + c));
            Pad(GamepadButtons.A);
        }
    }

    AgeNeutralScreen OpenAgeScreenWithPad()
    {
        // Fixes today's date, from which the age of 21 in the birthday test follows.
        game.Save.Device.Now = new DateTime(2026, 12, 24, 9, 0, 0);
        game.StartAt(SceneNames.Settings);
        pad = new PadDriver(host.Engine, Frame);
        // One frame with the pad connected and nothing held, so the first press is a change from
        // released to held.
        input.SetGamepad(Vector2.Zero, GamepadButtons.None, "Test pad");
        host.Step();
        PadTo(SceneObject.Find(SettingsScene.BirthdayButtonName).GetBehaviour<Button>());
        Pad(GamepadButtons.A);
        var screen = SceneObject.FindBehaviour<AgeNeutralScreen>();
        Assert.NotNull(screen);
        return screen;
    }

    [Fact]
    public void A_birthday_is_entered_and_stored_with_the_gamepad_alone()
    {
        var screen = OpenAgeScreenWithPad();

        // Day: a third digit does not fit; B closes the keyboard and keeps what was typed.
        PadTo(screen.day);
        Pad(GamepadButtons.A);
        var keyboard = SceneObject.FindBehaviour<OnScreenKeyboard>();
        Assert.NotNull(keyboard);
        Assert.Same(screen.day, keyboard.target);
        Assert.Null(ui.FocusedField);                       // no edit waits for keys the pad lacks
        Assert.Equal("Key1", Focused.Name);                 // the keyboard starts on its first key
        // The 0 and the 7 fill the field and the 1 is refused, which leaves 07.
        PadTypes("071");
        Assert.Equal("07", screen.day.Text);
        // The preview repeats the field's caption and text, with an underscore as the cursor.
        Assert.Equal("Day: 07_", keyboard.preview.Text);
        Pad(GamepadButtons.B);
        Assert.Null(SceneObject.FindBehaviour<OnScreenKeyboard>());
        Assert.Same(screen.day, Focused);                   // the focus is back on the field
        Assert.NotNull(SceneObject.FindBehaviour<AgeNeutralScreen>()); // B closed only the keyboard

        // Month: closed with its Done key.
        PadTo(screen.month);
        Pad(GamepadButtons.A);
        PadTypes("03");
        PadTo(KeyboardKey(OnScreenKeyboardScreen.DoneKeyName));
        Pad(GamepadButtons.A);
        Assert.Equal("03", screen.month.Text);

        // Year: a slip taken back with the backspace key.
        PadTo(screen.year);
        Pad(GamepadButtons.A);
        // Typed as 209, cut back to 20, then completed to 2005.
        PadTypes("209\b05");
        Pad(GamepadButtons.B);
        Assert.Equal("2005", screen.year.Text);

        PadTo(screen.Transform.Find("Window/ButtonContinue").SceneObject.GetBehaviour<Button>());
        Pad(GamepadButtons.A);
        Assert.Null(SceneObject.FindBehaviour<AgeNeutralScreen>());
        Assert.Equal("2005-03-07", PlatformServices.Preferences.GetString(AgeNeutralScreen.BirthdayKey, "?"));
        // The birthday on 7 March is past by 24 December 2026, so the age is the full 2026 - 2005
        // = 21.
        Assert.Equal(21, AgeNeutralScreen.PlayerAge());
    }

    [Fact]
    public void Enter_on_the_keyboard_types_into_the_field_itself_and_brings_up_no_on_screen_keyboard()
    {
        var screen = OpenAgeScreenWithPad();
        PadTo(screen.day);
        // Press and release take a frame each, so the key is down for exactly one step and up
        // again before text is typed.
        input.SetKey(Key.Enter, true);
        host.Step();
        input.SetKey(Key.Enter, false);
        host.Step();
        Assert.Null(SceneObject.FindBehaviour<OnScreenKeyboard>());
        Assert.Same(screen.day, ui.FocusedField);
        input.TypeText("12");
        host.Step();
        Assert.Equal("12", screen.day.Text);
    }

    [Fact]
    public void With_confirm_bound_to_x_the_prompts_show_x_and_x_brings_up_the_keyboard_and_types()
    {
        var screen = OpenAgeScreenWithXAsConfirm();
        var glyph = screen.Transform.Find("Window/PadPrompts/GlyphConfirm/Letter").SceneObject.GetBehaviour<TextLabel>();
        Assert.Equal("X", glyph.Text);

        PadTo(screen.day);
        // Checked before X is tried: a keyboard opened by A would otherwise pass for one opened by
        // X.
        Pad(GamepadButtons.A);                              // A does nothing now
        Assert.Null(SceneObject.FindBehaviour<OnScreenKeyboard>());
        Pad(GamepadButtons.X);
        var keyboard = SceneObject.FindBehaviour<OnScreenKeyboard>();
        Assert.NotNull(keyboard);
        Assert.Equal("X", keyboard.Transform.Find("Keys/Prompts/GlyphConfirm/Letter").SceneObject.GetBehaviour<TextLabel>().Text);
        PadTo(KeyboardKey("Key5"));
        Pad(GamepadButtons.X);
        Assert.Equal("5", screen.day.Text);
    }

    /// <summary>
    /// Binds X before the driver exists and tells the driver about it, since Choose presses the
    /// confirm button itself. The clock is left alone here, so a test that depends on the date
    /// needs the other helper.
    /// </summary>
    AgeNeutralScreen OpenAgeScreenWithXAsConfirm()
    {
        game.StartAt(SceneNames.Settings);
        // Null is the answer when the binding was accepted.
        Assert.Null(input.Bindings.TryBindPad(InputAction.Confirm, GamepadButtons.X));
        pad = new PadDriver(host.Engine, Frame, confirm: GamepadButtons.X);
        Frame(GamepadButtons.None);
        pad.Choose(SceneObject.Find(SettingsScene.BirthdayButtonName).GetBehaviour<Button>());
        return SceneObject.FindBehaviour<AgeNeutralScreen>();
    }

    [Fact]
    public void A_field_of_any_text_gets_letters_and_a_space_bar_on_its_keyboard()
    {
        var screen = OpenAgeScreenWithPad();
        var field = screen.year;
        // Zero does not mean no room: the field takes four characters below.
        field.MaxLength = 0;
        // Opened by a call instead of a press on the field, so that digitsOnly can be false for
        // what is otherwise a number field.
        OnScreenKeyboardScreen.Open(field, "Year", "Year", digitsOnly: false);
        host.Step(2);
        PadTypes("q1");
        PadTo(KeyboardKey(OnScreenKeyboardScreen.SpaceKeyName));
        Pad(GamepadButtons.A);
        // The m is taken back at once, so q1, the space and the full stop remain. The space has a
        // key name of its own and cannot go through PadTypes.
        PadTypes("m\b.");
        Assert.Equal("q1 .", field.Text);
        PadTo(KeyboardKey(OnScreenKeyboardScreen.DoneKeyName));
        Pad(GamepadButtons.A);
        Assert.Null(SceneObject.FindBehaviour<OnScreenKeyboard>());
    }

    [Fact]
    public void The_pads_prompts_show_on_the_age_screen_only_while_a_pad_is_plugged_in()
    {
        var screen = OpenAgeScreenWithPad();
        var prompts = screen.Transform.Find("Window/PadPrompts").SceneObject;
        // The helper has left the pad connected, so the prompts have to be visible before it is
        // unplugged.
        Assert.True(prompts.ActiveInHierarchy);
        input.SetGamepadDisconnected();
        host.Step(2);
        Assert.False(prompts.ActiveInHierarchy);
    }
}
