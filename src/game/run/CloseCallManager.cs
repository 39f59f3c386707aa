using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Run;

/// Near misses: a vehicle the car passes within about a unit of its side, at speed, without
/// touching it, pays a bonus (times the run's multiplier), shows "Close call" with what it paid
/// and plays a whoosh. Close calls less than `ChainSeconds` apart chain, and each link pays
/// more. None while the tutorial runs or the star protects the car. On "Manager", beside the
/// run controller.
///
/// Cheap: one box query around the car a frame, and a few remembered vehicles, each judged
/// once, when its front falls behind the car's rear.
public sealed class CloseCallManager : Behaviour
{
    /// A pass this close (world units between the car's hull and the vehicle's box) is a close call.
    public const float NearLimit = 1f;
    /// Closer than this is a touch: the car's hull met the vehicle.
    public const float TouchGap = CarMovement.ContactMargin;
    /// The car must cover at least this many units a second as it passes.
    public const float MinSpeed = 10f;
    public const float ChainSeconds = 3f;
    /// Points of one close call, times its place in the chain (up to `MaxChain`), then times the multiplier.
    public const long BonusPoints = 20;
    public const int MaxChain = 5;

    // How far around the car the query looks: to the sides a little beyond the limit, along the
    // street far enough that a vehicle is seen ahead before it is beside the car.
    const float SideReach = NearLimit + 1.5f;
    const float AlongReach = 8f;
    const int Remembered = 16;
    const string VehicleTag = "OtherVehicle";

    public PlayManager playManager;
    /// Shows "Close call" and the amount; a fading popup label.
    public TextLabel popup;
    public AudioSource whoosh;

    /// Close calls of this run (continues included).
    public int count;
    /// The place of the last close call in its chain (1 for one on its own).
    public int chain;

    [NotCopied] readonly Collider[] found = new Collider[32];
    [NotCopied] readonly SceneObject[] vehicles = new SceneObject[Remembered];
    [NotCopied] readonly float[] nearest = new float[Remembered];
    [NotCopied] readonly long[] lastSeen = new long[Remembered];
    [NotCopied] readonly float[] front = new float[Remembered];
    long frame;
    double clock;
    double lastCloseCallAt = double.NegativeInfinity;
    float lastZ = float.NaN;
    CarMovement watched;
    RigidBody body;
    string caption, chainCaption;

    protected override void OnFirstFrame()
    {
        var words = popup != null ? popup.SceneObject : SceneObject;
        caption = FindTranslation.GetTranslation(words, "CloseCall");
        chainCaption = FindTranslation.GetTranslation(words, "CloseCallChain");
    }

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        var car = playManager != null ? playManager.carMovement : null;
        if (dt <= 0f) return;
        clock += dt;
        // Nothing is at stake with the star, which makes the traffic near the car passable.
        if (car == null || !car.Alive() || !car.move || playManager.gameOver || TutorialController.tutorialRunning || car.Hull == null || car.Protected)
        {
            Forget();
            return;
        }
        if (car != watched)
        {
            Forget();
            watched = car;
            body = car.Mover.SceneObject.GetBehaviour<RigidBody>();
        }
        frame++;

        // A car with a body moves in physics steps, which not every frame has: its velocity
        // tells its speed. One without moves every frame.
        float z = car.Mover.Position.Z;
        float speed = body != null ? body.Velocity.Z : float.IsNaN(lastZ) ? 0f : (z - lastZ) / dt;
        lastZ = z;

        Span<Vector2> hull = stackalloc Vector2[4];
        HullFootprint(car, hull, out var carMin, out var carMax);
        // From just above the hull's floor to above its roof: the street under the car stays out
        // of the query, and so do triggers (only the star makes a vehicle passable).
        var hullBox = car.Hull.Bounds;
        float bottom = hullBox.Min.Y + 0.05f, top = hullBox.Max.Y + 0.5f;
        var half = new Vector3((carMax.X - carMin.X) * 0.5f + SideReach, (top - bottom) * 0.5f, (carMax.Y - carMin.Y) * 0.5f + AlongReach);
        var middle = new Vector3((carMin.X + carMax.X) * 0.5f, (bottom + top) * 0.5f, (carMin.Y + carMax.Y) * 0.5f);
        int hits = Physics.OverlapBoxNonAlloc(middle, half, found, includeTriggers: false);
        var carRoot = car.SceneObject.Root;
        float carMiddle = (carMin.Y + carMax.Y) * 0.5f;

        for (int i = 0; i < hits; i++)
        {
            var collider = found[i];
            found[i] = null;
            var vehicle = collider.SceneObject.Root;
            if (vehicle == carRoot || !vehicle.CompareTag(VehicleTag)) continue;
            var box = collider.Bounds;
            var boxMin = new Vector2(box.Min.X, box.Min.Z);
            var boxMax = new Vector2(box.Max.X, box.Max.Z);
            int slot = SlotOf(vehicle, ahead: box.Center.Z > carMiddle);
            if (slot < 0) continue;
            // The boxes' gap is never more than the true one: beyond the limit it is enough.
            float gap = FootprintGap.BetweenBoxes(carMin, carMax, boxMin, boxMax);
            if (gap <= NearLimit) gap = FootprintGap.Between(hull, boxMin, boxMax);
            if (gap < nearest[slot]) nearest[slot] = gap;
            lastSeen[slot] = frame;
            front[slot] = box.Max.Z;
        }

        // Each remembered vehicle is judged once, when its front is behind the car's rear.
        for (int slot = 0; slot < Remembered; slot++)
        {
            var vehicle = vehicles[slot];
            if (vehicle == null) continue;
            if (!vehicle.Alive()) { vehicles[slot] = null; continue; }
            // Seen this frame: its front was kept; else where it is now.
            float frontZ = front[slot];
            if (lastSeen[slot] != frame)
            {
                var collider = vehicle.GetBehaviour<Collider>();
                frontZ = collider != null ? collider.Bounds.Max.Z : float.MaxValue;
            }
            bool behind = frontZ < carMin.Y;
            if (behind)
            {
                if (nearest[slot] >= TouchGap && nearest[slot] <= NearLimit && speed >= MinSpeed) Pay(vehicle, nearest[slot]);
                vehicles[slot] = null;
            }
            else if (lastSeen[slot] != frame) vehicles[slot] = null;   // gone aside or ahead
        }
    }

    /// The remembered slot of `vehicle`; a new one only for a vehicle still ahead of the car's
    /// middle (it has to be passed). -1 when there is none.
    int SlotOf(SceneObject vehicle, bool ahead)
    {
        int free = -1;
        for (int i = 0; i < Remembered; i++)
        {
            if (vehicles[i] == vehicle) return i;
            if (vehicles[i] == null && free < 0) free = i;
        }
        if (!ahead || free < 0) return -1;
        vehicles[free] = vehicle;
        nearest[free] = float.MaxValue;
        return free;
    }

    void Forget()
    {
        for (int i = 0; i < Remembered; i++) vehicles[i] = null;
        lastZ = float.NaN;
    }

    /// The hull's rectangle seen from above, corners in order, with its box.
    static void HullFootprint(CarMovement car, Span<Vector2> corners, out Vector2 min, out Vector2 max)
    {
        var hull = car.Hull;
        var t = car.Transform;
        var c = hull.Center;
        var e = hull.Size * 0.5f;
        corners[0] = Flat(t.TransformPoint(c + new Vector3(-e.X, 0f, -e.Z)));
        corners[1] = Flat(t.TransformPoint(c + new Vector3(e.X, 0f, -e.Z)));
        corners[2] = Flat(t.TransformPoint(c + new Vector3(e.X, 0f, e.Z)));
        corners[3] = Flat(t.TransformPoint(c + new Vector3(-e.X, 0f, e.Z)));
        min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    void Pay(SceneObject vehicle, float gap)
    {
        chain = clock - lastCloseCallAt <= ChainSeconds ? Math.Min(chain + 1, MaxChain) : 1;
        lastCloseCallAt = clock;
        count++;
        long before = playManager.points;
        playManager.IncreasePoints(BonusPoints * chain);
        long paid = playManager.points - before;

        if (popup != null)
        {
            string title = chain > 1 ? chainCaption.Replace("<val>", chain.ToString(MathUtils.Culture)) : caption;
            popup.Text = title + "\n+" + MathUtils.FormatDollarInt(paid);
        }
        if (whoosh != null && SettingsManager.AudioEnabled)
        {
            // Each link of a chain a little higher.
            whoosh.Pitch = 1f + 0.08f * (chain - 1);
            whoosh.Play();
        }
        Rumble.CloseCall(chain);
        Log.Info($"Close call: '{vehicle.Name}' passed {gap:0.00} from the car, {paid} points (chain {chain}).");
    }
}
