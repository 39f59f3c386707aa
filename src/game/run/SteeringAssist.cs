using Bumperdash.Platform;

namespace Bumperdash.Run;

/// "Assisted" steering: let go, and the car eases back to straight down the street within
/// `ReturnSeconds`; past the street's edge it is turned back in rather than left to run into
/// the yards. Without it ("Classic") the car keeps the heading it was given.
public sealed class SteeringAssist
{
    /// From letting go to straight ahead, whatever the heading was.
    public const float ReturnSeconds = 0.45f;
    /// How far beyond the outermost lane items the street's edge lies.
    const float EdgeMargin = 1.5f;
    /// Past the edge the car turns in at this rate until it points this far inwards.
    const float NudgeDegreesPerSecond = 300f;
    const float NudgeHeading = 8f;
    /// Within this far of the edge a heading outwards is cut down, the closer the more, so the
    /// car meets the edge gently and does not sail past it.
    const float ApproachZone = 4f;
    const float WidestApproach = 40f;

    readonly CarMovement car;
    bool returning;
    float returnFrom;
    float returnTime;

    public SteeringAssist(CarMovement car) => this.car = car;

    /// |x| beyond which the car is past the street's edge (0: unknown, no nudge).
    public float Edge { get; set; }

    public void SetEdgeFrom(Worlds.World world)
    {
        if (world == null) { Edge = 0f; return; }
        Edge = MathF.Max(MathF.Abs(world.GetItemsXMin()), MathF.Abs(world.GetItemsXMax())) + EdgeMargin;
    }

    /// After the frame's steering, which turned the car by `turned` degrees (0: not steered).
    public void AfterSteering(float turned, float dt)
    {
        float heading = car.Heading();
        float x = car.Transform.Position.X;
        if (Edge > 0f && MathF.Abs(x) > Edge - ApproachZone)
        {
            float outward = MathF.Sign(x);
            float room = Edge - MathF.Abs(x);
            // Outwards at most this much here; past the edge, inwards by NudgeHeading.
            float allowed = room > 0f ? WidestApproach * room / ApproachZone : -NudgeHeading;
            float over = heading * outward - allowed;
            if (over > 0f)
            {
                car.TurnBy(-outward * MathF.Min(over, NudgeDegreesPerSecond * dt));
                returning = false;
                return;
            }
            if (room <= 0f) { returning = false; return; }
        }
        if (turned != 0f) { returning = false; return; }
        if (!returning)
        {
            if (MathF.Abs(heading) < 0.001f) return;
            returning = true;
            returnFrom = heading;
            returnTime = 0f;
        }
        returnTime += dt;
        float s = Math.Clamp(returnTime / ReturnSeconds, 0f, 1f);
        float target = returnFrom * (1f - s * s * (3f - 2f * s));
        car.TurnBy(target - heading);
        if (s >= 1f) returning = false;
    }
}
