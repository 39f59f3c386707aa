namespace Bumperdash.Desktop.Tests.Window;

/// The frame cap sets how often the window draws; the game still runs 60 frames a second of
/// real time, so a frame-counted rule (the steering's turn a frame) feels the same at every cap.
public sealed class GameFramePacerTests
{
    [Theory]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    [InlineData(120, 120)]
    [InlineData(144, 144)]
    [InlineData(0, 240)]    // no cap: as fast as the machine draws
    [InlineData(0, 1000)]
    public void A_second_of_draws_at_any_cap_runs_sixty_game_frames_of_a_second_in_all(int cap, int drawsPerSecond)
    {
        var pacer = new GameFramePacer();
        int frames = 0;
        double gameSeconds = 0;
        for (int draw = 0; draw < drawsPerSecond * 10; draw++)
        {
            int n = pacer.Frames(1.0 / drawsPerSecond, cap, out double each);
            Assert.InRange(n, 0, GameFramePacer.MaxFramesPerDraw);
            frames += n;
            gameSeconds += n * each;
        }
        Assert.InRange(frames, 599, 601);
        Assert.Equal(10.0, gameSeconds, 1);
    }

    [Fact]
    public void Vsync_jitter_around_sixty_hertz_under_a_higher_cap_never_skips_or_doubles_a_frame()
    {
        var pacer = new GameFramePacer();
        var random = new Random(5);
        for (int draw = 0; draw < 600; draw++)
        {
            double seconds = 1.0 / 60 + (random.NextDouble() - 0.5) * 0.002;   // ±1 ms
            Assert.Equal(1, pacer.Frames(seconds, 144, out _));
        }
    }

    [Fact]
    public void At_sixty_each_draw_is_one_frame_of_its_own_real_time_as_before_and_a_stall_is_not_made_up_for_ever()
    {
        var pacer = new GameFramePacer();
        Assert.Equal(1, pacer.Frames(0.05, 60, out double each));
        Assert.Equal(0.05, each);
        // Uncapped, a two-second stall catches up a few frames, then it is forgotten.
        Assert.Equal(GameFramePacer.MaxFramesPerDraw, pacer.Frames(2.0, 0, out _));
        Assert.Equal(0, pacer.Frames(0.001, 0, out _));
    }
}
