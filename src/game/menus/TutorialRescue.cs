using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Menus;

/// The tutorial never ends a run on health, so it must never leave the car trapped either: a
/// car that is wrecked, or that has not got two units further in two seconds (stuck behind
/// traffic or against a building), is repaired and set down on the middle of the street, on the ground.
public sealed class TutorialRescue : Behaviour
{
    /// Seconds the car may stay stuck before it is put back.
    public const float StuckSeconds = 2f;
    const float Progress = 2f;
    const float Onwards = 8f;

    /// The run controller of the scene, set by the scene builder.
    public PlayManager run;
    float markZ;
    double markTime;
    bool watching;
    double putBackAt = double.NegativeInfinity;
    float groundY = float.NaN;
    const double AfterPutBack = 3.0;

    protected override void OnFrame()
    {
        if (!TutorialController.tutorialRunning)
        {
            watching = false;
            return;
        }
        var car = run != null && run.Alive() ? run.carMovement : null;
        if (car == null || !car.Alive() || !car.move || run.gameOver)
        {
            watching = false;
            return;
        }
        float z = car.Transform.Position.Z;
        double now = GameTime.Time;
        if (!watching || z - markZ >= Progress)
        {
            // A car that gets on is on the ground: that is the height it is put back at.
            // (Not up in the air after a bomb: a rise of more than a unit is a jump.)
            float y = car.Transform.Position.Y;
            if (run.health > 0f && (float.IsNaN(groundY) || y < groundY + 1f)) groundY = y;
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
        // Set down on the street rather than dropped from above: a new player sees the car
        // drive on, not fall.
        if (!float.IsNaN(groundY)) mover.Position += new System.Numerics.Vector3(0f, groundY - car.Transform.Position.Y, 0f);
        run.RepairCar();
        watching = false;
    }
}
