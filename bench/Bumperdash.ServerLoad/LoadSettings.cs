using System.Globalization;

namespace Bumperdash.ServerLoad;

/// What the load test does: how many players, for how long, against which store.
public sealed record LoadSettings(int Players, double Seconds, string Postgres, double RunEvery, double ReadEvery, int Addresses)
{
    public static LoadSettings Parse(string[] args)
    {
        int players = 1000, addresses = 250;
        double seconds = 60, runEvery = 6, readEvery = 1.5;
        string postgres = Environment.GetEnvironmentVariable("BUMPERDASH_POSTGRES");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--players": players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = value; break;
                case "--run-every": runEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--read-every": readEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--addresses": addresses = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (players < 1 || seconds <= 0 || seconds > 600 || addresses is < 1 or > 250)
            throw new ArgumentException("players ≥ 1, seconds in (0, 600], addresses in [1, 250]");
        return new LoadSettings(players, seconds, string.IsNullOrEmpty(postgres) ? null : postgres, runEvery, readEvery, addresses);
    }
}
