namespace Bumperdash.Platform.Tests.InputTests;

/// The shakes the game asks of the pad: those of one frame merge into the strongest and the
/// longest, the host takes each once, and values no motor can play are kept in range.
public sealed class GamepadRumbleTests
{
    [Fact]
    public void Requests_merge_until_taken_and_are_taken_once()
    {
        var rumble = new GamepadRumble();
        Assert.False(rumble.Take(out _, out _, out _));
        rumble.Request(0.2f, 0.9f, 0.1f);
        rumble.Request(0.8f, 0.3f, 0.3f);
        Assert.True(rumble.Take(out float strong, out float weak, out float seconds));
        Assert.Equal((0.8f, 0.9f, 0.3f), (strong, weak, seconds));
        Assert.False(rumble.Take(out _, out _, out _));
        rumble.Request(0.1f, 0.1f, 0.05f);
        Assert.True(rumble.Take(out strong, out _, out _));
        Assert.Equal(0.1f, strong);
        Assert.Equal(3, rumble.Requests);
    }

    [Theory]
    [InlineData(2f, -1f, 0.2f, true, 1f, 0f, 0.2f)]
    [InlineData(0.5f, 0.5f, 60f, true, 0.5f, 0.5f, GamepadRumble.MaxSeconds)]
    [InlineData(float.NaN, 0.5f, 0.2f, true, 0f, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0f, false, 0f, 0f, 0f)]          // no time: nothing to play
    [InlineData(0f, 0f, 0.3f, false, 0f, 0f, 0f)]            // no strength: nothing either
    [InlineData(0.5f, 0.5f, float.NaN, false, 0f, 0f, 0f)]
    public void Values_no_motor_can_play_are_kept_in_range(float s, float w, float d, bool kept, float strong, float weak, float seconds)
    {
        var rumble = new GamepadRumble();
        rumble.Request(s, w, d);
        Assert.Equal(kept, rumble.Take(out float gotStrong, out float gotWeak, out float gotSeconds));
        if (kept) Assert.Equal((strong, weak, seconds), (gotStrong, gotWeak, gotSeconds));
    }
}
