namespace Bumperdash.Server.Store;

/// The schema's steps in order. A landed step is never edited: a change is a new step at the
/// end. Each runs once, in its own transaction, recorded in schema_version.
public static class Migrations
{
    public static readonly IReadOnlyList<Migration> All =
    [
        Both(1, """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                token_hash {blob} NOT NULL,
                created_ms BIGINT NOT NULL);
            CREATE TABLE runs (
                id TEXT PRIMARY KEY,
                player TEXT NOT NULL REFERENCES players(id),
                world TEXT NOT NULL,
                seed INTEGER NOT NULL,
                day TEXT NULL,
                car TEXT NOT NULL,
                version TEXT NOT NULL,
                seconds {real} NOT NULL,
                claimed_points BIGINT NOT NULL,
                log {blob} NOT NULL,
                status TEXT NOT NULL,
                points BIGINT NULL,
                reason TEXT NULL,
                submitted_ms BIGINT NOT NULL,
                completed_ms BIGINT NULL);
            CREATE INDEX runs_by_status ON runs (status, submitted_ms);
            CREATE INDEX runs_by_player ON runs (player, submitted_ms);
            CREATE TABLE scores (
                board TEXT NOT NULL,
                player TEXT NOT NULL REFERENCES players(id),
                score BIGINT NOT NULL,
                run TEXT NOT NULL,
                at_ms BIGINT NOT NULL,
                PRIMARY KEY (board, player));
            CREATE INDEX scores_by_rank ON scores (board, score DESC, at_ms, player);
            CREATE TABLE achievements (
                player TEXT NOT NULL REFERENCES players(id),
                id TEXT NOT NULL,
                at_ms BIGINT NOT NULL,
                PRIMARY KEY (player, id));
            CREATE TABLE saves (
                player TEXT PRIMARY KEY REFERENCES players(id),
                version BIGINT NOT NULL,
                data TEXT NOT NULL,
                at_ms BIGINT NOT NULL);
            """),
        // The replay jobs: one per run, claimed by a worker for a lease (a worker that dies
        // leaves the job to be claimed again once the lease is over), and each player's replay
        // time by the hour, which bounds what one player's runs take from the pool.
        Both(2, """
            CREATE TABLE replay_jobs (
                run TEXT PRIMARY KEY REFERENCES runs(id),
                player TEXT NOT NULL,
                state TEXT NOT NULL,
                attempts INTEGER NOT NULL,
                available_ms BIGINT NOT NULL,
                worker TEXT NULL);
            CREATE INDEX replay_jobs_ready ON replay_jobs (state, available_ms);
            INSERT INTO replay_jobs (run, player, state, attempts, available_ms, worker)
                SELECT id, player, 'waiting', 0, submitted_ms, NULL FROM runs WHERE status = 'queued';
            CREATE TABLE replay_time (
                player TEXT NOT NULL,
                hour BIGINT NOT NULL,
                seconds {real} NOT NULL,
                PRIMARY KEY (player, hour));
            """),
    ];

    // A step whose text differs between the databases only in the names of two types.
    static Migration Both(int number, string sql) => new(number,
        sql.Replace("{blob}", "BLOB").Replace("{real}", "REAL"),
        sql.Replace("{blob}", "BYTEA").Replace("{real}", "DOUBLE PRECISION"));
}
