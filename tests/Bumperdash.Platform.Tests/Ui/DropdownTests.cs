/*
 * Drives a six-item dropdown through simulated taps on a headless engine and checks value,
 * caption, events and open state. Quality builds the widget and returns it with a log that both
 * kinds of event write to, so one list shows what fired and in which order. The tests start the
 * bed before tapping, because Start runs the first frame in which widgets finish their setup.
 */
namespace Bumperdash.Platform.Tests.Widgets;

public sealed class DropdownTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    (Dropdown dropdown, List<string> log) Quality()
    {
        // The item listener captures this variable before the dropdown exists; that works because
        // it reads Value only when an item is chosen, after the assignment below.
        var canvas = Ui.Canvas("Settings");
        var log = new List<string>();
        var chosen = new UiEvent();
        Dropdown dropdown = null;
        chosen.AddListener(() => log.Add("item event, value " + dropdown.Value));
        var items = new List<DropdownItem>();
        foreach (var name in new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" })
            items.Add(new DropdownItem(name, Sprite.Create(Texture2D.Solid(4, 4, Color.Red)), chosen));
        dropdown = Ui.Dropdown(canvas.SceneObject, "SelectQuality", items).Place(UiAnchor.Center, 0, 200, 480, 80);
        dropdown.OnValueChanged.AddListener(v => log.Add("changed to " + v));
        return (dropdown, log);
    }

    /// <summary>
    /// The rows hang under the list's Items child in item order, so index 2 is "Medium". Call it
    /// with the list open, as the test does after its first tap.
    /// </summary>
    static Button Row(Dropdown dropdown, int index) =>
        dropdown.ListObject.Transform.Find("Items").GetChild(index).SceneObject.GetBehaviour<Button>();

    [Fact]
    public void Choosing_an_item_sets_the_value_fires_its_event_and_closes_the_list()
    {
        var (dropdown, log) = Quality();
        bed.Start();
        // Starts on the last item without adding to the log, so the two entries checked below come
        // from the tap alone.
        dropdown.SetValueWithoutNotify(5);
        Assert.Equal("Ultra", dropdown.CaptionText.Text);

        bed.Tap(dropdown);
        Assert.True(dropdown.IsExpanded);
        bed.Tap(Row(dropdown, 2));

        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Medium", dropdown.CaptionText.Text);
        // The item's own event comes first and already sees the new value.
        Assert.Equal(new[] { "item event, value 2", "changed to 2" }, log);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_tap_outside_the_open_list_closes_it_and_reaches_nothing_below()
    {
        var (dropdown, log) = Quality();
        int below = 0;
        var canvas = dropdown.SceneObject.Parent;
        // Spans 10 to 210 across and 10 to 90 up at this screen size, so a tap at (60, 40) would
        // count if the open list let it through.
        Ui.Button(canvas, "Behind", "Behind", () => below++).Place(UiAnchor.BottomLeft, 10, 10, 200, 80);
        bed.Start();

        bed.Tap(dropdown);
        bed.Tap(new System.Numerics.Vector2(60, 40)); // on the button, outside the list

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, below);
        Assert.Empty(log);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void An_impossible_value_is_reported_and_clamped()
    {
        var (dropdown, _) = Quality();
        bed.Start();
        using var capture = new Log.Capture();
        // Six items give indices 0 to 5, so 42 ends on 5.
        dropdown.Value = 42;
        Assert.Equal(5, dropdown.Value);
        Assert.True(capture.Contains("has no item 42"));
    }
}
