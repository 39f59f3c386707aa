/*
 * Runs pop-ups and fades for set spans of host time and checks which clock they follow. A
 * notification counts real seconds, while a fade follows real or game time depending on
 * ignoreTimeScale. The tests set GameTime.TimeScale after Start, so the first frame runs before
 * the change.
 */
namespace Bumperdash.Platform.Tests.Widgets;

/// Pop-ups and fades against the game's time scale.
public sealed class TimingTests : IDisposable
{
    readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the game is stopped: the pop-up still closes
    public void A_notification_closes_by_itself_after_its_seconds(float timeScale)
    {
        var canvas = Ui.Canvas("Dealer");
        var popup = Ui.Notification(canvas.SceneObject, "CannotAfford", "Not enough money", seconds: 2f);
        bed.Start();
        GameTime.TimeScale = timeScale;

        popup.Open();
        // 1.5 s is short of the 2 s limit and the further 1.0 s passes it, at either time scale.
        bed.Host.RunFor(1.5);
        Assert.True(popup.IsOpen);
        bed.Host.RunFor(1.0);
        Assert.False(popup.IsOpen);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f)]  // real time runs on while the game is stopped
    [InlineData(false, 0f)] // game time stands still
    public void A_fade_at_time_scale_zero_runs_only_in_real_time(bool realTime, float expectedAlpha)
    {
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas.SceneObject, "Photo", Color.White);
        bed.Start();
        GameTime.TimeScale = 0f;

        // Gives the fade its starting point; in game time the alpha must still be 0 after a
        // second.
        image.Alpha = 0f;
        image.CrossFadeAlpha(1f, 0.5f, ignoreTimeScale: realTime);
        bed.Host.RunFor(1.0);

        Assert.Equal(expectedAlpha, image.Alpha, 3);
    }

    [Fact]
    public void A_fade_goes_in_a_straight_line_and_a_target_above_one_shows_opaque_early()
    {
        var canvas = Ui.Canvas("Canvas");
        var photo = Ui.Image(canvas.SceneObject, "CrashPhoto", Color.White);
        bed.Start();

        // The crash photo's fade: from nothing towards 255 over 300 s, fully visible after ~1.18 s.
        photo.CrossFadeAlpha(0f, 0f, true);
        // The rate is 255 / 300 = 0.85 per second, so 0.6 s gives about 0.51 and 1.3 s about 1.1.
        // The zero-length fade before it sets the start to 0.
        photo.CrossFadeAlpha(255f, 300f, true);
        bed.Host.RunFor(0.6);
        Assert.InRange(photo.Alpha, 0.45f, 0.56f);
        bed.Host.RunFor(0.7);
        Assert.True(photo.Alpha > 1f);
        // Alpha itself may run past 1; the limit is applied in the colour used for drawing.
        Assert.Equal(1f, photo.DrawColor(1f).A, 4);
    }

    [Fact]
    public void Setting_the_alpha_stops_a_running_fade()
    {
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas.SceneObject, "Image", Color.White);
        bed.Start();
        image.CrossFadeAlpha(0f, 1f, false);
        bed.Host.RunFor(0.5);
        // Set halfway through the one-second fade. Were the fade still running, the next second
        // would take the alpha to 0.
        image.Alpha = 1f;
        bed.Host.RunFor(1.0);
        Assert.Equal(1f, image.Alpha);
    }
}
