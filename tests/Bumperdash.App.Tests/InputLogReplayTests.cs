namespace Bumperdash.App.Tests;

/// A drive recorded with `--record` in one process and replayed with `--replay` in another
/// prints the same summary line: the same points, distance, health, crashes and continues.
public sealed class InputLogReplayTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"bumperdash-inputlog-{Guid.NewGuid():N}");

    public InputLogReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string> Drives => new()
    {
        // Random steering into crashes, continued each time.
        "--drive 45 --steer random --seed 11 --world Roseville",
        // A free drive: the game seeds its street itself, so it replays too.
        "--drive 40 --steer avoid --world Interstate",
        // The highest level, one continue, then the run ends and the car stands.
        "--drive 60 --steer weave --seed 3 --quality 5 --continues 1 --world Redwood City",
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_recorded_drive_replayed_in_another_process_prints_the_same_line(string drive)
    {
        string log = Path.Combine(folder, "run.log");
        var args = new List<string> { "--headless" };
        args.AddRange(Split(drive));
        args.AddRange(new[] { "--record", log });
        string recorded = AppProcess.Summary(Start(args));
        Assert.True(File.Exists(log), "the drive wrote no input log");
        // A few bytes a second of driving.
        Assert.InRange(new FileInfo(log).Length, 50, 4000);

        string replayed = AppProcess.Summary(Start(new List<string> { "--headless", "--replay", log }));
        Assert.StartsWith("{\"frames\":", recorded);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_file_that_is_no_input_log_is_refused_with_a_reason()
    {
        string log = Path.Combine(folder, "bad.log");
        File.WriteAllText(log, "not a log at all");
        var (code, _, error) = Run(new List<string> { "--headless", "--replay", log });
        Assert.Equal(2, code);
        Assert.Contains("not an input log", error);
    }

    // "Redwood City" is one argument.
    static IEnumerable<string> Split(string line)
    {
        var parts = line.Split(' ');
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] == "Redwood" && i + 1 < parts.Length) { yield return parts[i] + " " + parts[++i]; continue; }
            yield return parts[i];
        }
    }

    static List<string> Start(List<string> args) => AppProcess.Lines(args);

    static (int code, string output, string error) Run(List<string> args) => AppProcess.Run(args);
}
