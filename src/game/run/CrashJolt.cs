using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Run;

/// A crash felt through the car's camera and the gamepad: every crash jolts the picture by a
/// few pixels for a moment, a hit that takes `bigHitShare` of the car's full health or more
/// also holds the picture still for `holdSeconds` (the drive goes on underneath, so nothing in
/// the run changes), and the pad shakes by the hit's strength. "Reduce motion" leaves the
/// picture alone; the "Rumble" switch decides on the pad.
public sealed class CrashJolt : Behaviour
{
    public Camera camera;
    public CarMovement car;
    /// The jolt's size on a 1080-pixel-high picture, for the hardest hits (half of it for the lightest).
    public float joltPixels = 8f;
    public float joltSeconds = 0.15f;
    /// Back and forth this often per second while the jolt dies away.
    public float joltShakes = 20f;
    public float bigHitShare = 0.25f;
    public float holdSeconds = 0.05f;

    int hitsSeen;
    float lostSeen;
    float joltLeft, joltSize;
    Vector2 joltDirection;
    bool reduceMotion;

    protected override void OnFirstFrame()
    {
        reduceMotion = MotionSettings.ReduceMotion;
        if (camera == null) camera = GetBehaviour<Camera>();
        if (car == null) Log.Warning($"The crash jolt on '{Name}' has no car to feel.");
        else Seen(car.crashes);
    }

    protected override void OnFrame()
    {
        if (car != null && car.crashes.Hits != hitsSeen)
        {
            float lost = car.crashes.CrashLost - lostSeen;
            Seen(car.crashes);
            Crashed(lost);
        }
        Shake(GameTime.UnscaledDeltaTime);
    }

    void Seen(CarCrashes crashes)
    {
        hitsSeen = crashes.Hits;
        lostSeen = crashes.CrashLost;
    }

    /// Share of the car's full health a loss of `lost` is.
    float ShareOfHealth(float lost)
    {
        var run = car.playManagerScript;
        return run != null && run.healthAtStart > 0f ? lost / run.healthAtStart : 0f;
    }

    /// The crashes of one frame took `lost` health together.
    void Crashed(float lost)
    {
        float share = ShareOfHealth(lost);
        Rumble.Crash(share);
        if (reduceMotion) return;
        if (share >= bigHitShare) ScreenEffects.HoldPicture(holdSeconds);
        if (camera == null) return;
        float hard = Math.Clamp(share / bigHitShare, 0f, 1f);
        joltSize = joltPixels * (0.5f + 0.5f * hard);
        joltLeft = joltSeconds;
        // Away from what the car hit, and down, as if the car dipped into it.
        float side = car.contactPoint.Point.X < car.Transform.Position.X ? 1f : -1f;
        joltDirection = Vector2.Normalize(new Vector2(side * 0.6f, -0.8f));
    }

    void Shake(float dt)
    {
        if (camera == null) return;
        if (joltLeft <= 0f)
        {
            if (camera.PixelShift != Vector2.Zero) camera.PixelShift = Vector2.Zero;
            return;
        }
        joltLeft = MathF.Max(0f, joltLeft - dt);
        float t = 1f - joltLeft / joltSeconds;
        float fade = (1f - t) * (1f - t);
        float swing = MathF.Cos(t * joltSeconds * joltShakes * MathF.Tau);
        float pixels = joltSize * camera.PixelHeight / 1080f;
        camera.PixelShift = joltLeft > 0f ? joltDirection * (pixels * fade * swing) : Vector2.Zero;
    }
}
