/*
 * Hands queued runs to replay workers as jobs and takes their verdicts back, each step in one
 * transaction. A job is inserted along with its run, claimed by one worker until its lease ends,
 * and set done together with the verdict and the replay time spent. The column available_ms
 * carries the timing: the submission time while a job waits, the lease's end while it runs.
 * Finishing needs the ReplayJob that claiming returned, since its worker name proves the claim.
 */
using System.Data.Common;
using Dapper;

namespace Bumperdash.Server.Store;

/// The replay jobs: claimed for a lease, finished with the run's verdict.
public abstract partial class SqlServerStore
{
    public const string Waiting = "waiting", Running = "running", Done = "done";

    protected static Task AddReplayJobAsync(DbConnection c, DbTransaction t, RunRecord run) =>
        c.ExecuteAsync("INSERT INTO replay_jobs (run, player, state, attempts, available_ms, worker) VALUES (@Id, @Player, @waiting, 0, @SubmittedMs, NULL)",
            new { run.Id, run.Player, run.SubmittedMs, waiting = Waiting }, t);

    /// The statement that claims one job and answers its run and attempts: each database has
    /// its own way to hand each job to one claimer only. Parameters: @worker, @now, @until,
    /// @hour, @budget, @done, @running.
    protected abstract string ClaimStatement { get; }

    /// <summary>
    /// A waiting job and a running one whose lease has passed both meet the first two conditions,
    /// so a dead worker's job comes back without any cleanup. PostgresServerStore replaces the text
    /// "LIMIT 1" in here to add its row lock, so that text must stay as it is.
    /// </summary>
    protected const string ReadyJobs = """
        SELECT j.run FROM replay_jobs j
        WHERE j.state <> @done AND j.available_ms <= @now
          AND NOT EXISTS (SELECT 1 FROM replay_time u WHERE u.player = j.player AND u.hour = @hour AND u.seconds >= @budget)
        ORDER BY j.available_ms, j.run LIMIT 1
        """;

    public Task<ReplayJob> ClaimReplayAsync(string worker, TimeSpan lease, double playerBudgetSeconds, CancellationToken ct = default) =>
        WriteAsync(async (c, t) =>
        {
            long now = NowMs();
            // Hours count from the Unix epoch: 7,300,000 ms falls in hour 2. FinishReplayAsync
            // must divide the same way, or the budget check would look at the wrong row.
            var values = new { worker, now, until = now + (long)lease.TotalMilliseconds, hour = now / 3_600_000, budget = playerBudgetSeconds, done = Done, running = Running };
            var claimed = await RowAsync(c, t, ClaimStatement, values, r => (run: r.GetString(0), attempts: Convert.ToInt32(r[1])));
            if (claimed.run == null) return null;
            var run = await RowAsync(c, t, """
                SELECT id, player, world, seed, day, car, version, seconds, claimed_points, log, status, points, reason, submitted_ms, completed_ms
                FROM runs WHERE id = @id
                """, new { id = claimed.run }, ReadRun);
            return run == null ? null : new ReplayJob(run, worker, claimed.attempts);
        }, ct);

    public Task<bool> FinishReplayAsync(ReplayJob job, RunVerdict verdict, double replaySeconds, CancellationToken ct = default) =>
        WriteAsync(async (c, t) =>
        {
            long now = NowMs();
            // Matches no row when another worker has claimed the job since, or when a verdict
            // given elsewhere already closed it; then neither replay time nor verdict is written.
            int mine = await c.ExecuteAsync("UPDATE replay_jobs SET state = @done, worker = NULL WHERE run = @run AND worker = @worker AND state = @running",
                new { run = job.Run.Id, worker = job.Worker, done = Done, running = Running }, t);
            if (mine != 1) return false;
            await c.ExecuteAsync("""
                INSERT INTO replay_time (player, hour, seconds) VALUES (@player, @hour, @seconds)
                ON CONFLICT (player, hour) DO UPDATE SET seconds = replay_time.seconds + excluded.seconds
                """, new { player = job.Run.Player, hour = now / 3_600_000, seconds = replaySeconds }, t);
            await CompleteRunAsync(c, t, job.Run.Id, verdict);
            return true;
        }, ct);

    /// Ends every running job's lease now (tests of a worker that died).
    internal Task ExpireLeasesForTestAsync() =>
        WriteAsync((c, t) => c.ExecuteAsync("UPDATE replay_jobs SET available_ms = 0 WHERE state = @running", new { running = Running }, t), CancellationToken.None);
}
