using Bumperdash.Platform;

namespace Bumperdash.App;

/// Parses the command line and starts the window host or the headless host.
public static class CommandLine
{
    public static int Run(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        Console.Error.WriteLine("Bumperdash: nothing to run yet.");
        return 0;
    }

    public const string Usage = "usage: bumperdash [--headless] [--demo] [--profile DIR] [--seed N]";
}
