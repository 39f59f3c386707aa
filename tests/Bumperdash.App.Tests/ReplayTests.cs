using System.Diagnostics;

namespace Bumperdash.App.Tests;

/// A seeded headless drive is a replay: every process that runs it prints the same line.
public sealed class ReplayTests
{
    // The desert at the lowest level: the magnet pulls coins into the car in the same step as
    // other items, which is where an order that changed per process showed. The interstate at the
    // lowest level without steering: its points once came out 390 or 400 from run to run.
    [Theory]
    [InlineData("Mojave Desert", "weave")]
    [InlineData("Interstate", "none")]
    public void A_seeded_drive_prints_the_same_summary_in_every_process(string world, string steer)
    {
        string[] args = { "--headless", "--drive", "60", "--steer", steer, "--seed", "7", "--quality", "0", "--world", world };
        var runs = Enumerable.Range(0, 3).Select(_ => Start(args)).ToList();
        var lines = runs.Select(Summary).ToList();
        Assert.All(lines, line => Assert.StartsWith("{\"frames\":3600", line));
        Assert.All(lines, line => Assert.Equal(lines[0], line));
    }

    // A code drives the street of its world and seed, whoever picked it: the same line as the
    // seed in that world, and the day's drive as its code. The stored world is another one.
    [Theory]
    [InlineData("--seed 7 --world Interstate", "--code hw 222g y")]
    [InlineData("--day 2027-01-02", "--code RS-B6ZW-P")]
    public void A_code_drives_the_same_street_as_the_seed_or_the_day_it_stands_for(string chosen, string code)
    {
        string[] Args(string street) => new[] { "--headless", "--drive", "25", "--steer", "weave", "--quality", "1" }
            .Concat(street.Split(' ') is var words && words[0] == "--code" ? new[] { "--code", string.Join(" ", words.Skip(1)) } : words).ToArray();
        var runs = new[] { Start(Args(chosen)), Start(Args(code)) };
        var lines = runs.Select(Summary).ToList();
        Assert.StartsWith("{\"frames\":1500", lines[0]);
        Assert.Contains("\"code\":\"", lines[0]);
        Assert.Equal(lines[0], lines[1]);
    }

    [Fact]
    public void A_recorded_drive_prints_the_same_line_and_its_recording_replays_too()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"bumperdash-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string[] args = { "--headless", "--drive", "8", "--steer", "weave", "--seed", "7" };
            string[] Recorded(string name) => args.Concat(new[] { "--audio-out", Path.Combine(folder, name) }).ToArray();
            var runs = new[] { Start(args), Start(Recorded("a.wav")), Start(Recorded("b.wav")) };
            var lines = runs.Select(Summary).ToList();
            Assert.StartsWith("{\"frames\":480", lines[0]);
            Assert.All(lines, line => Assert.Equal(lines[0], line));

            var a = File.ReadAllBytes(Path.Combine(folder, "a.wav"));
            Assert.Equal(a, File.ReadAllBytes(Path.Combine(folder, "b.wav")));
            var (samples, rate) = Bumperdash.Platform.WavFile.ReadMono16(Path.Combine(folder, "a.wav"));
            Assert.Equal(44100, rate);
            Assert.InRange(samples.Length, 8 * 44100 - 735, 8 * 44100 + 735); // eight seconds, to a frame
            // Once the car drives (the camera's flight and the start take the first seconds) its engine is heard.
            double sum = 0;
            for (int i = 5 * rate; i < 8 * rate; i++) sum += samples[i] * samples[i];
            Assert.True(Math.Sqrt(sum / (3 * rate)) > 0.02, "the drive is silent");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static (Process process, System.Text.StringBuilder output) Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bumperdash.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start);
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, line) => { if (line.Data != null) lock (output) output.AppendLine(line.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, output);
    }

    // A drive that hangs is stopped after a generous while, so it fails the test instead of the run.
    static string Summary((Process process, System.Text.StringBuilder output) run)
    {
        if (!run.process.WaitForExit(300_000)) run.process.Kill();
        run.process.WaitForExit();
        string text;
        lock (run.output) text = run.output.ToString();
        return text.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("{\"frames\"")) ?? "";
    }
}
