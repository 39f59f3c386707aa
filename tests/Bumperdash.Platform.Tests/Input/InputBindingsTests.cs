/*
 * Runs the key and pad bindings of a headless engine through rebinding, capture and loading.
 * Bindings are changed through Bindings, raw input is fed in through the host or SetGamepad, and
 * the outcome is read back as actions from the same InputState. Input set this way is read after a
 * host.Step(), so the tests step between setting a key or button and asserting on it. A bind call
 * answers with the action that stands in the way, or null when the binding was accepted.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.InputTests;

/// Rebinding: a key or pad button does one action (pause and back may share), a refused
/// binding changes nothing, and the actions follow what is bound.
public sealed class InputBindingsTests : IDisposable
{
    readonly HeadlessHost host = new();
    InputState Input => host.Engine.Input;
    InputBindings Bindings => Input.Bindings;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row is action, slot, key and the action expected to refuse it, where null means the key
    /// is accepted. The answer can be the action itself: Escape for the second slot of Pause is
    /// refused because Pause already has it in its other slot.
    /// </summary>
    public static TheoryData<InputAction, int, Key, InputAction?> KeyCases => new()
    {
        { InputAction.SteerLeft, 1, Key.D, InputAction.SteerRight },
        { InputAction.Confirm, 0, Key.Escape, InputAction.Pause },
        { InputAction.Back, 0, Key.F12, InputAction.Screenshot },
        { InputAction.Pause, 1, Key.Escape, InputAction.Pause },      // its own other slot
        { InputAction.DriveAgain, 0, Key.Space, null },
        { InputAction.Pause, 1, Key.P, null },
        { InputAction.SteerLeft, 0, Key.LeftArrow, null },          // what it already has
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_key_another_action_has_is_refused_and_changes_nothing(InputAction action, int slot, Key key, InputAction? conflict)
    {
        int changes = 0;
        Bindings.Changed += () => changes++;
        // Read before the attempt, because a refusal is proved by the slot still holding this
        // value. SteerLeft slot 1 holds A by default, so asking for D answers SteerRight and
        // leaves A there.
        var before = Bindings.KeyFor(action, slot);
        Assert.Equal(conflict, Bindings.TryBindKey(action, slot, key));
        Assert.Equal(conflict == null ? key : before, Bindings.KeyFor(action, slot));
        // Changed fires once for a real change only. A refusal gives 0, and so does binding
        // LeftArrow where it already is: it is accepted, yet before equals key.
        Assert.Equal(conflict == null && before != key ? 1 : 0, changes);
    }

    public static TheoryData<InputAction, GamepadButtons, InputAction?> PadCases => new()
    {
        { InputAction.Confirm, GamepadButtons.B, InputAction.Back },
        { InputAction.DriveAgain, GamepadButtons.A, InputAction.Confirm },
        { InputAction.Pause, GamepadButtons.B, null },                // pause and back may share
        { InputAction.Screenshot, GamepadButtons.X, null },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void A_pad_button_another_action_has_is_refused(InputAction action, GamepadButtons button, InputAction? conflict)
    {
        var before = Bindings.PadFor(action);
        // Pause accepts B although Back holds it, while DriveAgain is refused A because Confirm
        // has it. Sharing is therefore decided by the pair of actions, not by the button.
        Assert.Equal(conflict, Bindings.TryBindPad(action, button));
        Assert.Equal(conflict == null ? button : before, Bindings.PadFor(action));
    }

    [Fact]
    public void A_rebound_action_answers_its_new_key_and_pad_button_only_and_reset_brings_the_defaults_back()
    {
        // Both must be accepted, or the checks below would be testing the default bindings.
        Assert.Null(Bindings.TryBindKey(InputAction.Confirm, 0, Key.Space));
        Assert.Null(Bindings.TryBindPad(InputAction.Confirm, GamepadButtons.X));

        // Enter was the key in this slot, so a press of it must no longer confirm.
        host.PressKey(Key.Enter);
        Assert.False(Input.GetActionDown(InputAction.Confirm));
        host.HoldKey(Key.Space);
        host.Step();
        Assert.True(Input.GetActionDown(InputAction.Confirm));
        Assert.True(Input.GetAction(InputAction.Confirm));
        host.ReleaseKey(Key.Space);
        host.Step();
        Assert.False(Input.GetAction(InputAction.Confirm));

        // On the pad X confirms now, in the menus too (it stands for Enter there); A does nothing.
        Input.SetGamepad(Vector2.Zero, GamepadButtons.A);
        host.Step();
        Assert.False(Input.GetActionDown(InputAction.Confirm));
        // The menu's Enter comes from whichever pad button is bound to Confirm, so the old button
        // A must not produce it either.
        Assert.False(Input.GetKey(Key.Enter));
        Input.SetGamepad(Vector2.Zero, GamepadButtons.X);
        host.Step();
        Assert.True(Input.GetActionDown(InputAction.Confirm));
        Assert.True(Input.GetKeyDown(Key.Enter));
        // X is still set from the step before. GetActionDown reports only the step in which the
        // press arrives.
        host.Step();
        Assert.False(Input.GetActionDown(InputAction.Confirm));   // held, not pressed again

        Bindings.ResetToDefaults();
        Assert.True(Bindings.AreDefaults);
        Assert.Equal(Key.Enter, Bindings.KeyFor(InputAction.Confirm, 0));
        Assert.Equal(GamepadButtons.A, Bindings.PadFor(InputAction.Confirm));
    }

    [Fact]
    public void The_stick_is_no_steering_key_but_the_d_pad_is()
    {
        // Full left on the stick with no button down, so anything seen here comes from the stick
        // alone.
        Input.SetGamepad(new Vector2(-1f, 0f), GamepadButtons.None);
        host.Step();
        Assert.False(Input.GetAction(InputAction.SteerLeft));
        Assert.True(Input.GetKey(Key.LeftArrow));   // the menus still move with it
        // The stick is centred again, which leaves the d-pad as the only possible source of the
        // steering.
        Input.SetGamepad(Vector2.Zero, GamepadButtons.DpadLeft);
        host.Step();
        Assert.True(Input.GetAction(InputAction.SteerLeft));
    }

    [Fact]
    public void While_a_binding_is_captured_the_next_press_is_the_answer_and_no_action_sees_it()
    {
        host.Step();
        Input.BeginCapture();
        // The press that began it is not the answer.
        Assert.False(Input.TryGetCapturedKey(out _));
        // Pressed after BeginCapture, and available as the answer once a step has read it.
        host.HoldKey(Key.Escape);
        host.Step();
        Assert.True(Input.TryGetCapturedKey(out var key));
        Assert.Equal(Key.Escape, key);
        Assert.False(Input.GetActionDown(InputAction.Pause));
        Assert.False(Input.GetActionDown(InputAction.Back));
        // The capture is ended and Escape let go before the next one begins, so that the key
        // cannot leak into the pad half of the test.
        Input.EndCapture();
        host.ReleaseKey(Key.Escape);
        host.Step();
        Assert.False(Input.Capturing);

        Input.BeginCapture();
        // Two buttons arrive in the same step, but a binding holds one, so the capture has to
        // answer with a single button and not the combined flags.
        Input.SetGamepad(Vector2.Zero, GamepadButtons.Y | GamepadButtons.RightBumper);
        host.Step();
        Assert.True(Input.TryGetCapturedPadButton(out var button));
        Assert.True(InputBindings.IsSingleButton(button));
        Assert.False(Input.GetAction(InputAction.DriveAgain));
        Input.EndCapture();
        // The buttons are still held. One step after the capture ends, the held action is visible
        // again without a new press.
        host.Step();
        Assert.True(Input.GetAction(InputAction.DriveAgain));
    }

    [Fact]
    public void Stored_bindings_load_kept_ones_first_and_drop_a_clash_between_them()
    {
        // Steering swapped: each takes the other's default key, which must not block it.
        Key? Stored(InputAction a, int slot) => (a, slot) switch
        {
            (InputAction.SteerLeft, 0) => Key.RightArrow,
            (InputAction.SteerRight, 0) => Key.LeftArrow,
            (InputAction.Screenshot, 0) => Key.RightArrow,   // clashes with steering left
            _ => null,
        };
        var refused = new List<string>();
        // The first function gives the stored keys by action and slot, the second the stored pad
        // buttons (none here), and the third hears of each refusal. A null answer leaves that slot
        // to its default.
        Bindings.Load(Stored, _ => null, refused.Add);
        Assert.Equal(Key.RightArrow, Bindings.KeyFor(InputAction.SteerLeft, 0));
        Assert.Equal(Key.LeftArrow, Bindings.KeyFor(InputAction.SteerRight, 0));
        // RightArrow is already taken by SteerLeft, so the clashing slot ends up empty and is
        // reported once.
        Assert.Equal(Key.None, Bindings.KeyFor(InputAction.Screenshot, 0));
        Assert.Single(refused);
        Assert.Equal(Key.A, Bindings.KeyFor(InputAction.SteerLeft, 1));   // defaults fill the rest
        Assert.Equal(GamepadButtons.Start, Bindings.PadFor(InputAction.Pause));
    }
}
