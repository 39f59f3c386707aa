using System.Diagnostics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Ghost;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Builders;

namespace Bumperdash.Drive;

/// `bumperdash --headless --drive SECONDS`: the game from its start scene on the headless
/// host, as fast as the machine allows, with frames of 1/60 s and the scripted driver,
/// reporting how the drive went.
public static class HeadlessDrive
{
    public const double FrameTime = 1.0 / 60.0;

    /// `observe` sees the car after every frame (tests follow its line). `paidOut` hears each
    /// payout of the wallet (the amount, then the money stored) once it is stored on disk.
    /// `ghostRaced` hears how the drive raced its ghost, when it had one. `recorded` gets the
    /// input log of the drive's last home scene, up to the drive's last frame. `endRun`: a run
    /// still going when the time is up is ended as a player ends it, by pausing and aborting
    /// (after the summary is made), so that it has an end to submit; the log then goes on to it.
    public static DriveResult Run(DriveSettings settings, Action<CarMovement> observe = null, Action<long, long> paidOut = null,
        Action<GhostRaceReport> ghostRaced = null, Action<RunInputLog> recorded = null, bool endRun = false)
    {
        // Every street of the drive has a seed, so its run can be replayed.
        RunInput.Current.SeedsFreeDrives = true;
        var driver = new DriveAutopilot(settings, observe);
        driver.Prepare();
        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(FrameTime);
        using var recording = settings.AudioOut != null ? AudioRecording.Start(host.Engine, settings.AudioOut) : null;
        StartScene.Register();
        host.LoadScene(StartScene.First);
        driver.Begin(host.Engine.LiveObjectCount);
        long? reportedMoney = null;
        while (!driver.Finished && !host.Engine.QuitRequested)
        {
            driver.BeforeFrame(host.Engine.Input);
            host.Step();
            driver.AfterFrame(FrameTime, host.Engine.LiveObjectCount);
            if (paidOut != null) ReportPayout(paidOut, ref reportedMoney);
        }
        driver.Release(host.Engine.Input);
        if (ghostRaced != null && GhostRaceReport.Of(SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<GhostRace>()) is { } raced)
            ghostRaced(raced);
        var result = driver.Result(host.Frames, wall.Elapsed.TotalSeconds);
        if (endRun) AbortRun(host);
        var log = RunInput.Current.Recording;
        if (recorded != null && log != null) recorded(log.CutAfter(RunInput.Current.Frame - 1));
        host.Quit();
        host.Step();
        return result;
    }

    // Pause, then the pause screen's abort, then the frames until the game-over screen has paid
    // the run out (its end).
    static void AbortRun(HeadlessHost host)
    {
        var run = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        if (run == null || run.gameOver || !run.carMovement.Alive() || !run.carMovement.move) return;
        long ended = run.lastSummary?.Ending ?? 0;
        host.Pause();
        host.Step();
        host.Resume();
        var leave = SceneObject.FindBehaviours<LeaveCanvasBehavior>();
        if (leave.Count == 0) { Log.Warning("The drive's run could not be ended: no pause screen came up."); return; }
        leave[^1].AbortRace();
        host.RunUntil(() => (run.lastSummary?.Ending ?? 0) > ended, 600);
    }

    /// Chooses the world the world selection reads, for this start only (see `DriveAutopilot.SelectWorld`).
    public static bool SelectWorld(string name) => DriveAutopilot.SelectWorld(name);

    // The wallet's money once nothing is waiting to be stored: what a restart would find.
    static void ReportPayout(Action<long, long> paidOut, ref long? reported)
    {
        if (PlatformServices.GameServices.HasUnsavedChanges) return;
        long stored = CloudVariables.Money.Value;
        if (reported is long before && stored != before) paidOut(stored - before, stored);
        reported = stored;
    }
}
