namespace Bumperdash.Ghost;

/// One recorded run on a seeded street: the car's pose every <see cref="SampleSeconds"/> of
/// driving, and what the run scored, which decides whether it is the best so far.
public sealed class GhostTrack
{
    /// Twenty poses a second of driving.
    public const int SamplesPerSecond = 20;
    public const double SampleSeconds = 1.0 / SamplesPerSecond;

    readonly List<GhostPose> poses;

    public GhostKey Key { get; }
    public long Points { get; set; }
    /// Units driven down the street.
    public float Distance { get; set; }

    public GhostTrack(GhostKey key, int capacity = 1024)
    {
        Key = key;
        poses = new List<GhostPose>(Math.Max(1, capacity));
    }

    public int Count => poses.Count;
    public GhostPose this[int index] => poses[index];

    /// Seconds of driving from the first pose to the last.
    public double Duration => poses.Count > 1 ? (poses.Count - 1) / (double)SamplesPerSecond : 0;

    /// The moment of sample `index`, in seconds of driving.
    public static double TimeOf(int index) => index / (double)SamplesPerSecond;

    public void Add(in GhostPose pose) => poses.Add(pose);

    /// Whether this run beats `other` (none counts as beaten): more points, or as many and
    /// further down the street.
    public bool IsBetterThan(GhostTrack other) =>
        other == null || Points > other.Points || (Points == other.Points && Distance > other.Distance);

    /// The pose `seconds` into the drive, between the two samples around it; before the first
    /// the first, after the last the last.
    public GhostPose PoseAt(double seconds)
    {
        if (poses.Count == 0) return default;
        double at = seconds * SamplesPerSecond;
        if (!(at > 0)) return poses[0];
        int last = poses.Count - 1;
        if (at >= last) return poses[last];
        int i = (int)at;
        return GhostPose.Lerp(poses[i], poses[i + 1], (float)(at - i));
    }
}
