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
    ];

    // A step whose text differs between the databases only in the names of two types.
    static Migration Both(int number, string sql) => new(number,
        sql.Replace("{blob}", "BLOB").Replace("{real}", "REAL"),
        sql.Replace("{blob}", "BYTEA").Replace("{real}", "DOUBLE PRECISION"));
}
