using Bumperdash.Common;
using Bumperdash.Drive;
using Bumperdash.Ghost;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Bench;

/// What a ghost costs: the stored size of three minutes of a real weaving drive, the time to
/// pack and unpack it (packing and storing happen in the frame a run ends, unpacking as the car
/// sets off), storing it whole beside writing the same bytes by hand, and the pose the ghost
/// looks up every frame.
public sealed class GhostBench : IBench
{
    public string Name => "Ghost: size and cost of three minutes";

    public void Run(Report report)
    {
        using var kept = PlatformState.KeepAcrossEngines(new PlatformState());
        string folder = PlatformServices.UseInMemory();
        TutorialController.tutorialRunning = false;
        // Under a star all the way, then left from the pause screen at three minutes of driving.
        HeadlessDrive.Run(new DriveSettings(190, Seed: 11, Steer: "weave", Continues: 0), car =>
        {
            car.timeStar = 1000;
            var run = SceneObject.Find(SceneObjectNames.Manager).GetBehaviour<PlayManager>();
            var race = run.GetBehaviour<GhostRace>();
            if (race.Clock >= 180 && !run.gameOver) run.GameOver(PlayManager.DeathType.abortion);
        });
        var key = new GhostKey("Roseville", 11);
        var track = GhostStore.Load(key);
        if (track == null) { report.Note("the drive stored no ghost"); return; }
        byte[] bytes = GhostTrackFormat.Encode(track);
        report.Note($"{track.Count} samples, {track.Duration:0} s of driving, {track.Distance:0} units");
        report.Figure("stored size", bytes.Length / 1024.0, "KiB", "a few KiB");
        report.Figure("bytes a sample", bytes.Length / (double)track.Count, "B");
        report.Figure("pack", Measure.MicrosPerCall(() => GhostTrackFormat.Encode(track), warmup: 5, minSeconds: 0.5) / 1000.0, "ms");
        report.Figure("unpack", Measure.MicrosPerCall(() => GhostTrackFormat.Decode(bytes), warmup: 5, minSeconds: 0.5) / 1000.0, "ms");

        string path = Path.Combine(folder, "by-hand.ghost");
        double store = Measure.MicrosPerCall(() =>
        {
            track.Points++;   // each time a better run, so it is written
            GhostStore.KeepIfBest(track);
        }, warmup: 5, minSeconds: 1.0);
        double byHand = Measure.MicrosPerCall(() => Measure.WriteByHand(path, bytes), warmup: 5, minSeconds: 1.0);
        report.Figure("a better run kept (read the stored one, pack, fsync, rename)", store / 1000.0, "ms");
        report.Figure("the same bytes written, fsynced and renamed by hand", byHand / 1000.0, "ms");

        double t = 0;
        report.Figure("the ghost's pose for a frame", Measure.MicrosPerCall(() => { t = (t + 0.0167) % track.Duration; track.PoseAt(t); }), "µs");
        report.Figure("bytes allocated by 10,000 poses", Measure.BytesAllocated(() => { t = (t + 0.0167) % track.Duration; track.PoseAt(t); }, 10_000), "B", "0");
    }
}
