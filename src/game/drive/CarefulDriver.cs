using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Drive;

/// The line a careful player would take: looks a few seconds down the street, works out for
/// each line across it how soon the car would meet something there (oncoming traffic closes
/// faster, traffic going the same way slower, a bomb as nearer than it is, since it ends the
/// run), and picks the line that stays clear longest, preferring what is near, near the middle
/// of the street and on the car's own side of it.
public sealed class CarefulDriver
{
    /// Seconds ahead the driver looks: at the car's later speeds three were too few to find a
    /// way out of packed lanes before it closed.
    const float Horizon = 4f;
    /// Lines across the street the driver weighs.
    const int Lines = 25;
    /// Room the driver leaves beside its car.
    const float Margin = 0.3f;
    /// How far beyond the items' range the driver goes to pass.
    const float Shoulder = 3.5f;
    /// In the city the lamp posts stand at the kerb: the driver keeps inside them.
    const float CityShoulder = 1.5f;
    /// Seconds a line on the oncoming half costs: what comes there closes fastest.
    const float OncomingSide = 0.7f;
    /// A bomb ends the run where a crash costs a share of the health: it counts as this much
    /// sooner than it would be met.
    const float BombShare = 0.5f;
    /// The heading at which the car's width is taken: its box grows as it turns, and a line
    /// measured at the width of the moment came and went with each key press.
    const float SteeredDegrees = 7f;
    /// Sideways speed the driver counts on when changing line (units per second).
    const float SidewaysSpeed = 11f;

    readonly List<Collider> found = new();
    readonly float[] clearFor = new float[Lines];
    // The same without what the car's nose already touches: the car can slide out from behind it.
    readonly float[] crossFor = new float[Lines];
    // Seconds until the car reaches something worth taking on that line (a repair box when it is
    // hurt, a star), or the horizon.
    readonly float[] goodFor = new float[Lines];
    float streetMin = -3f, streetMax = 3f;
    bool knowsStreet;

    /// The x the car should head for now.
    public float TargetX(CarMovement car)
    {
        var hull = car.GetBehaviour<BoxCollider>();
        var mover = car.SceneObject.Parent?.Transform ?? car.Transform;
        float x = mover.Position.X;
        if (hull == null) return x;
        LearnStreet();

        var body = hull.Bounds;
        float speed = currentSpeed = MathF.Max(car.Speed(), 1f);
        float reach = speed * Horizon;
        for (int i = 0; i < Lines; i++) clearFor[i] = crossFor[i] = goodFor[i] = Horizon;
        var run = car.playManagerScript;
        bool hurt = run != null && run.healthAtStart > 0f && run.health < run.healthAtStart * 0.8f;

        var centre = new Vector3((streetMin + streetMax) * 0.5f, body.Center.Y, body.Max.Z + reach * 0.5f);
        var half = new Vector3((streetMax - streetMin) * 0.5f + 3f, 3f, reach * 0.5f + body.Extents.Z);
        Physics.OverlapBox(centre, half, found);
        float carHalf = MathF.Max(body.Extents.X, SteeredHalfWidth(hull)) + Margin;
        for (int i = 0; i < found.Count; i++)
        {
            var collider = found[i];
            if (WorthTaking(collider, hurt)) MarkGood(collider.Bounds, body);
            if (!Hazard(collider, out float closing)) continue;
            var box = collider.Bounds;
            // Already level with the car: only its width matters, now.
            float gap = box.Min.Z - body.Max.Z;
            if (box.Max.Z < body.Min.Z) continue;
            float meets = gap <= 0f ? 0f : closing <= 0.5f ? Horizon : gap / closing;
            if (collider.SceneObject.Root.CompareTag("Item")) meets *= BombShare;
            if (meets >= Horizon) continue;
            float from = box.Min.X - carHalf, to = box.Max.X + carHalf;
            bool touchingAhead = gap > -0.5f && gap < 1.5f;
            for (int l = 0; l < Lines; l++)
            {
                float lx = Line(l);
                if (!(lx > from && lx < to)) continue;
                if (meets < clearFor[l]) clearFor[l] = meets;
                if (!touchingAhead && meets < crossFor[l]) crossFor[l] = meets;
            }
        }

        // A line is as good as the worst line the car crosses on its way to it.
        int here = Nearest(x);
        int best = here;
        float bestScore = float.NegativeInfinity;
        for (int l = 0; l < Lines; l++)
        {
            float worst = clearFor[l];
            int step = l > here ? 1 : -1;
            // The line the car is on it is leaving (what it touches there it steers away from);
            // each line further across takes time to reach, and what is there before counts.
            for (int k = here + step; k != l && l != here; k += step)
            {
                if (crossFor[k] < CrossingSeconds(MathF.Abs(Line(k) - x))) worst = MathF.Min(worst, crossFor[k]);
            }
            float middle = (streetMin + streetMax) * 0.5f;
            float score = worst - MathF.Abs(Line(l) - x) * 0.04f - MathF.Abs(Line(l) - middle) * 0.02f;
            if (Line(l) < middle) score -= OncomingSide;
            // Worth a detour where the way there stays clear.
            if (goodFor[l] < worst) score += GoodBonus;
            if (score > bestScore) { bestScore = score; best = l; }
        }
        return Line(best);
    }

    /// Seconds the car needs to get `sideways` units across: it first has to turn, then goes
    /// across at about `SidewaysSpeed`.
    static float CrossingSeconds(float sideways) =>
        sideways < 1f ? MathF.Sqrt(sideways / 20f) + 0.05f : 0.27f + (sideways - 1f) / SidewaysSpeed;

    const float GoodBonus = 0.6f;

    /// Half the width of the car's box when it is turned `SteeredDegrees` off straight.
    static float SteeredHalfWidth(BoxCollider hull)
    {
        var size = hull.Size * hull.Transform.LossyScale * 0.5f;
        float turn = SteeredDegrees * Rotation.Deg2Rad;
        return MathF.Abs(size.X) * MathF.Cos(turn) + MathF.Abs(size.Z) * MathF.Sin(turn);
    }

    static bool WorthTaking(Collider collider, bool hurt)
    {
        var root = collider.SceneObject.Root;
        if (!collider.IsTrigger || !root.CompareTag("Item")) return false;
        return root.GetBehaviour<StarBehavior>() != null || hurt && root.GetBehaviour<RepairBoxBehavior>() != null;
    }

    void MarkGood(Bounds box, Bounds body)
    {
        float gap = box.Min.Z - body.Max.Z;
        if (gap <= 0f) return;
        float reach = gap / currentSpeed;
        // The item counts where the car's body would take it.
        float from = box.Min.X - body.Extents.X * 0.8f, to = box.Max.X + body.Extents.X * 0.8f;
        for (int l = 0; l < Lines; l++)
        {
            float lx = Line(l);
            if (lx > from && lx < to && reach < goodFor[l]) goodFor[l] = reach;
        }
    }

    float Line(int l) => streetMin + (streetMax - streetMin) * l / (Lines - 1);

    int Nearest(float x)
    {
        float t = (x - streetMin) / (streetMax - streetMin) * (Lines - 1);
        return Math.Clamp((int)MathF.Round(t), 0, Lines - 1);
    }

    /// What the car must not drive into, and how fast the car comes closer to it.
    bool Hazard(Collider collider, out float closing)
    {
        closing = 0f;
        var o = collider.SceneObject;
        var root = o.Root;
        if (root.CompareTag("Car")) return false;
        float carSpeed = currentSpeed;
        if (root.CompareTag("OtherVehicle"))
        {
            if (collider.IsTrigger) return false;
            var vehicle = root.GetBehaviour<VehicleBehavior>();
            float v = vehicle != null && vehicle.Enabled && vehicle.move ? vehicle.speed : 0f;
            closing = vehicle != null && vehicle.VehicleIsOnOtherLane() ? carSpeed + v : carSpeed - v;
            return true;
        }
        if (root.CompareTag("Item"))
        {
            closing = carSpeed;
            return root.GetBehaviour<BombBehavior>() != null;
        }
        if (collider.IsTrigger) return false;
        if (o.CompareTag("Building") || o.CompareTag("Tree") || root.CompareTag("Building") || root.CompareTag("Tree"))
        {
            closing = carSpeed;
            return true;
        }
        return false;
    }

    float currentSpeed = 28f;

    // The driving surface, from the range the street's items lie in.
    void LearnStreet()
    {
        if (knowsStreet) return;
        var generator = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GenerateWorld>();
        var world = generator?.world;
        if (world == null) return;
        knowsStreet = true;
        float lo = MathF.Min(world.GetItemsXMin(), world.GetItemsXMax()), hi = MathF.Max(world.GetItemsXMin(), world.GetItemsXMax());
        // On the ground a careful driver uses the shoulders to pass; on a raised deck it keeps
        // to the lanes.
        string name = world.worldName ?? "";
        float shoulder = name.Contains(World.Interstate, StringComparison.Ordinal) ? -0.3f
            : name.Contains(World.RedwoodCity, StringComparison.Ordinal) ? CityShoulder : Shoulder;
        streetMin = lo - shoulder;
        streetMax = hi + shoulder;
    }
}
