/*
 * Checks that Escape and Enter go to the topmost open dialog and not to the game or to dialogs
 * below. Each test opens its dialogs, starts the bed and presses keys through the host, then looks
 * at open states and counters. EscapeProbe plays the part of the game and counts the Escape
 * presses that get through.
 */
namespace Bumperdash.Platform.Tests.Widgets;

public sealed class DialogKeysTests : IDisposable
{
    readonly UiTestBed bed = new();
    public void Dispose() => bed.Dispose();

    /// Counts the Escape presses that reach the game under the dialogs.
    sealed class EscapeProbe : Behaviour
    {
        public int Seen;
        protected internal override void OnFrame() { if (Input.GetKeyDown(Key.Escape)) Seen++; }
    }

    public static TheoryData<string> Dialogs => new() { "modal with cancel", "modal without cancel", "notification" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Escape_closes_the_open_dialog_and_the_game_underneath_does_not_see_it(string kind)
    {
        var canvas = Ui.Canvas("Canvas");
        var probe = new SceneObject("Game").AddBehaviour<EscapeProbe>();
        int cancelled = 0;
        Func<bool> isOpen;
        if (kind == "notification")
        {
            // Thirty seconds is long enough that the popup can't time out by itself before Escape
            // is pressed.
            var popup = Ui.Notification(canvas.SceneObject, "CannotAfford", "Not enough money", seconds: 30f);
            popup.Open();
            isOpen = () => popup.IsOpen;
        }
        else
        {
            // A null label stands for a modal without a cancel choice; Escape must close it all
            // the same and raise OnClose once.
            var modal = Ui.Modal(canvas.SceneObject, "Dialog", "Title", "Message", cancelLabel: kind == "modal with cancel" ? "Cancel" : null);
            modal.OnClose.AddListener(() => cancelled++);
            modal.Open();
            isOpen = () => modal.IsOpen;
        }
        bed.Start();
        bed.Host.Step();
        Assert.True(isOpen());

        bed.Host.PressKey(Key.Escape);
        Assert.False(isOpen());
        Assert.Equal(0, probe.Seen);
        if (kind != "notification") Assert.Equal(1, cancelled);

        // With nothing open Escape is the game's again.
        bed.Host.PressKey(Key.Escape);
        // The count is exactly one: the earlier press was used up by the dialog and does not turn
        // up late.
        Assert.Equal(1, probe.Seen);
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_dialog_on_top_and_Escape_closes_only_that_one()
    {
        var low = Ui.Canvas("Low", 0);
        var high = Ui.Canvas("High", 10);
        int lowConfirmed = 0, highConfirmed = 0;
        var below = Ui.Modal(low.SceneObject, "Below", "Below", "", "OK", () => lowConfirmed++);
        var onTop = Ui.Modal(high.SceneObject, "On top", "On top", "", "Buy", () => highConfirmed++);
        below.Open();
        onTop.Open();
        bed.Start();

        bed.Host.PressKey(Key.Enter);
        // The canvas with order 10 lies above the one with order 0, so only its action runs
        // although both dialogs are open.
        Assert.Equal((0, 1), (lowConfirmed, highConfirmed));

        bed.Host.PressKey(Key.Escape);
        Assert.False(onTop.IsOpen);
        Assert.True(below.IsOpen);

        // With the upper dialog closed, Enter falls to the lower one; the upper count stays at 1.
        bed.Host.PressKey(Key.Enter);
        Assert.Equal((1, 1), (lowConfirmed, highConfirmed));
    }
}
