namespace Bumperdash.Server;

/// The server's settings, from the "Server" section of the configuration (a JSON file given
/// with --config, environment variables BUMPERDASH_SERVER__NAME, the command line).
public sealed class ServerOptions
{
    /// Where the SQLite store lives when no PostgreSQL connection is given.
    public string DataFolder { get; set; } = "data";
    /// A PostgreSQL connection string; empty for SQLite. Never logged.
    public string Postgres { get; set; } = "";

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

    /// Addresses of reverse proxies whose X-Forwarded-For is believed (the rate limits then
    /// count the player's address, not the proxy's).
    public string[] TrustedProxies { get; set; } = [];
}
