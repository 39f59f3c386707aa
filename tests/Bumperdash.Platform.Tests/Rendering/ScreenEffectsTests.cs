namespace Bumperdash.Platform.Tests.Rendering;

/// What the game asks of the whole picture: a hold lasts the real time asked for, however the
/// game time runs; speed lines last only the frame they were set in.
public sealed class ScreenEffectsTests : IDisposable
{
    readonly HeadlessHost host = new(1.0 / 50.0);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_hold_lasts_its_real_time_also_while_the_game_time_stands_still()
    {
        GameTime.TimeScale = 0f;
        ScreenEffects.HoldPicture(0.05f);
        Assert.True(ScreenEffects.PictureHeld);
        host.Step(2);   // 0.04 s
        Assert.True(ScreenEffects.PictureHeld);
        host.Step();
        Assert.False(ScreenEffects.PictureHeld);

        // A second hold within the first lasts to the later end; none for nothing asked.
        ScreenEffects.HoldPicture(0.05f);
        host.Step();
        ScreenEffects.HoldPicture(0.05f);
        host.Step(2);
        Assert.True(ScreenEffects.PictureHeld);
        ScreenEffects.HoldPicture(0f);
        ScreenEffects.HoldPicture(float.NaN);
        Assert.Equal(3, PlatformState.Current.ScreenEffects.Holds);
    }

    [Fact]
    public void Speed_lines_show_in_the_frame_they_are_set_for_and_stay_in_range()
    {
        ScreenEffects.ShowSpeedLines(0.4f);
        Assert.Equal(0.4f, ScreenEffects.SpeedLines);
        host.Step();
        Assert.Equal(0f, ScreenEffects.SpeedLines);
        ScreenEffects.ShowSpeedLines(7f);
        Assert.Equal(1f, ScreenEffects.SpeedLines);
        ScreenEffects.ShowSpeedLines(float.NaN);
        Assert.Equal(0f, ScreenEffects.SpeedLines);
    }
}
