using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Run;

/// The gamepad's shakes of the drive, in one place so they feel alike: a crash shakes by how
/// much health it took, a close call gives a short light buzz. Nothing shakes while the
/// "Rumble" switch in the settings is off.
public static class Rumble
{
    /// A crash that took `healthShare` of the car's full health (a quarter or more is the hardest).
    public static void Crash(float healthShare)
    {
        float hard = Math.Clamp(healthShare / 0.25f, 0f, 1f);
        Pulse(0.35f + 0.65f * hard, 0.6f + 0.4f * hard, 0.12f + 0.18f * hard);
    }

    /// A vehicle passed close without touching; `chain` counts the close calls in a row (1 for
    /// the first), each a little stronger.
    public static void CloseCall(int chain = 1)
    {
        float more = Math.Clamp((chain - 1) * 0.1f, 0f, 0.3f);
        Pulse(0f, 0.35f + more, 0.08f);
    }

    /// Each motor's strength 0..1 (the strong one low and heavy, the weak one light), for `seconds`.
    public static void Pulse(float strongMotor, float weakMotor, float seconds)
    {
        if (!MotionSettings.RumbleEnabled) return;
        Input.RumbleGamepad(strongMotor, weakMotor, seconds);
    }
}
