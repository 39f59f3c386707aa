using System.Diagnostics;

namespace Bumperdash.App.Tests;

/// The game as a process of its own: its exit code, standard output and standard error.
public static class AppProcess
{
    public static (int code, string output, string error) Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bumperdash.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(300_000)) process.Kill();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    /// The lines it printed; fails the test unless it ended well.
    public static List<string> Lines(IEnumerable<string> args)
    {
        var (code, output, error) = Run(args);
        Assert.True(code == 0, $"exit {code}: {error}");
        return output.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
    }

    /// The drive's summary line among what it printed, or "" when it printed none.
    public static string Summary(IEnumerable<string> lines) => lines.LastOrDefault(l => l.StartsWith("{\"frames\"")) ?? "";
}
