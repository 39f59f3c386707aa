using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The continue after a paid or watched video: the game-over screen makes way for the continue
/// screen with the car set back on the street, and the continue screen's button restores the run.
public static class ContinueAfterVideo
{
    /// The game-over screen goes, the car is set back onto the middle of the street where it
    /// crashed, and the continue screen waits for the player.
    public static void Offer(PlayManager run)
    {
        if (!run.continueAfterVideoCanvasInScene.Alive())
        {
            if (run.continueAfterVideoCanvas != null)
                run.continueAfterVideoCanvasInScene = SceneObject.Instantiate(run.continueAfterVideoCanvas, Vector3.Zero, Quaternion.Identity);
            else Log.Error("The run controller has no continue screen to show.");
        }
        run.DestroyGameOverCanvas();

        var body = PlayManager.CarBody();
        if (body == null)
        {
            Log.Warning("No car to set back onto the street.");
            return;
        }
        // The whole car moves, so the body keeps its place on the car's rigid body.
        var root = body.Root;
        var position = body.Transform.Position;
        root.Transform.Position += new Vector3(-position.X, 0f, 0f);
        body.Transform.Rotation = Quaternion.Identity;
        var rigidBody = root.GetBehaviour<RigidBody>();
        if (rigidBody != null && !rigidBody.IsKinematic)
        {
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
        }
    }

    /// Full health, five seconds of star, the drive goes on.
    public static void Resume(PlayManager run)
    {
        run.health = run.healthAtStart;
        run.timesContinued += 1;
        run.UpdateHealthBar(PlayManager.DeathType.misc);
        run.gameOver = false;
        GameTime.TimeScale = 1f;

        var car = CarLookup.Root();
        var movement = car?.GetBehaviourInChildren<CarMovement>() ?? run.carMovement;
        if (movement != null) movement.timeStar = 5;
        else Log.Warning("No car to protect after the continue.");
        car?.GetBehaviourInChildren<EngineSound>()?.ContinueEngineSound();
    }
}
