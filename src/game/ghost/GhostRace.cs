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
    /// The street this drive is on, asked when the car sets off; null when the drive is not a
    /// seeded one (then nothing is recorded or raced).
    public Func<GhostKey?> seededDrive;
    /// How see-through the ghost is.
    public float ghostAlpha = 0.38f;

    bool started;
    GhostRecorder recorder;
    GhostTrack best;
    SceneObject ghost;
    // Seconds of driving on the physics steps' clock: it stands while the car stands (the
    // camera's flight, a game over), so the ghost waits through a continue too.
    double clock;
    bool stopped;

    /// The stored run raced now; null when there is none (or the ghost is switched off).
    public GhostTrack Best => best;
    /// What this drive has recorded so far; null before the car sets off on a seeded street.
    public GhostTrack Recording => recorder?.Track;
    public SceneObject GhostObject => ghost;
    /// Seconds of driving so far.
    public double Clock => clock;
    /// The largest distance between the ghost and the car seen in a frame while both drove.
    public float LargestGap { get; private set; }
    /// Frames in which the ghost and the car both drove.
    public int FramesRaced { get; private set; }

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
        var key = seededDrive?.Invoke();
        if (key is not GhostKey street || string.IsNullOrEmpty(street.World)) return false;
        recorder = new GhostRecorder(street);
        if (GhostSettings.Enabled) best = GhostStore.Load(street);
        return true;
    }

    protected override void OnFrame()
    {
        if (playManager == null) return;
        if (playManager.gameOver)
        {
            if (!stopped) KeepIfBest();
            stopped = true;
        }
        else stopped = false;

        var car = playManager.carMovement;
        if (best == null || !car.Alive() || !started)
        {
            readout?.Hide();
            return;
        }
        ghost ??= GhostModel.Build(car.SceneObject, ghostAlpha);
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
            LargestGap = MathF.Max(LargestGap, Vector3.Distance(at, pose.Position));
            FramesRaced++;
        }
    }

    /// The run ended (a game over, an abort): its recording replaces the stored one if it is better.
    void KeepIfBest()
    {
        if (recorder == null || recorder.Track.Count == 0) return;
        var track = recorder.Track;
        track.Points = playManager.points;
        track.Distance = playManager.DistanceDriven;
        GhostStore.KeepIfBest(track);
    }

    static GhostPose PoseOf(CarMovement car)
    {
        var t = car.Transform;
        return new GhostPose(t.Position, GhostPose.HeadingOf(t.Forward));
    }

    protected override void OnDestroyed()
    {
        if (ghost.Alive()) SceneObject.Destroy(ghost);
    }
}
