/*
 * Covers widget state that is derived from something else: a bar's fill from its percentage, a
 * material from its registered name, and a button's usability from the group above it. Only the
 * group test starts the engine, since it needs taps; the others read the result directly after the
 * call.
 */
namespace Bumperdash.Platform.Tests.Widgets;

public sealed class WidgetStateTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(50f, 50f, 0.5f)]
    [InlineData(99.99f, 99.99f, 0.9999f)]
    [InlineData(-20f, 0f, 0f)]      // health below zero shows an empty bar
    [InlineData(150f, 100f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_progress_bar_fills_its_image_to_the_percent(float set, float percent, float fill)
    {
        var canvas = Ui.Canvas("Hud");
        var bar = Ui.ProgressBar(canvas.SceneObject, "HealthBar");
        // The setter limits the value to 0 to 100 and turns NaN into 0; the fill is that result
        // divided by 100, so 150 becomes 100 and fills the bar to 1.
        bar.CurrentPercent = set;
        Assert.Equal(percent, bar.CurrentPercent, 3);
        Assert.Equal(fill, bar.Fill.FillAmount, 4);
    }

    [Fact]
    public void A_registered_material_is_found_by_its_resource_name()
    {
        UiMaterial.Register(new UiMaterial("Materials/greyed_out_car", greyscale: true));
        Assert.True(UiMaterial.Find("Materials/greyed_out_car").Greyscale);
        // Opened before the failing lookup so that its message is caught; an unknown name gives
        // null and a log entry naming it, not an exception.
        using var capture = new Log.Capture();
        Assert.Null(UiMaterial.Find("Materials/missing"));
        Assert.True(capture.Contains("Materials/missing"));
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_buttons_inside_and_shows_them_greyed()
    {
        var canvas = Ui.Canvas("Menu");
        var exit = Ui.Rect(canvas.SceneObject, "Exit");
        // The group sits on the button's parent, and the test never touches the button's own
        // Interactable, so both the block and the release come from the group.
        var group = exit.SceneObject.AddBehaviour<CanvasGroup>();
        int clicks = 0;
        var button = Ui.Button(exit.SceneObject, "Back", "Back", () => clicks++).Place(UiAnchor.Center, 0, 0, 300, 100);
        bed.Start();

        group.Interactable = false;
        bed.Tap(button);
        Assert.Equal(0, clicks);
        // The refused tap must also be visible: the target graphic carries the disabled tint.
        Assert.Equal(button.DisabledTint, button.TargetGraphic.Tint);

        group.Interactable = true;
        bed.Tap(button);
        Assert.Equal(1, clicks);
    }
}
