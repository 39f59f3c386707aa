/*
 * Turns the command line into one immutable settings record. Parse starts from defaults, lets the
 * arguments override them from left to right, checks the ranges, and only then settles the values
 * that depend on other options.
 */
using System.Globalization;

namespace Bumperdash.ServerLoad;

/// What the load test does: how many players, for how long, against which store.
public sealed record LoadSettings(int Players, double Seconds, string Postgres, double RunEvery, double ReadEvery, int Addresses, bool Replays, int Workers)
{
    public static LoadSettings Parse(string[] args)
    {
        int players = 1000, addresses = 250, workers = Math.Max(1, Environment.ProcessorCount / 2);
        double seconds = 60, readEvery = 1.5;
        // Stays null until --run-every is given, so the default can depend on --replays wherever
        // that flag stands.
        double? runEvery = null;
        bool replays = false;
        string postgres = Environment.GetEnvironmentVariable("BUMPERDASH_POSTGRES");
        for (int i = 0; i < args.Length; i += 2)
        {
            // The flag has no value, so stepping back one makes the loop's += 2 advance by one:
            // from i = 2 to 1, then to 3.
            if (args[i] == "--replays") { replays = true; i--; continue; }
            // Whatever follows an option is taken as its value, so "--players --seconds" fails in
            // int.Parse with a FormatException.
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            string value = args[i + 1];
            switch (args[i])
            {
                case "--workers": workers = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--players": players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = value; break;
                case "--run-every": runEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--read-every": readEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--addresses": addresses = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // The load program uses 1 + i % addresses as the last part of a loopback address, so 250
        // keeps it within 1 to 250.
        if (players < 1 || seconds <= 0 || seconds > 600 || addresses is < 1 or > 250)
            throw new ArgumentException("players ≥ 1, seconds in (0, 600], addresses in [1, 250]");
        // Real replays cost far more than the API: fewer runs a player, so the pool can keep up.
        return new LoadSettings(players, seconds, string.IsNullOrEmpty(postgres) ? null : postgres, runEvery ?? (replays ? 60 : 6), readEvery,
            addresses, replays, workers);
    }
}
