using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Run;

/// Drives the player's car: forward at a speed that grows with the distance, steered by the
/// arrow keys or by touching either half of the screen. Asks for more street ahead, keeps the
/// car upright and on the street, turns hard contacts into damage and hands items their effect.
public sealed class CarMovement : Behaviour
{
    const float TurnDegrees = 1.4f;
    const float SideLimit = 70f;
    /// The steering never turns the car further than this from straight down the street, so
    /// the car always gains ground.
    const float MaxHeading = 75f;
    /// How far the car may ride above the height it started the drive at (bumps, seams)
    /// before it counts as climbing.
    const float RideTolerance = 0.3f;
    const float PlacedJump = 2f;
    /// The car settles onto the street in this long after the drive starts; from then on its
    /// ride height stays, whatever pushes it down.
    const float SettleSeconds = 1f;
    /// Anything solid ahead that stands higher than this above the car's floor blocks it; lower
    /// edges (street pieces, kerbs) it rolls over.
    const float StepHeight = 0.35f;
    /// A blocked car slides aside at least this fast, or at half its speed.
    const float MinimumEscapeSpeed = 10f;
    /// Pressing into an obstacle: the drive pushes towards it at least this fast.
    const float PressingSpeed = 0.5f;
    /// The car counts as held back when a step carries it less than this share of its speed.
    const float HeldBackShare = 0.25f;
    /// A driving car that gains less than a unit of street a second for this long is put back
    /// onto the street.
    public const float UnstickSeconds = 0.75f;
    const float UnstickOnwards = 8f;

    public ContactPoint contactPoint;
    public GenerateWorld generateWorld;
    public bool hasTouchSupport;
    public float heightForReset;
    public bool isInSkyJumpArea;
    public int itemDuration;
    public MagnetCollector magnetCollector;
    public bool move;
    public SceneObject playManager;
    public PlayManager playManagerScript;
    public int renderVisibility;
    public float screenWidth;
    public float speed;
    public SceneObject starOnCar;
    public float timeRotationCorrection;
    /// Seconds of star left; the star's time lives with the car's other timed items.
    public int timeStar { get => effects[ItemTable.Star]; set => effects[ItemTable.Star] = value; }
    /// The car's running timed items (star, magnet, ...).
    public ItemEffects effects = new(GameState.Current.items);
    /// With a protecting item running the car drives through traffic unharmed.
    public bool Protected => effects.Has(ItemEffect.Protects);
    public string worldName;

    /// What the car has crashed into this run (continues included); every copy of a car
    /// template counts its own.
    public CarCrashes crashes = new();

    // The line the car holds while it drives: it never falls back along the street and never
    // climbs above its ride height (only a jump area lifts it).
    bool holdingLine;
    float furthestZ;
    float lastY;
    float rideHeight;
    float settledSeconds;
    // What touches the car's hull (query results).
    readonly Collider[] touching = new Collider[16];
    /// What the star makes passable: traffic this close to the hull.
    const float StarMargin = 0.3f;
    /// What the car touches: this close to the hull.
    const float ContactMargin = 0.1f;
    // Seconds of physics the car has run, the clock of its crashes.
    float physicsSeconds;
    // The stretch of the drive in which the car has not yet gained a unit of street a second.
    float stretchSeconds;
    float stretchStartZ;
    // The last step drove the car forward (not aside, out of a block).
    bool drivingForward;
    /// The swept hull is this much smaller than the hull, and stops this far short.
    const float SweepSkin = 0.02f;
    /// A surface that faces up more than this is a slope, not a wall.
    const float MaxWallNormalY = 0.7f;
    Func<Collider, bool> sweepAccepts;
    // What the car is sliding out from in front of, to which side, and since when.
    Collider escapingFrom;
    float escapeSide;
    float escapeStarted;
    bool escapeTurned;
    float escapeLastX;
    /// A blocked car slides aside until it clears the block by this much.
    const float EscapeClearance = 0.15f;
    /// ... or for this long at most.
    const float LongestEscape = 1f;

    // Made for each copy of a car: a copied field would still count for (and ask about) the
    // template.
    protected override void OnCreate()
    {
        crashes = new CarCrashes();
        effects = effects.Copy();
        sweepAccepts = SweepAccepts;
    }

    protected override void OnFirstFrame()
    {
        // A held mouse button is a touch on the desktop, so it steers like a finger.
        hasTouchSupport = Input.TouchSupported || Input.MouseActsAsTouch;
        screenWidth = PlatformServices.Device.ScreenWidth;

        playManager = SceneObject.Find(SceneObjectNames.Manager);
        playManagerScript = playManager?.GetBehaviour<PlayManager>();
        if (playManagerScript == null) Log.Warning("The car found no run controller on 'Manager'; collisions do no damage.");
        generateWorld = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GenerateWorld>();
        if (generateWorld == null) Log.Warning("The car found no street generator on 'GarageManager'; no street is added ahead.");

        timeRotationCorrection = 0;

        // The levels as the car's record holds them now: bought upgrades count from the next
        // run on, for the car's own paint and for its paint variants alike.
        var stats = CurrentStats();
        if (stats == null) Log.Error($"The car '{SceneObject.Root.Name}' has no car properties; it drives at speed {speed}.");
        else
        {
            speed = stats.Value.Speed;
            itemDuration = stats.Value.ItemDuration;
        }

        worldName = generateWorld?.world?.GetWorldName();
        if (worldName == null) Log.Warning("The car found no selected world; it drives as in the suburbs.");

        renderVisibility = QualityEffects.Current.CarRenderVisibility;

        Repeat(SubtractTimeStar, 0f, 1f);

        heightForReset = worldName == "Interstate" ? 10f : -1f;

        magnetCollector = ComponentUtils.GetComponentInRelatedObject<MagnetCollector>(SceneObject);
        if (magnetCollector != null) magnetCollector.carMovement = this;
        else Log.Warning($"The car '{SceneObject.Root.Name}' has no magnet collector.");
    }

    /// The stats of the nearest car, variant or own paint, on this object or above it.
    CarStats? CurrentStats()
    {
        for (var current = SceneObject; current != null; current = current.Parent)
        {
            var stats = CarProperties.CurrentStatsOf(current);
            if (stats != null) return stats;
        }
        return null;
    }

    /// A car with a physical body is driven through its velocity, set before each physics
    /// step: the physics then keeps it out of what it meets, and falling stays with gravity.
    /// A car that runs into the face of something ahead slides aside along it instead of
    /// pushing on, so nothing holds it for long.
    protected override void OnPhysicsStep()
    {
        var body = MoverBody();
        if (body == null) return;
        float step = GameTime.FixedStep;
        physicsSeconds += step;
        if (move)
        {
            HoldTheLine(body, step);
            if (Protected) PassThroughTouchedTraffic();
            // Only the steering turns the car: what it runs into neither turns nor tips it.
            if ((body.Constraints & RigidBodyConstraints.FreezeRotation) != RigidBodyConstraints.FreezeRotation) body.Constraints |= RigidBodyConstraints.FreezeRotation;
            var drive = Transform.Forward * speed * SpeedAccelerated();
            drive.Y = 0f;
            var forward = drive;
            var achieved = body.Velocity;
            // Held back by what it drove into, or still sliding out of it.
            float asked = drive.Length();
            bool heldBack = !drivingForward || (asked > 0f && Vector3.Dot(achieved, drive / asked) < asked * HeldBackShare);
            int found = TouchingColliders(ContactMargin);
            drivingForward = true;
            if (Escaping(heldBack, found, body.Mass))
            {
                drive = new Vector3(escapeSide * MathF.Max(MinimumEscapeSpeed, drive.Length() * 0.5f), 0f, 0f);
                drivingForward = false;
            }
            bool pressing = MeetObstacles(found, forward, drive, body.Mass);
            for (int i = 0; i < found; i++) touching[i] = null;
            drive = StopShortOfWhatIsAhead(drive, step);
            if (pressing) PressOn(step);

            body.Velocity = new Vector3(drive.X, achieved.Y, drive.Z);
        }
        else
        {
            // A halted car (in the garage, after the game over) stands with its brakes on:
            // a bump does not send it sliding down the street.
            var velocity = body.Velocity;
            if (velocity.X != 0f || velocity.Z != 0f) body.Velocity = new Vector3(0f, velocity.Y, 0f);
            holdingLine = false;
            drivingForward = false;
            escapingFrom = null;
        }
    }

    /// Whatever the physics did in the last step, a driving car is never carried back along
    /// the street (oncoming traffic cannot push it) and never lifted above its ride height
    /// (buildings and vehicles are no ramps).
    void HoldTheLine(RigidBody body, float step)
    {
        var mover = Mover;
        var position = mover.Position;
        if (!holdingLine)
        {
            holdingLine = true;
            furthestZ = position.Z;
            lastY = position.Y;
            if (!hasRideHeight) { rideHeight = position.Y; hasRideHeight = true; }
            return;
        }
        // A jump no physics step could make was a placement by the game: the line starts anew there.
        if (furthestZ - position.Z > PlacedJump || position.Y - lastY > PlacedJump)
        {
            furthestZ = position.Z;
            lastY = position.Y;
            return;
        }
        // The car settles onto the street after the drive starts: its ride height is the lowest
        // it drove at then. Later a crash or a seam may press it down; it comes back up.
        if (settledSeconds < SettleSeconds)
        {
            settledSeconds += step;
            if (position.Y < rideHeight) rideHeight = position.Y;
        }
        var corrected = position;
        if (corrected.Z < furthestZ) corrected.Z = furthestZ;
        float ceiling = MathF.Max(rideHeight + RideTolerance, lastY);
        if (!isInSkyJumpArea && corrected.Y > ceiling) corrected.Y = ceiling;
        if (corrected != position) mover.Position = corrected;
        furthestZ = corrected.Z;
        lastY = isInSkyJumpArea ? corrected.Y : MathF.Min(corrected.Y, MathF.Max(lastY, rideHeight + RideTolerance));
        var velocity = body.Velocity;
        var v = velocity;
        if (v.Z < 0f) v.Z = 0f;
        if (!isInSkyJumpArea && corrected.Y >= ceiling - 1e-4f && v.Y > 0f) v.Y = 0f;
        if (v != velocity) body.Velocity = v;
    }

    bool hasRideHeight;

    /// The height the car rides at on the street.
    public float RideHeight => rideHeight;

    /// Collisions cost health now: the car drives, outside a jump area and without the star.
    public bool TakesCrashDamage => move && !isInSkyJumpArea && !Protected;

    /// Whether the car slides aside this step: it was held back by something solid that
    /// stands across its way ahead (met on its face, not along its side), or it is still
    /// sliding out from in front of it. It goes the way that clears the block sooner.
    bool Escaping(bool heldBack, int found, float carMass)
    {
        var hull = Hull;
        if (hull == null) return false;
        var car = hull.Bounds;
        if (escapingFrom != null)
        {
            var from = escapingFrom.IsSimulated ? escapingFrom.Bounds : default;
            bool cleared = !escapingFrom.IsSimulated || physicsSeconds - escapeStarted > LongestEscape
                || (escapeSide < 0f ? car.Max.X < from.Min.X - EscapeClearance : car.Min.X > from.Max.X + EscapeClearance);
            if (!cleared)
            {
                // Something beside stops the slide (traffic in the next lane): the other way, once.
                if (!escapeTurned && MathF.Abs(Mover.Position.X - escapeLastX) < 1e-3f)
                {
                    escapeSide = -escapeSide;
                    escapeTurned = true;
                }
                escapeLastX = Mover.Position.X;
                return true;
            }
            escapingFrom = null;
        }
        if (!heldBack) return false;
        // The car's lowest point: what is no higher above it than a kerb it rolls over.
        float floor = MathF.Min(car.Min.Y, Mover.Position.Y);
        for (int i = 0; i < found; i++)
        {
            // A loose body no heavier than the car is pushed along, not driven round.
            if (Pushable(touching[i], carMass)) continue;
            var other = touching[i].Bounds;
            if (other.Max.Y < floor + StepHeight || other.Center.Z <= car.Center.Z) continue;
            float acrossX = MathF.Min(car.Max.X, other.Max.X) - MathF.Max(car.Min.X, other.Min.X);
            float alongZ = MathF.Min(car.Max.Z, other.Max.Z) - MathF.Max(car.Min.Z, other.Min.Z);
            if (acrossX <= 0f || acrossX <= alongZ) continue;
            float left = car.Max.X - other.Min.X, right = other.Max.X - car.Min.X;
            escapeSide = left <= right ? -1f : 1f;
            escapingFrom = touching[i];
            escapeStarted = physicsSeconds;
            escapeTurned = false;
            escapeLastX = float.NaN;
            return true;
        }
        return false;
    }

    /// However fast the car goes, it does not jump into or through something solid within one
    /// step: the hull is swept along the `drive`, and the part of the drive that heads into
    /// what it would meet is cut to what reaches its surface (the crash is felt at the next
    /// step, when the car touches it); along the surface it drives on. What the car starts a
    /// step inside of, slopes it rides up (as far as its ride height lets it) and loose bodies
    /// the physics deals with.
    Vector3 StopShortOfWhatIsAhead(Vector3 drive, float step)
    {
        var hull = Hull;
        float speedNow = drive.Length();
        if (hull == null || speedNow <= 0f) return drive;
        float travel = speedNow * step;
        var center = Transform.TransformPoint(hull.Center);
        var half = hull.Size * 0.5f - new Vector3(SweepSkin);
        sweepAccepts ??= SweepAccepts;
        if (!Physics.BoxCast(center, half, Transform.Rotation, drive, out var hit, travel + SweepSkin, sweepAccepts)) return drive;
        if (hit.Distance <= 0f || hit.Distance >= travel) return drive;
        var normal = hit.Normal;
        if (normal.LengthSquared() < 1e-6f || MathF.Abs(normal.Y) > MaxWallNormalY) return drive;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, drive) > 0f) normal = -normal;   // out of the surface, against the drive
        float into = -Vector3.Dot(drive, normal);
        float reach = MathF.Max(0f, hit.Distance - SweepSkin) * into / speedNow;
        float allowed = reach / step;
        if (allowed >= into) return drive;
        return drive + normal * (into - allowed);
    }

    /// What the sweep stops for: solid, not the car, not a loose body.
    bool SweepAccepts(Collider other)
    {
        if (other.SceneObject.Root == SceneObject.Root) return false;
        var body = other.AttachedRigidBody;
        return body == null || body.IsKinematic;
    }

    /// A loose body the car can shove: dynamic, free to move and no heavier than `carMass`
    /// (street furniture stands frozen until the car knocks it loose, and then weighs 700).
    static bool Pushable(Collider other, float carMass)
    {
        var body = other.AttachedRigidBody;
        if (body == null || body.IsKinematic || body.Mass > carMass) return false;
        const RigidBodyConstraints anyPosition = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezePositionZ;
        return (body.Constraints & anyPosition) != anyPosition;
    }

    /// The obstacles touching the hull: one the car's `forward` drive closes on begins a crash,
    /// unless the car is in that crash already; true when the `drive` of this step still
    /// presses into one it crashed into.
    bool MeetObstacles(int found, Vector3 forward, Vector3 drive, float mass)
    {
        var hull = Hull;
        if (hull == null || !TakesCrashDamage) return false;
        var car = hull.Bounds;
        bool pressing = false;
        for (int i = 0; i < found; i++)
        {
            var collider = touching[i];
            var obstacle = ObstacleOf(collider.SceneObject);
            if (obstacle == null) continue;
            var other = collider.Bounds;
            var towards = TowardsAcrossContact(car, other);
            var moving = collider.Velocity;
            moving.Y = 0f;
            float closing = Vector3.Dot(forward - moving, towards);
            if (closing <= PressingSpeed)
            {
                crashes.StillTouching(obstacle, physicsSeconds);
                continue;
            }
            if (!crashes.Begin(obstacle, physicsSeconds, WallOf(obstacle, collider)))
            {
                pressing |= Vector3.Dot(drive - moving, towards) > PressingSpeed;
                continue;
            }
            var point = Vector3.Clamp(car.Center, other.Min, other.Max);
            contactPoint = new ContactPoint { Point = point, Normal = -towards, Separation = 0f, ThisCollider = hull, OtherCollider = collider };
            TakeCrashDamage(CarCrashes.StepImpulse(mass, closing, GameTime.FixedStep));
        }
        return pressing;
    }

    /// The way from `car` into `other` across their contact: the axis on which the two boxes
    /// overlap least.
    static Vector3 TowardsAcrossContact(Bounds car, Bounds other)
    {
        float x = MathF.Min(car.Max.X, other.Max.X) - MathF.Max(car.Min.X, other.Min.X);
        float z = MathF.Min(car.Max.Z, other.Max.Z) - MathF.Max(car.Min.Z, other.Min.Z);
        return x < z
            ? new Vector3(other.Center.X >= car.Center.X ? 1f : -1f, 0f, 0f)
            : new Vector3(0f, 0f, other.Center.Z >= car.Center.Z ? 1f : -1f);
    }

    /// The solid colliders of other objects within `margin` of the car's hull now, in `touching`.
    int TouchingColliders(float margin)
    {
        var hull = Hull;
        if (hull == null) return 0;
        var center = Transform.TransformPoint(hull.Center);
        var half = hull.Size * 0.5f + new Vector3(margin);
        int found = Physics.OverlapBoxNonAlloc(center, half, touching, Transform.Rotation, includeTriggers: false);
        var root = SceneObject.Root;
        int kept = 0;
        for (int i = 0; i < found; i++)
        {
            var other = touching[i];
            touching[i] = null;
            if (other.SceneObject.Root != root) touching[kept++] = other;
        }
        return kept;
    }

    BoxCollider hullCollider;
    /// The car's hull, the box the crashes and the sweep go by.
    BoxCollider Hull => hullCollider != null ? hullCollider : hullCollider = GetBehaviour<BoxCollider>();

    /// The object the run moves forward: the parent of this behaviour's object.
    Transform Mover => SceneObject.Parent?.Transform ?? Transform;

    RigidBody MoverBody()
    {
        var body = (SceneObject.Parent ?? SceneObject).GetBehaviour<RigidBody>();
        return body != null && !body.IsKinematic ? body : null;
    }

    protected override void OnFrame()
    {
        if (!move) return;
        float dt = GameTime.DeltaTime;

        // Forward, along where the car points (a car without a physical body moves here).
        var mover = Mover;
        var moverBody = MoverBody();
        if (moverBody == null) mover.Position += Transform.Forward * speed * SpeedAccelerated() * dt;
        else HoldTheLine(moverBody, 0f);

        // More street ahead.
        generateWorld?.GenerateAhead(mover.Position.Z, renderVisibility);

        CorrectRoll(dt);

        var position = Transform.Position;
        if (position.Y < heightForReset) ResetPosition();
        position = Transform.Position;
        if (position.X > SideLimit || position.X < -SideLimit) ResetPosition();

        SpinStar(dt);
        Steer();
        KeepGoing(dt);
    }

    /// The names of what touches the hull, for the log.
    string WhatHolds()
    {
        int found = TouchingColliders(ContactMargin);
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

    /// The last resort against anything that holds the car: a car that has not gained a unit
    /// of street a second for `UnstickSeconds` is put back onto the street.
    void KeepGoing(float dt)
    {
        float z = Mover.Position.Z;
        if (playManagerScript != null && playManagerScript.gameOver)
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
        Mover.Position += new Vector3(0f, 0f, UnstickOnwards);
        ResetPosition();
        stretchSeconds = 0f;
        stretchStartZ = Mover.Position.Z;
    }

    void CorrectRoll(float dt)
    {
        var euler = Transform.LocalEulerAngles;
        float roll = euler.Z;
        if ((roll > 30f && roll < 330f) || timeRotationCorrection > 0f)
        {
            var upright = Rotation.Euler(euler.X, euler.Y, 0f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, upright, Math.Clamp(timeRotationCorrection, 0f, 1f));
            timeRotationCorrection += dt;
            if (MathF.Abs(roll) < 1f) timeRotationCorrection = 0f;
        }
    }

    void SpinStar(float dt)
    {
        if (starOnCar == null) return;
        if (timeStar <= 0)
        {
            SceneObject.Destroy(starOnCar);
            starOnCar = null;
            return;
        }
        // Fast in the last seconds, as a warning.
        float degreesPerSecond = timeStar > 3 ? 60f : 400f;
        starOnCar.Transform.Rotate(Vector3.UnitZ, dt * degreesPerSecond);
    }

    void Steer()
    {
        // A and D steer as the arrows do (a gamepad's stick and d-pad arrive as arrows).
        if (Input.GetKey(Key.LeftArrow) || Input.GetKey(Key.A)) MoveLeft(-TurnDegrees);
        else if (Input.GetKey(Key.RightArrow) || Input.GetKey(Key.D)) MoveRight(TurnDegrees);
        else if (hasTouchSupport && Input.TouchCount > 0)
        {
            if (Input.GetTouch(0).Position.X > screenWidth * 0.5f) MoveRight(TurnDegrees);
            else MoveLeft(-TurnDegrees);
        }
    }

    /// Degrees to the right of straight down the street.
    public float Heading()
    {
        var forward = Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg;
    }

    // ---- speed and items ----

    public float SpeedAccelerated()
    {
        if (TutorialController.tutorialRunning) return 2f;
        float z = Transform.Position.Z;
        if (z < 0 && worldName == "Interstate") return 2f;
        double distanceFactor = Math.Pow(z, 0.16);
        if (distanceFactor < 2) return 2f;
        if (z < 1) return 1f;
        int runMultiplier = playManagerScript != null ? playManagerScript.multiplier : 1;
        return (float)(distanceFactor * Math.Pow(runMultiplier, (double)0.1f));
    }

    public float Speed() => speed * SpeedAccelerated();

    /// Seconds one star or magnet adds: the faster the car, the shorter.
    public int ItemDuration()
    {
        float seconds = (float)(itemDuration * 20) / (SpeedAccelerated() * 12f);
        return (int)MathF.Round(seconds, MidpointRounding.ToEven);
    }

    public void AddStarTime() => AddItemTime(ItemTable.Star);

    /// Adds one collected timed item's seconds, by the row's duration rule.
    public void AddItemTime(ItemEntry item)
    {
        if (item.Duration == ItemDurationRule.CarItemDuration) effects[item] += ItemDuration();
    }

    public void AddMagnetTime()
    {
        if (magnetCollector != null) AddItemTime(ItemTable.Magnet);
        else Log.Warning("A magnet was collected by a car without a magnet collector.");
    }

    public void SetStarOverCar(SceneObject star)
    {
        if (starOnCar.Alive() || star == null) return;
        var copy = SceneObject.Instantiate(star, star.Transform.Position, star.Transform.Rotation, Transform);
        // Only a picture: the copy must not be collected again or bump into anything.
        foreach (var collider in copy.GetBehavioursInChildren<Collider>(includeInactive: true)) SceneObject.Destroy(collider);
        copy.Transform.LocalPosition = new Vector3(0f, GetCarHeight() + 0.8f, 0f);
        copy.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        copy.Transform.LocalRotation = star.Transform.Rotation;
        starOnCar = copy;
    }

    public float GetCarHeight()
    {
        var renderer = GetBehaviour<MeshRenderer>();
        return renderer != null ? renderer.Bounds.Size.Y : 0f;
    }

    /// Once a second: every running timed item loses a second.
    public void SubtractTimeStar() => effects.CountDownOneSecond();

    /// Back onto the middle of the street from a height of 20, with three seconds of star.
    /// The whole car moves, so the body stays where it sits on the car's rigid body.
    public void ResetPosition()
    {
        var target = new Vector3(0f, 20f, Transform.Position.Z);
        var parent = SceneObject.Parent;
        if (parent != null)
        {
            parent.Transform.Position += target - Transform.Position;
            // The whole car comes back upright, not just this part of it.
            parent.Transform.Rotation = Quaternion.Identity;
        }
        else Transform.Position = target;
        // Drop in calmly: no fall speed or spin carried over from before.
        var body = (parent ?? SceneObject).GetBehaviour<RigidBody>();
        if (body != null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Transform.Rotation = Quaternion.Identity;
        // The drop from above is a fresh start of the line the car holds.
        holdingLine = false;
        escapingFrom = null;
        timeStar += 3;
    }

    public void MoveLeft(float f) => Turn(f);

    public void MoveRight(float f) => Turn(f);

    void Turn(float f)
    {
        // Steering towards the street's direction is always allowed; away from it only up to
        // the limit.
        float heading = Heading();
        if (MathF.Abs(heading + f) > MaxHeading && MathF.Abs(heading + f) > MathF.Abs(heading)) return;
        Transform.Rotate(Vector3.UnitY, f);
    }

    public int ChunksToLoad(int level) => level switch
    {
        1 => 2,
        2 => 3,
        3 => 3,
        4 => 4,
        _ => 5,
    };

    // ---- contacts ----

    /// A new contact with traffic, a building or a tree is a crash: its damage comes from the
    /// impulse the crumple zone passes on in one step (see `CarCrashes`).
    /// The physics may report the contact before the car feels it (see `MeetObstacles`); either
    /// way one crash costs once.
    protected override void OnCollisionBegin(Collision collision)
    {
        var obstacle = ObstacleOf(collision.SceneObject);
        if (obstacle == null || !TakesCrashDamage) return;
        float closing = ClosingSpeed(collision);
        if (closing <= PressingSpeed || !crashes.Begin(obstacle, physicsSeconds, WallOf(obstacle, collision.Collider))) return;
        if (collision.ContactCount > 0) contactPoint = collision.GetContact(0);
        float mass = MoverBody()?.Mass ?? 1f;
        float impulse = CarCrashes.StepImpulse(mass, closing, GameTime.FixedStep);
        TakeCrashDamage(impulse);
    }

    /// How fast the car and the other collider came together along the contact's normal.
    static float ClosingSpeed(Collision collision)
    {
        float closing = 0f;
        var relative = collision.RelativeVelocity;
        for (int i = 0; i < collision.ContactCount; i++)
            closing = MathF.Max(closing, -Vector3.Dot(relative, collision.GetContact(i).Normal));
        return closing;
    }

    public static bool IsObstacle(SceneObject other) => ObstacleOf(other) != null;

    /// The obstacle `other` belongs to: the nearest of itself and its ancestors tagged as
    /// traffic, a building or a tree, or itself when a direct child carries the tag; null for
    /// anything else.
    static SceneObject ObstacleOf(SceneObject other) =>
        ColliderUtils.SceneObjectWithAnyTag(other, "OtherVehicle", "Building", "Tree");

    /// The box of `collider` when its `obstacle` stands (a building, a tree); null for traffic.
    static Bounds? WallOf(SceneObject obstacle, Collider collider) =>
        collider == null || obstacle.CompareTag("OtherVehicle") || obstacle.GetBehaviour<VehicleBehavior>() != null ? null : collider.Bounds;

    /// The damage of a crash with `impulse` in one step; nothing while stopped, in a jump area
    /// or with the star.
    void TakeCrashDamage(float impulse)
    {
        if (!TakesCrashDamage || playManagerScript == null) return;
        float before = playManagerScript.health;
        playManagerScript.SetDamage(CarCrashes.Damage(impulse, GameTime.FixedStep), false);
        crashes.Record(before - playManagerScript.health);
    }

    /// Pressing on into an obstacle for one `step` costs its share of the pressing damage.
    void PressOn(float step)
    {
        if (!TakesCrashDamage || playManagerScript == null) return;
        float before = playManagerScript.health;
        playManagerScript.SetDamage(CarCrashes.PressingDamagePerSecond * step, false);
        crashes.RecordPress(step, before - playManagerScript.health);
    }

    /// With the star the car drives through traffic, also through vehicles that already touch
    /// it when the star begins (a continue next to the crashed vehicle).
    void PassThroughTouchedTraffic()
    {
        int found = TouchingColliders(StarMargin);
        for (int i = 0; i < found; i++)
        {
            var other = touching[i];
            touching[i] = null;
            if (other.SceneObject.Root.CompareTag("OtherVehicle")) other.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var item = other?.SceneObject;
        if (item == null || !item.CompareTag("Item")) return;
        var behaviour = item.GetBehaviour<ItemBehavior>();
        if (behaviour == null)
        {
            Log.Warning($"The item '{item.Name}' has no item behaviour.");
            return;
        }
        behaviour.ExecuteItemAction();
        behaviour.CheckIfNeededForTutorial();
    }

    protected override void OnTriggerStay(Collider other)
    {
        // With the star the car drives through traffic, and what it touched stays passable.
        if (Protected && other != null && other.SceneObject.Root.CompareTag("OtherVehicle")) other.IsTrigger = true;
    }
}
