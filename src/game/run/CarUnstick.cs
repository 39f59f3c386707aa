using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The last resort against anything that holds the car: a driving car that has not gained a
/// unit of street a second for `UnstickSeconds` is put back onto the street, a little further on.
public sealed class CarUnstick
{
    public const float UnstickSeconds = 0.75f;
    const float UnstickOnwards = 8f;

    readonly CarMovement car;
    // The stretch of the drive in which the car has not yet gained a unit of street a second.
    float stretchSeconds;
    float stretchStartZ;

    public CarUnstick(CarMovement car) => this.car = car;

    /// One frame of `dt` seconds of the watch.
    public void Watch(float dt)
    {
        var mover = car.Mover;
        float z = mover.Position.Z;
        var run = car.playManagerScript;
        if (run != null && run.gameOver)
        {
            stretchSeconds = 0f;
            stretchStartZ = z;
            return;
        }
        stretchSeconds += dt;
        if (z - stretchStartZ >= stretchSeconds)
        {
            stretchSeconds = 0f;
            stretchStartZ = z;
            return;
        }
        if (stretchSeconds < UnstickSeconds) return;
        Log.Info($"The car was held at z = {z:0.0} ({WhatHolds()}) for {stretchSeconds:0.00} s; it is put back onto the street.");
        // A little further on, past whatever held it.
        mover.Position += new Vector3(0f, 0f, UnstickOnwards);
        car.ResetPosition();
        stretchSeconds = 0f;
        stretchStartZ = car.Mover.Position.Z;
    }

    /// The names of what touches the hull, for the log.
    string WhatHolds()
    {
        var touching = car.touching;
        int found = car.TouchingColliders(CarMovement.ContactMargin);
        if (found == 0) { return "nothing touching"; }
        var names = new System.Text.StringBuilder();
        for (int i = 0; i < found; i++)
        {
            if (i > 0) names.Append(", ");
            names.Append(touching[i].SceneObject.Name).Append(" (").Append(touching[i].SceneObject.Tag).Append(')');
            touching[i] = null;
        }
        return names.ToString();
    }
}
