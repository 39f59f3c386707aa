using Bumperdash.Server.Store;

namespace Bumperdash.Server.Runs;

/// Takes in the runs the replay can check (see `RunVerifier.Readable`) and wakes the workers.
public sealed class ReplayIntake : IRunIntake
{
    readonly SemaphoreSlim arrived = new(0, int.MaxValue);

    public string Unreplayable(RunRecord run)
    {
        RunVerifier.Readable(run, out string problem);
        return problem;
    }

    public void Queued(RunRecord run) => arrived.Release();

    /// Waits until a run arrives in this process or `timeout` passes (runs of other processes
    /// are found by the next claim).
    public Task WaitAsync(TimeSpan timeout, CancellationToken ct) => arrived.WaitAsync(timeout, ct);
}
