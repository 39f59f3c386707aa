using Bumperdash.Platform;
using Xunit;

namespace Bumperdash.Tests;

/// Plays the menus with a gamepad alone: presses a button for one frame and lets it go, and
/// walks the focus to a widget with the d-pad as a player would (up or down to its row, then
/// along it). `frame` runs one frame with the pad holding the given buttons; shared by the
/// game's headless tests and the window's.
sealed class PadDriver
{
    readonly Engine engine;
    readonly Action<GamepadButtons> frame;
    readonly GamepadButtons confirm;

    /// `confirm`: the pad button the player bound to confirm.
    public PadDriver(Engine engine, Action<GamepadButtons> frame, GamepadButtons confirm = GamepadButtons.A)
    {
        this.engine = engine;
        this.frame = frame;
        this.confirm = confirm;
    }

    UiSystem Ui => UiSystem.For(engine);

    public Selectable Focused => Ui.KeyboardFocus.Visible ? Ui.KeyboardFocus.Focused : null;

    public void Press(GamepadButtons button)
    {
        frame(button);
        frame(GamepadButtons.None);
    }

    public void MoveTo(Selectable target)
    {
        if (Focused == null) Press(GamepadButtons.DpadDown); // the first press shows the focus
        for (int step = 0; step < 40 && Focused != target; step++)
        {
            Assert.True(Ui.TryGetFocusRect(out var from), "the focus shows");
            var to = RectOf(target);
            var delta = to.Center - from.Center;
            bool otherRow = MathF.Abs(delta.Y) > (from.Height + to.Height) / 4f;
            var before = Focused;
            Press(otherRow ? (delta.Y > 0 ? GamepadButtons.DpadUp : GamepadButtons.DpadDown)
                : (delta.X > 0 ? GamepadButtons.DpadRight : GamepadButtons.DpadLeft));
            // Nothing further that way (a column's end): along the row instead.
            if (Focused == before && otherRow) Press(delta.X > 0 ? GamepadButtons.DpadRight : GamepadButtons.DpadLeft);
        }
        Assert.Same(target, Focused);
    }

    /// Moves to `target` and presses confirm (A) on it.
    public void Choose(Selectable target)
    {
        MoveTo(target);
        Press(confirm);
    }

    // Where the last frame's layout put it.
    static UiRect RectOf(Selectable s) => s.GetBehaviour<RectTransform>().ScreenRect;
}
