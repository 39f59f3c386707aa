using System.Numerics;
using Bumperdash.Ghost;

namespace Bumperdash.Game.Tests.Ghost;

/// Recording samples the drive at fixed moments of driving time, whatever physics step the
/// graphics quality chose, so a ghost recorded at one level replays the same at another.
public sealed class GhostRecorderTests
{
    // A car speeding up down the street and weaving: its true place at any moment.
    static GhostPose At(double t) => new(new Vector3(2.5f * MathF.Sin((float)t), 0f, (float)(14 * t + 0.4 * t * t)), 30f * MathF.Cos((float)t));

    [Theory]
    [InlineData(1.0 / 50)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 100)]
    [InlineData(1.0 / 144)]
    public void Samples_lie_twenty_a_second_on_the_drive_whatever_the_step(double step)
    {
        var recorder = new GhostRecorder(new GhostKey("Roseville", 1));
        double t = 0;
        for (int i = 0; t <= 30.0 + 1e-9; i++, t = i * step) recorder.Observe(t, At(t));

        var track = recorder.Track;
        Assert.Equal(601, track.Count);
        Assert.Equal(30.0, track.Duration, 6);
        for (int k = 0; k < track.Count; k++)
        {
            var truth = At(k * 0.05);
            // Between two steps the recorder draws a straight line: a few millimetres off at most.
            Assert.True(Vector3.Distance(truth.Position, track[k].Position) < 0.02f, $"sample {k} at {track[k].Position}, the car was at {truth.Position}");
            Assert.InRange(track[k].Heading, truth.Heading - 0.2f, truth.Heading + 0.2f);
        }
        // Halfway between two samples the ghost is between them too.
        Assert.True(Vector3.Distance(At(10.025).Position, track.PoseAt(10.025).Position) < 0.05f);
    }

    [Fact]
    public void A_stop_adds_no_samples_and_the_track_goes_on_after_it()
    {
        var recorder = new GhostRecorder(new GhostKey("Roseville", 1));
        for (int i = 0; i <= 60; i++) recorder.Observe(i / 60.0, At(i / 60.0));
        int before = recorder.Track.Count;
        // The game over: the clock stands, the same moment is seen again.
        for (int i = 0; i < 30; i++) recorder.Observe(1.0, At(1.0));
        Assert.Equal(before, recorder.Track.Count);
        for (int i = 61; i <= 120; i++) recorder.Observe(i / 60.0, At(i / 60.0));
        Assert.Equal(41, recorder.Track.Count);
    }

    [Theory]
    [InlineData(-5.0, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.05, 1)]
    [InlineData(99.0, 20)]
    public void Before_the_start_and_after_the_end_the_ghost_stands_at_its_first_and_last_sample(double seconds, int sample)
    {
        var track = new GhostTrack(new GhostKey("Roseville", 1));
        for (int i = 0; i <= 20; i++) track.Add(new GhostPose(new Vector3(0, 0, i), 0f));
        Assert.Equal(track[sample].Position, track.PoseAt(seconds).Position);
    }

    [Theory]
    [InlineData(170f, -170f, 180f)]
    [InlineData(-170f, 170f, -180f)]
    [InlineData(10f, 30f, 20f)]
    public void The_heading_turns_the_short_way_round(float from, float to, float halfway)
    {
        var pose = GhostPose.Lerp(new GhostPose(Vector3.Zero, from), new GhostPose(Vector3.Zero, to), 0.5f);
        Assert.Equal(halfway, pose.Heading, 3);
    }
}
