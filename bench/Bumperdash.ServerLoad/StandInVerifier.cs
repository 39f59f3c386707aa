using System.Threading.Channels;
using Bumperdash.Server.Runs;
using Bumperdash.Server.Store;

namespace Bumperdash.ServerLoad;

/// Stands in for the replay workers: takes each queued run's claimed points as its verdict.
/// The load test measures the API and the store; the replay's cost is measured on its own.
public sealed class StandInVerifier : IRunIntake
{
    readonly Channel<RunRecord> queue = Channel.CreateUnbounded<RunRecord>();

    public void Queued(RunRecord run) => queue.Writer.TryWrite(run);

    public Task[] Start(IServerStore store, int workers, CancellationToken ct) =>
        Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            await foreach (var run in queue.Reader.ReadAllAsync(ct))
                await store.CompleteRunAsync(run.Id, RunVerdict.Verify(run.ClaimedPoints), ct);
        }, ct)).ToArray();
}
