namespace Bumperdash.Server;

/// The server's settings, from the "Server" section of the configuration (a JSON file given
/// with --config, environment variables BUMPERDASH_SERVER__NAME, the command line).
public sealed class ServerOptions
{
    /// Where the SQLite store lives when no PostgreSQL connection is given.
    public string DataFolder { get; set; } = "data";
    /// A PostgreSQL connection string; empty for SQLite. Never logged.
    public string Postgres { get; set; } = "";
    /// A read replica of that database for the boards (top lines and ranks); empty reads them
    /// from the primary. Never logged.
    public string PostgresBoards { get; set; } = "";

    public int MaxBodyBytes { get; set; } = 256 * 1024;
    /// A run's submission as sent (its log is base64 inside it).
    public int MaxRunBytes { get; set; } = 192 * 1024;
    public int MaxCarBytes { get; set; } = 2 * 1024;
    public int MaxSaveChars { get; set; } = 64 * 1024;
    /// The longest run the server takes, in seconds of game time.
    public double MaxRunSeconds { get; set; } = 4 * 60 * 60;

    public int RequestsPerAddressPerMinute { get; set; } = 600;
    public int NewPlayersPerAddressPerMinute { get; set; } = 20;
    public int RequestsPerTokenPerMinute { get; set; } = 300;
    public int RunsPerTokenPerMinute { get; set; } = 12;

    /// Replays running at once in this process (0: this process replays nothing, others do).
    public int ReplayWorkers { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);
    /// The longest one replay may take, in seconds of wall time.
    public double ReplaySecondsLimit { get; set; } = 60;
    /// What one player's replays may take in an hour, in seconds of wall time; later runs of
    /// theirs wait for the next hour.
    public double ReplaySecondsPerPlayerPerHour { get; set; } = 600;
    /// The quality level replays run at; below 0 the level the run was driven at.
    public int ReplayQuality { get; set; } = -1;
    /// How long a worker holds a claimed job before another may take it (a worker that died).
    public double ReplayLeaseSeconds { get; set; } = 180;
    /// Claims of one job before its run is refused as one that cannot be replayed.
    public int ReplayAttempts { get; set; } = 3;

    /// Addresses of reverse proxies whose X-Forwarded-For is believed (the rate limits then
    /// count the player's address, not the proxy's).
    public string[] TrustedProxies { get; set; } = [];
}
