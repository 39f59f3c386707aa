namespace Bumperdash.Drive;

/// Finds the longest stretch of a drive in which the car, while driving, gained less than one
/// unit of street per second: a stretch goes on while the distance since its start stays
/// below its length in seconds.
public sealed class StallWatch
{
    const double UnitsPerSecond = 1.0;

    double startTime;
    double startZ;
    bool watching;

    public double Longest { get; private set; }

    /// The car at `z` at `time` seconds; `driving`: the run moves it now.
    public void Observe(double time, double z, bool driving)
    {
        if (!driving)
        {
            watching = false;
            return;
        }
        if (!watching || z - startZ >= (time - startTime) * UnitsPerSecond)
        {
            watching = true;
            startTime = time;
            startZ = z;
            return;
        }
        Longest = Math.Max(Longest, time - startTime);
    }
}
