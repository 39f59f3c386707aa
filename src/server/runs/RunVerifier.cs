using System.Text.Json;
using Bumperdash.Content.Worlds;
using Bumperdash.Drive;
using Bumperdash.Run;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Runs;

/// Checks a submitted run by driving it again with the game's own headless engine. Only what
/// the replay makes counts: the run must end on its game-over screen exactly where the log
/// ends, with the points the game claimed; the replay's points are the verdict's.
public static class RunVerifier
{
    /// The game's version this server replays.
    public static string GameVersion => RunInputRecorder.GameVersion;

    /// The stored log, when the run's fields and its log agree and the log can be replayed here;
    /// otherwise why not (answered at the door as unreplayable).
    public static RunInputLog Readable(RunRecord run, out string problem)
    {
        problem = null;
        RunInputLog log;
        try { log = RunInputLog.FromBytes(run.Log); }
        catch (FormatException e) { problem = "the log does not decode: " + e.Message; return null; }
        if (run.Version != GameVersion || log.GameVersion != GameVersion)
        {
            problem = $"version {(run.Version != GameVersion ? run.Version : log.GameVersion)} cannot be replayed here (this server replays {GameVersion})";
            return null;
        }
        // The run's time is the time its log covers; a log that runs on past it is not this run.
        double logged = log.TotalSeconds;
        if (logged > run.Seconds + 0.01) { problem = $"the log covers {logged:0.###} s, longer than the run's {run.Seconds:0.###} s"; return null; }
        if (log.World < 0 || log.World >= WorldSlots.Names.Count || WorldSlots.Names[log.World] != run.World || log.Seed != run.Seed)
        {
            problem = "the log is from another street than the run's world and seed";
            return null;
        }
        if ((run.Day ?? "") != (log.Origin == "day" ? log.Day : ""))
        {
            problem = "the log is not of the day's drive the run names";
            return null;
        }
        if (log.Endings.Count == 0 || log.Endings[^1].Frame != log.FrameCount - 1)
        {
            problem = "the log does not end where its run ended";
            return null;
        }
        return log;
    }

    /// Replays the run; the verdict and the wall seconds the replay took.
    public static (RunVerdict verdict, double seconds) Verify(RunRecord run, ServerOptions options, CancellationToken cancel = default)
    {
        var log = Readable(run, out string problem);
        if (log == null) return (RunVerdict.Refuse(problem), 0);
        var outcome = RunReplay.Run(log, options.ReplayQuality >= 0 ? options.ReplayQuality : null,
            TimeSpan.FromSeconds(options.ReplaySecondsLimit), cancel);
        double took = outcome.WallSeconds;
        if (!outcome.Completed) return (RunVerdict.Refuse("the replay stopped: " + outcome.Problem), took);
        if (outcome.Endings.Count == 0 || outcome.Endings[^1].Frame != log.FrameCount - 1)
            return (RunVerdict.Refuse(outcome.Endings.Count == 0
                ? "the replay's run never ended: the log is cut short or from another street"
                : $"the replay's run ended at frame {outcome.Endings[^1].Frame}, not where the log ends ({log.FrameCount - 1})"), took);
        long points = outcome.Endings[^1].Points;
        if (points != run.ClaimedPoints) return (RunVerdict.Refuse($"points differ: the replay made {points}"), took);
        if (CarProblem(run.Car, log) is string car) return (RunVerdict.Refuse(car), took);
        return (RunVerdict.Verify(points), took);
    }

    // The car the run names is one the log's save holds (the replay drives the log's cars with
    // the levels the log's records have, whatever the submission says of them).
    static string CarProblem(string carJson, RunInputLog log)
    {
        string name = null;
        try
        {
            using var car = JsonDocument.Parse(carJson);
            if (car.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) name = n.GetString();
        }
        catch (JsonException) { }
        if (name == null || log.Cars.Exists(c => c.Name == name)) return null;
        return $"the run names the car '{name}', which its log does not hold";
    }
}
