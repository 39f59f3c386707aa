using Bumperdash.Drive;
using Bumperdash.Run;

namespace Bumperdash.Server.Tests;

/// Input logs of real drives, made once per test run on the game's headless engine: a drive with
/// random steering that crashes into its game over, cut there as the game submits it.
public static class HonestRuns
{
    static readonly Lazy<RunInputLog> roseville = new(() => Record(new DriveSettings(40, Seed: 7, World: "Roseville", Steer: "random", Continues: 0)));
    static readonly Lazy<RunInputLog> interstate = new(() => Record(new DriveSettings(60, Seed: 5, World: "Interstate", Steer: "random", Continues: 0)));

    /// The log up to the run's first game over.
    public static RunInputLog Roseville => roseville.Value;
    public static RunInputLog Interstate => interstate.Value;

    static RunInputLog Record(DriveSettings settings)
    {
        RunInputLog full = null;
        // A thread of its own: the drive's engine and platform are that thread's.
        var thread = new Thread(() => HeadlessDrive.Run(settings, recorded: log => full = log), 64 << 20);
        thread.Start();
        thread.Join();
        Assert.NotNull(full);
        Assert.NotEmpty(full.Endings);
        return full.CutAfter(full.Endings[0].Frame);
    }
}
