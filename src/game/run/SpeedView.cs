using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Run;

/// Shows the speed from the car's camera: the view widens as the car gets faster than it
/// started the drive (by `extraDegrees` at `widestAtSpeedRatio` times the start speed), and
/// faint speed lines stream past from `linesFromSpeedRatio` times it on. The camera keeps its
/// place; only its field of view changes. "Reduce motion" keeps the view the car was built
/// with and shows no lines.
public sealed class SpeedView : Behaviour
{
    public Camera camera;
    public CarMovement car;
    public float extraDegrees = 12f;
    public float widestAtSpeedRatio = 3f;
    public float linesFromSpeedRatio = 2f;
    /// The lines are at their strongest from here on.
    public float strongestLinesAtSpeedRatio = 3f;
    /// How fast the view follows the speed: the share of the gap closed per second is 1 − e^−easing.
    public float easing = 4f;
    /// The view as the car was built, taken on the first frame.
    public float baseFieldOfView;
    /// The car's speed when it set off (0 until then).
    public float startSpeed;
    bool reduceMotion;

    protected override void OnFirstFrame()
    {
        reduceMotion = MotionSettings.ReduceMotion;
        if (camera == null) camera = GetBehaviour<Camera>();
        if (camera == null) Log.Warning($"The speed view on '{Name}' has no camera.");
        else baseFieldOfView = camera.FieldOfView;
    }

    protected override void OnFrame()
    {
        if (camera == null) return;
        if (reduceMotion || car == null)
        {
            camera.FieldOfView = baseFieldOfView;
            return;
        }
        float ratio = SpeedRatio();
        float target = FieldOfViewAt(ratio);
        // In game time: on the leave screen (time stands still) the view stays as it was, so
        // the drive resumes with the view it had.
        float follow = 1f - MathF.Exp(-easing * GameTime.DeltaTime);
        camera.FieldOfView += (target - camera.FieldOfView) * follow;
        float lines = SpeedLinesAt(ratio);
        if (lines > 0f && camera.Enabled) ScreenEffects.ShowSpeedLines(lines);
    }

    /// The car's speed as a multiple of its start speed; 1 while it stands.
    public float SpeedRatio()
    {
        if (!car.move) return 1f;
        float speed = car.Speed();
        if (!(startSpeed > 0f)) startSpeed = speed;
        return startSpeed > 0f ? speed / startSpeed : 1f;
    }

    /// The field of view the view settles at for a speed `ratio` times the start speed.
    public float FieldOfViewAt(float ratio) =>
        baseFieldOfView + extraDegrees * Share(ratio, 1f, widestAtSpeedRatio);

    /// How strong the speed lines are at `ratio` times the start speed: none up to the
    /// threshold, a third of their strength just past it (faint, but there), growing from there.
    public float SpeedLinesAt(float ratio) =>
        ratio > linesFromSpeedRatio ? 1f / 3f + 2f / 3f * Share(ratio, linesFromSpeedRatio, strongestLinesAtSpeedRatio) : 0f;

    static float Share(float value, float from, float to) =>
        to > from ? Math.Clamp((value - from) / (to - from), 0f, 1f) : value >= to ? 1f : 0f;
}
