namespace Bumperdash.Platform;

/// Frame times in milliseconds with their median, percentiles and worst: the whole record of a
/// measured drive, or (with `window`) only the frames of the last `window` seconds, as the
/// frame overlay shows them. Adding never allocates once the record has grown to its size.
public sealed class FrameTimes
{
    double[] times;
    double[] ends;
    double[] sorted;
    int start, count;
    bool sortedValid;
    double clock;
    readonly double window;

    /// `window` seconds of frames are kept (0: every frame, growing as needed).
    public FrameTimes(double window = 0, int capacity = 1024)
    {
        this.window = window;
        times = new double[Math.Max(16, capacity)];
        ends = new double[times.Length];
        sorted = new double[times.Length];
    }

    public int Count => count;
    /// Sum of the kept frame times (ms).
    public double TotalMilliseconds { get; private set; }

    /// Frames per second over the kept frames (frames / their summed time).
    public double Fps => TotalMilliseconds > 0 ? count * 1000.0 / TotalMilliseconds : 0;

    public void Add(double milliseconds)
    {
        if (milliseconds < 0 || double.IsNaN(milliseconds)) milliseconds = 0;
        clock += milliseconds / 1000.0;
        if (count == times.Length)
        {
            if (window > 0) Drop();
            else Grow();
        }
        int at = (start + count) % times.Length;
        times[at] = milliseconds;
        ends[at] = clock;
        count++;
        TotalMilliseconds += milliseconds;
        sortedValid = false;
        if (window > 0)
            while (count > 1 && ends[start] <= clock - window) Drop();
    }

    public void Clear()
    {
        start = count = 0;
        TotalMilliseconds = 0;
        sortedValid = false;
    }

    public double Median => Percentile(0.5);
    public double Worst => Percentile(1.0);

    /// The frame time that `fraction` of the kept frames do not exceed (nearest rank); 0 when empty.
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        if (!sortedValid)
        {
            for (int i = 0; i < count; i++) sorted[i] = times[(start + i) % times.Length];
            Array.Sort(sorted, 0, count);
            sortedValid = true;
        }
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    void Drop()
    {
        TotalMilliseconds -= times[start];
        start = (start + 1) % times.Length;
        count--;
        if (count == 0) TotalMilliseconds = 0;
    }

    void Grow()
    {
        var t = new double[times.Length * 2];
        var e = new double[t.Length];
        for (int i = 0; i < count; i++)
        {
            t[i] = times[(start + i) % times.Length];
            e[i] = ends[(start + i) % times.Length];
        }
        times = t;
        ends = e;
        sorted = new double[t.Length];
        start = 0;
    }
}
