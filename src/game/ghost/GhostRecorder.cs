namespace Bumperdash.Ghost;

/// Turns the car's poses, seen once a physics step, into a track of evenly spaced samples: each
/// sample's pose lies between the two steps around its moment, so the track is the same
/// whatever the physics step (it changes with the graphics quality).
public sealed class GhostRecorder
{
    /// Half an hour of driving; a longer run keeps racing its first half hour.
    public const int MaxSamples = 30 * 60 * GhostTrack.SamplesPerSecond;

    double lastSeconds = double.NaN;
    GhostPose lastPose;
    bool full;

    public GhostTrack Track { get; }

    public GhostRecorder(GhostKey key) => Track = new GhostTrack(key, 4096);

    /// The car was at `pose` after `seconds` of driving; the first call is the start (0 s).
    public void Observe(double seconds, in GhostPose pose)
    {
        if (full) return;
        if (double.IsNaN(lastSeconds))
        {
            Track.Add(pose);
        }
        else
        {
            double next = GhostTrack.TimeOf(Track.Count);
            double span = seconds - lastSeconds;
            while (next <= seconds + 1e-9 && span > 0)
            {
                if (Track.Count >= MaxSamples)
                {
                    full = true;
                    Bumperdash.Platform.Log.Info($"The ghost of {Track.Key.World} {Track.Key.Seed} keeps its first {MaxSamples / GhostTrack.SamplesPerSecond / 60} minutes.");
                    return;
                }
                Track.Add(GhostPose.Lerp(lastPose, pose, (float)Math.Clamp((next - lastSeconds) / span, 0, 1)));
                next = GhostTrack.TimeOf(Track.Count);
            }
        }
        lastSeconds = seconds;
        lastPose = pose;
    }
}
