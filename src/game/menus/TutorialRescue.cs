using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Menus;

/// The tutorial never ends a run on health, so it must never leave the car trapped either: a
/// car that is wrecked, or that has not got two units further in two seconds (stuck behind
/// traffic or against a building), is repaired and put back on the middle of the street.
public sealed class TutorialRescue : Behaviour
{
    /// Seconds the car may stay stuck before it is put back.
    public const float StuckSeconds = 2f;
    const float Progress = 2f;
    const float Onwards = 8f;

    PlayManager run;
    float markZ;
    double markTime;
    bool watching;
    double putBackAt = double.NegativeInfinity;
    const double AfterPutBack = 3.0;

    protected override void OnFrame()
    {
        if (!TutorialController.tutorialRunning)
        {
            watching = false;
            return;
        }
        if (run == null || !run.Alive()) run = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        var car = run?.carMovement;
        if (car == null || !car.Alive() || !car.move || run.gameOver)
        {
            watching = false;
            return;
        }
        float z = car.Transform.Position.Z;
        double now = GameTime.Time;
        if (!watching || z - markZ >= Progress)
        {
            watching = true;
            markZ = z;
            markTime = now;
        }
        if (run.health <= 0f)
        {
            // A bomb goes on hurting for a moment after the car was put back: it is only repaired.
            if (now - putBackAt < AfterPutBack) run.RepairCar();
            else PutBack(car, "wrecked");
        }
        else if (now - markTime > StuckSeconds) PutBack(car, "stuck");
    }

    void PutBack(CarMovement car, string why)
    {
        putBackAt = GameTime.Time;
        Log.Info($"The tutorial put the {why} car back on the street at z = {car.Transform.Position.Z:0}.");
        // A little further on, past whatever held it.
        var mover = car.SceneObject.Parent?.Transform ?? car.Transform;
        mover.Position += new System.Numerics.Vector3(0f, 0f, Onwards);
        car.ResetPosition();
        run.RepairCar();
        watching = false;
    }
}
