using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store.Online;

namespace Bumperdash.App;

/// `--headless --drive S --services URL`: after the drive, its run (to its first game over, or
/// to the end the drive gave it) goes to the server, and the server's verdict is printed.
static class OnlineDrive
{
    public static OnlineRuns.Verdict Submit(string server, RunInputLog log, string car)
    {
        using var connection = OnlineConnection.For(server, PlatformServices.Storage.ConfigFolder, out string problem);
        if (connection == null) return new OnlineRuns.Verdict("refused", null, null, problem, 0);
        var queue = new OnlineQueue(PlatformServices.Storage.DataFolder);
        if (log == null || log.Endings.Count == 0)
        {
            // Still sends what waited from earlier starts.
            if (connection.SignIn()) queue.Flush(connection);
            return new OnlineRuns.Verdict("not submitted", null, null, "the drive's run has no end to submit", queue.Count);
        }
        var run = OnlineRun.From(log.CutAfter(log.Endings[0].Frame), car);
        return OnlineRuns.Submit(connection, queue, run, TimeSpan.FromSeconds(30));
    }
}
