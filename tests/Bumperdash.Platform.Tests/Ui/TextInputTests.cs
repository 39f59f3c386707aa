/*
 * Follows an input field through an edit: a tap gives it the focus, typed text and keys then
 * change it, and Enter or a tap elsewhere ends the edit and reports the final text. Typed text is
 * checked after a Step, whereas the effects of Backspace and Enter are checked straight after
 * PressKey.
 */
namespace Bumperdash.Platform.Tests.Widgets;

public sealed class TextInputTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_focused_field_takes_typed_text_backspace_and_its_length_limit_and_ends_on_enter()
    {
        var canvas = Ui.Canvas("Canvas");
        var field = Ui.InputField(canvas.SceneObject, "Name", "Your name", maxLength: 6).Place(UiAnchor.Center, 0, 0, 600, 80);
        var changes = new List<string>();
        string ended = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(t => ended = t);
        bed.Start();

        // Without focus the text is dropped and raises no change, or the list checked at the end
        // would have a further entry.
        bed.Host.TypeText("ignored");
        bed.Host.Step();
        Assert.Equal("", field.Text);

        bed.Tap(field);
        Assert.True(field.IsFocused);
        // Thirteen characters against a limit of six: the first six stay and the rest is cut, with
        // a single change reported for the whole run.
        bed.Host.TypeText("Jürgen Müller");
        bed.Host.Step();
        Assert.Equal("Jürgen", field.Text);
        bed.Host.PressKey(Key.Backspace);
        Assert.Equal("Jürge", field.Text);
        bed.Host.PressKey(Key.Enter);

        Assert.False(field.IsFocused);
        Assert.Equal("Jürge", ended);
        Assert.Equal(new[] { "Jürgen", "Jürge" }, changes);
    }

    [Fact]
    public void A_tap_elsewhere_ends_the_edit()
    {
        var canvas = Ui.Canvas("Canvas");
        var field = Ui.InputField(canvas.SceneObject, "Name").Place(UiAnchor.Center, 0, 0, 600, 80);
        string ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        bed.Start();
        bed.Tap(field);
        bed.Host.TypeText("ab");
        bed.Host.Step();

        // The field is centred and covers 660 to 1260 across and 500 to 580 up, so this corner
        // lies well outside it.
        bed.Tap(new System.Numerics.Vector2(10, 10));

        Assert.False(field.IsFocused);
        Assert.Equal("ab", ended);
    }
}
