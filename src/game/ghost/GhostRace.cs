using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Ghost;

/// Races the best run of a seeded street, on "Manager" beside the run controller. While the
/// car drives it records the car's pose (twenty samples a second of driving, on the physics
/// steps' clock), and each time the run ends it keeps the recording if it beats the stored one.
/// With the ghost switched on, the stored run of the street drives along as a see-through car
/// with the distance between them on the driving display. The ghost has no collider and draws
/// no random numbers: the drive goes exactly as it would without it.
public sealed class GhostRace : Behaviour
{
    public PlayManager playManager;
    public GhostReadout readout;
    /// The street this drive is on, set by the scene's builder; null when the drive is not a
    /// seeded one (then nothing is recorded or raced).
    public GhostKey? street;
    /// How see-through the ghost is.
    public float ghostAlpha = 0.38f;

    bool started;
    GhostRecorder recorder;
    GhostTrack best;
    SceneObject ghost;
    // Seconds of driving on the physics steps' clock: it stands while the car stands (the
    // camera's flight, a game over), so the ghost waits through a continue too.
    double clock;

    /// The stored run raced now; null when there is none (or the ghost is switched off).
    public GhostTrack Best => best;
    public SceneObject GhostObject => ghost;
    /// Seconds of driving so far.
    public double Clock => clock;
    /// The largest distance between the ghost and the car seen in a frame while both drove.
    public float LargestGap { get; private set; }
    /// Frames in which the ghost and the car both drove.
    public int FramesRaced { get; private set; }
    /// Of those, the frames in which the ghost was more than <see cref="ApartGap"/> from the car.
    public int FramesApart { get; private set; }
    public const float ApartGap = 0.05f;

    protected override void OnPhysicsStep()
    {
        var car = playManager != null ? playManager.carMovement : null;
        if (!car.Alive() || !car.move) return;
        if (!started && !Start()) return;
        if (recorder == null || playManager.gameOver) return;
        recorder.Observe(clock, PoseOf(car));
        clock += GameTime.FixedStep;
    }

    // The car has set off: a seeded street records, and races its best run if it has one.
    bool Start()
    {
        started = true;
        if (street is not GhostKey key || string.IsNullOrEmpty(key.World)) return false;
        recorder = new GhostRecorder(key);
        if (GhostSettings.Enabled) best = GhostStore.Load(key);
        return true;
    }

    protected override void OnFirstFrame()
    {
        if (playManager != null) playManager.RunEnded += KeepIfBest;
    }

    protected override void OnFrame()
    {
        if (playManager == null) return;
        var car = playManager.carMovement;
        if (recorder == null || !car.Alive())
        {
            readout?.Hide();
            return;
        }
        // Built on every seeded drive, raced or not, so the scene holds the same objects with
        // the ghost as without it.
        if (ghost == null)
        {
            ghost = GhostModel.Build(car.SceneObject, ghostAlpha);
            ghost.SetActive(false);
        }
        if (best == null)
        {
            readout?.Hide();
            return;
        }
        var pose = best.PoseAt(clock);
        var mover = ghost.Transform;
        mover.SetPositionAndRotation(pose.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Heading * (MathF.PI / 180f)));
        // Past its end the ghost's run was over: it leaves the street, the readout still counts.
        bool ghostDriving = clock <= best.Duration;
        if (ghost.ActiveSelf != ghostDriving) ghost.SetActive(ghostDriving);

        if (!car.move || playManager.gameOver)
        {
            readout?.Hide();
            return;
        }
        var at = car.Transform.Position;
        readout?.Show(at.Z - pose.Position.Z);
        if (ghostDriving)
        {
            float gap = Vector3.Distance(at, pose.Position);
            LargestGap = MathF.Max(LargestGap, gap);
            if (gap > ApartGap) FramesApart++;
            FramesRaced++;
        }
    }

    /// The run ended (a game over, an abort; again after a continue): its recording so far
    /// replaces the stored one if it is better.
    void KeepIfBest(RunSummary summary)
    {
        if (recorder == null || recorder.Track.Count == 0) return;
        var track = recorder.Track;
        track.Points = summary.Points;
        track.Distance = summary.Distance;
        GhostStore.KeepIfBest(track);
        OldDayGhosts.Drop(Challenge.DayDrive.Today);
    }

    static GhostPose PoseOf(CarMovement car)
    {
        var t = car.Transform;
        return new GhostPose(t.Position, GhostPose.HeadingOf(t.Forward));
    }

    protected override void OnDestroyed()
    {
        if (playManager != null) playManager.RunEnded -= KeepIfBest;
        if (ghost.Alive()) SceneObject.Destroy(ghost);
    }
}
