using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Drive;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Ghost;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Ghost;

/// The ghost on real drives: each drive is a fresh start of the game on the same save, so
/// what one drive stored the next one reads from the data folder.
public sealed class GhostRaceTests : IDisposable
{
    readonly FreshSave save = new();

    public GhostRaceTests() => TutorialController.tutorialRunning = false;

    public void Dispose() => save.Dispose();

    static readonly DriveSettings SeededRun = new(30, Seed: 7, Steer: "weave", Continues: 0);

    static GhostRace Race() => SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<GhostRace>();

    string GhostFolder => Path.Combine(PlatformServices.Storage.DataFolder, GhostStore.FolderName);

    /// What a drive saw of its ghost while the car drove, frame by frame.
    sealed class Seen
    {
        public int Frames, GhostShown, WithCollider, Opaque;
        public readonly HashSet<string> Readouts = new();

        public void Look(CarMovement car)
        {
            var race = Race();
            if (race == null || !car.move || race.Clock <= 0) return;
            Frames++;
            var ghost = race.GhostObject;
            if (ghost != null && ghost.ActiveInHierarchy) GhostShown++;
            if (ghost != null && ghost.GetBehavioursInChildren<Collider>(includeInactive: true).Count > 0) WithCollider++;
            if (ghost != null) foreach (var r in ghost.GetBehavioursInChildren<MeshRenderer>(includeInactive: true)) if (!r.SharedMaterial.Transparent) Opaque++;
            if (race.readout != null && race.readout.Text.Length > 0) Readouts.Add(race.readout.Text);
        }
    }

    (DriveResult result, GhostRaceReport raced, Seen seen) Drive(DriveSettings settings)
    {
        GhostRaceReport raced = null;
        var seen = new Seen();
        var result = HeadlessDrive.Run(settings, seen.Look, ghostRaced: r => raced = r);
        return (result, raced, seen);
    }

    [Fact]
    public void A_seeded_run_is_kept_and_the_next_try_races_it_along_the_same_path_without_changing_the_drive()
    {
        var (first, firstRaced, firstSeen) = Drive(SeededRun);
        Assert.True(first.GameOver);
        Assert.Null(firstRaced);
        Assert.Equal(0, firstSeen.GhostShown);
        var stored = GhostStore.Load(new GhostKey("Roseville", 7));
        Assert.NotNull(stored);
        // Twenty samples a second of the first game over's driving time.
        Assert.InRange(stored.Count, (int)(first.FirstGameOverSeconds.Value * 20) - 2, (int)(first.FirstGameOverSeconds.Value * 20) + 2);
        Assert.True(stored.Points > 0);

        var (second, raced, seen) = Drive(SeededRun);
        // The ghost changes nothing the car meets: the same line, object count included.
        Assert.Equal(first.ToJson(), second.ToJson());
        Assert.NotNull(raced);
        Assert.Equal(stored.Count, raced.Samples);
        // The same seed and steering drive the same line: the ghost sits on the car but for the
        // odd frame of a crash, when the car is thrown aside between two samples.
        Assert.True(raced.FramesRaced > 1000, $"raced {raced.FramesRaced} frames");
        Assert.True(raced.FramesApart * 50 < raced.FramesRaced, $"{raced.FramesApart} of {raced.FramesRaced} frames apart");
        Assert.True(raced.LargestGap < 1.5, $"largest gap {raced.LargestGap}");
        // Shown all the way but in the last frame of driving: the recording ends on the step
        // before the crash that ended its run.
        Assert.InRange(seen.GhostShown, seen.Frames - 2, seen.Frames);
        Assert.Equal(0, seen.WithCollider);
        Assert.Equal(0, seen.Opaque);
        Assert.Contains("0 m ahead", seen.Readouts);
    }

    [Fact]
    public void A_free_drive_records_nothing_and_shows_no_ghost()
    {
        var (_, raced, seen) = Drive(SeededRun with { Seed = null });
        Assert.Null(raced);
        Assert.Equal(0, seen.GhostShown);
        Assert.Empty(seen.Readouts);
        Assert.False(Directory.Exists(GhostFolder) && Directory.EnumerateFiles(GhostFolder).Any());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("maybe", true)]
    public void Switched_off_the_next_try_shows_no_ghost_and_drives_the_same(string stored, bool raced)
    {
        var (first, _, _) = Drive(SeededRun);
        if (stored != null) PlatformServices.Preferences.SetString(GhostSettings.Key, stored);

        var (second, report, seen) = Drive(SeededRun);
        Assert.Equal(first.ToJson(), second.ToJson());
        Assert.Equal(raced, report != null);
        Assert.Equal(raced, seen.GhostShown > 0);
        Assert.Equal(raced, seen.Readouts.Count > 0);
        Assert.Equal(stored == "maybe", save.Log.Contains("neither \"true\" nor \"false\"; the ghost stays on"));
        if (stored == "maybe") Assert.Equal("true", PlatformServices.Preferences.GetString(GhostSettings.Key, "?"));
    }

    [Fact]
    public void A_continued_run_that_ends_again_keeps_its_longer_recording()
    {
        var (result, _, _) = Drive(new DriveSettings(45, Seed: 7, Steer: "weave", Continues: 1));
        Assert.Equal(1, result.Continues);
        var stored = GhostStore.Load(new GhostKey("Roseville", 7));
        Assert.NotNull(stored);
        Assert.Equal(result.Points, stored.Points);
        Assert.True(stored.Duration > result.FirstGameOverSeconds.Value + 2, $"{stored.Duration:0.0} s recorded, the first end came at {result.FirstGameOverSeconds} s");
    }

    [Fact]
    public void Three_minutes_of_weaving_keep_in_a_few_kilobytes()
    {
        // Under a star the whole way (no crash ends it), then left from the pause screen.
        var result = HeadlessDrive.Run(new DriveSettings(190, Seed: 11, Steer: "weave", Continues: 0), car =>
        {
            car.timeStar = 1000;
            var race = Race();
            var run = SceneObject.Find(SceneObjectNames.Manager).GetBehaviour<PlayManager>();
            if (race.Clock >= 180 && !run.gameOver) run.GameOver(PlayManager.DeathType.abortion);
        });
        Assert.True(result.GameOver);
        var key = new GhostKey("Roseville", 11);
        var stored = GhostStore.Load(key);
        Assert.Equal(180.0, stored.Duration, 0);
        long bytes = new FileInfo(GhostStore.PathOf(key)).Length;
        Assert.True(bytes < 8 * 1024, $"three minutes take {bytes} bytes");
        Assert.True(result.Distance > 3000, $"drove {result.Distance}");
    }

    [Fact]
    public void The_ghost_switch_is_on_on_a_fresh_install_and_kept_when_turned_off()
    {
        using var host = new HeadlessHost();
        StartScene.Register(SceneNames.Settings);
        host.LoadScene(StartScene.First);
        Assert.True(host.RunUntil(() => Scenes.Active?.Name == SceneNames.Settings, 10));
        host.Step(2);
        var sw = SceneObject.Find(SettingsScene.GhostSwitchName).GetBehaviour<Switch>();
        Assert.True(sw.IsOn);
        Assert.True(GhostSettings.Enabled);
        sw.Toggle();
        Assert.Equal("false", PlatformServices.Preferences.GetString(GhostSettings.Key, "?"));
        Assert.False(GhostSettings.Enabled);
    }
}
