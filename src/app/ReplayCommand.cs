/*
 * Saves a drive's input log and drives a saved one again: Write turns disk errors into a log line,
 * so its caller learns of no failure, while Run parses the file, hands it to RunReplay and returns
 * an exit code.
 */
using Bumperdash.Drive;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.App;

/// `--record FILE` and `--replay FILE`: a drive's input log to a file, and the run of one driven again.
static class ReplayCommand
{
    public static void Write(string file, RunInputLog log)
    {
        try
        {
            AtomicFile.WriteAllBytes(file, log.ToBytes());
            Log.Info($"The drive's input log ({log.FrameCount} frames) is in '{file}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The input log could not be written to '{file}': {e.Message}");
        }
    }

    public static int Run(string file)
    {
        RunInputLog log;
        // Only reading and parsing are guarded, so an exception from the replay itself is not
        // reported as an unusable file.
        try { log = RunInputLog.FromBytes(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"bumperdash: --replay cannot use '{file}': {e.Message}");
            return 2;
        }
        var outcome = RunReplay.Run(log);
        if (!outcome.Completed) Log.Warning($"The replay of '{file}' stopped early: {outcome.Problem}");
        Log.Info($"Replay: {log.FrameCount} frames in {outcome.WallSeconds:0.###} s of wall time.");
        // A replay that stopped early still prints its summary if it has one, then returns 1; 2
        // means the file was unusable.
        if (outcome.Summary != null) Console.WriteLine(outcome.Summary.ToJson());
        return outcome.Completed ? 0 : 1;
    }
}
