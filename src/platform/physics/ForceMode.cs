namespace Bumperdash.Platform;

/// How `RigidBody.AddForce` reads its vector.
public enum ForceMode
{
    /// Newtons, spread over the next physics step (mass matters).
    Force,
    /// Newton-seconds, applied at once (mass matters).
    Impulse,
    /// Metres per second added at once (mass ignored).
    VelocityChange,
    /// Metres per second squared over the next physics step (mass ignored).
    Acceleration,
}
