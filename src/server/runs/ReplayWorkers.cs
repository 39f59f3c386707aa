using Bumperdash.Server.Store;

namespace Bumperdash.Server.Runs;

/// The bounded pool of replay workers: each claims the next job from the store's job table,
/// replays it on a thread of its own (an engine belongs to its thread) and records the verdict.
/// The jobs live in the database, so any number of server processes share the work.
public sealed class ReplayWorkers(IServerStore store, IRunIntake intake, ServerOptions options, ILogger<ReplayWorkers> log) : BackgroundService
{
    static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        // Another intake (a test's) checks nothing; its runs are not for replaying.
        if (intake is not ReplayIntake replays || options.ReplayWorkers <= 0) return Task.CompletedTask;
        string process = $"{Environment.MachineName}:{Environment.ProcessId}";
        var workers = new Task[options.ReplayWorkers];
        for (int i = 0; i < workers.Length; i++)
        {
            string name = $"{process}/{i}";
            workers[i] = Task.Factory.StartNew(() => Work(name, replays, stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }
        return Task.WhenAll(workers);
    }

    async Task Work(string worker, ReplayIntake replays, CancellationToken stop)
    {
        var lease = TimeSpan.FromSeconds(Math.Max(options.ReplayLeaseSeconds, options.ReplaySecondsLimit * 2));
        while (!stop.IsCancellationRequested)
        {
            ReplayJob job;
            try { job = await store.ClaimReplayAsync(worker, lease, options.ReplaySecondsPerPlayerPerHour, stop); }
            catch (OperationCanceledException) { return; }
            catch (Exception e)
            {
                log.LogError("Claiming a replay failed: {Kind}: {Message}", e.GetType().Name, e.Message);
                await Wait(replays, stop);
                continue;
            }
            if (job == null) { await Wait(replays, stop); continue; }
            await Replay(job, stop);
        }
    }

    async Task Replay(ReplayJob job, CancellationToken stop)
    {
        RunVerdict verdict;
        double seconds = 0;
        if (job.Attempts > options.ReplayAttempts)
            verdict = RunVerdict.Refuse($"the replay failed {options.ReplayAttempts} times");
        else
        {
            try
            {
                // The whole replay on this worker's own thread: the engine is the thread's.
                (verdict, seconds) = RunVerifier.Verify(job.Run, options, stop);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogError("Replaying run {Run} failed: {Error}", job.Run.Id, e);
                return; // the lease runs out and the job is claimed again
            }
        }
        if (stop.IsCancellationRequested) return;
        if (verdict.Accepted)
            log.LogInformation("Run {Run} of {Player} verified: {Points} points ({Seconds:0.###} s replayed in {Wall:0.###} s).",
                job.Run.Id, job.Run.Player, verdict.Points, job.Run.Seconds, seconds);
        else
            log.LogWarning("Run {Run} of {Player} refused: {Reason} (the game claimed {Claimed} points).",
                job.Run.Id, job.Run.Player, verdict.Reason, job.Run.ClaimedPoints);
        try
        {
            if (!await store.FinishReplayAsync(job, verdict, seconds, CancellationToken.None))
                log.LogWarning("Run {Run}'s replay finished after another worker took it over; its verdict is dropped.", job.Run.Id);
        }
        catch (Exception e) { log.LogError("Recording the verdict of run {Run} failed: {Kind}: {Message}", job.Run.Id, e.GetType().Name, e.Message); }
    }

    static async Task Wait(ReplayIntake replays, CancellationToken stop)
    {
        try { await replays.WaitAsync(Idle, stop); }
        catch (OperationCanceledException) { }
    }
}
