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
    /// Degrees a full steer turns the car each frame.
    public const float TurnDegrees = 1.4f;
    const float SideLimit = 70f;
    /// The steering never turns the car further than this from straight down the street, so
    /// the car always gains ground.
    const float MaxHeading = 75f;
    /// The car counts as held back when a step carries it less than this share of its speed.
    const float HeldBackShare = 0.25f;
    /// A driving car that gains less than a unit of street a second for this long is put back
    /// onto the street.
    public const float UnstickSeconds = CarUnstick.UnstickSeconds;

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

    // The car's concerns beside driving forward and steering; each copy of a car makes its own
    // (a copied one would still work for the template).
    [NotCopied] CarLine line;
    [NotCopied] CarEscape escape;
    [NotCopied] CarCrashDamage crashDamage;
    [NotCopied] CarUnstick unstick;
    [NotCopied] SteeringAssist assist;
    CarLine Line => line ??= new CarLine(this);
    CarEscape Escape => escape ??= new CarEscape(this);
    CarCrashDamage CrashDamage => crashDamage ??= new CarCrashDamage(this);
    CarUnstick Unstick => unstick ??= new CarUnstick(this);

    // What touches the car's hull (query results).
    internal readonly Collider[] touching = new Collider[16];
    /// What the car touches: this close to the hull.
    internal const float ContactMargin = 0.1f;
    // Seconds of physics the car has run, the clock of its crashes.
    float physicsSeconds;
    // The last step drove the car forward (not aside, out of a block).
    bool drivingForward;

    // Made for each copy of a car: a copied field would still count for (and ask about) the
    // template.
    protected override void OnCreate()
    {
        crashes = new CarCrashes();
        effects = effects.Copy();
    }

    /// Finds the run controller on "Manager" and the street generator on "GarageManager" by
    /// those fixed names, as every car does when it starts: the car is a template that outlives
    /// the scene, copied by the garage into each new "MainWorld", so a reference set on it
    /// would point into the scene that built it.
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

        heightForReset = worldName == World.Interstate ? 10f : -1f;

        // Chosen in the settings, read once a drive: "Classic" leaves the steering as it is.
        assist = Settings.SteeringHelp.IsAssisted ? new SteeringAssist(this) : null;
        assist?.SetEdgeFrom(generateWorld?.world);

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
            Line.Hold(body, step);
            if (Protected) CrashDamage.PassThroughTouchedTraffic();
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
            if (Escape.Escaping(heldBack, found, body.Mass, physicsSeconds))
            {
                drive = Escape.Aside(drive.Length());
                drivingForward = false;
            }
            bool pressing = CrashDamage.MeetObstacles(found, forward, drive, body.Mass, physicsSeconds);
            for (int i = 0; i < found; i++) touching[i] = null;
            drive = Escape.StopShortOfWhatIsAhead(drive, step);
            if (pressing) CrashDamage.PressOn(step);

            body.Velocity = new Vector3(drive.X, achieved.Y, drive.Z);
        }
        else
        {
            // A halted car (in the garage, after the game over) stands with its brakes on:
            // a bump does not send it sliding down the street.
            var velocity = body.Velocity;
            if (velocity.X != 0f || velocity.Z != 0f) body.Velocity = new Vector3(0f, velocity.Y, 0f);
            Line.Release();
            drivingForward = false;
            Escape.Stop();
        }
    }

    /// The height the car rides at on the street.
    public float RideHeight => Line.RideHeight;

    /// Collisions cost health now: the car drives, outside a jump area and without the star.
    public bool TakesCrashDamage => move && !isInSkyJumpArea && !Protected;

    /// The solid colliders of other objects within `margin` of the car's hull now, in `touching`.
    internal int TouchingColliders(float margin)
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
    internal BoxCollider Hull => hullCollider != null ? hullCollider : hullCollider = GetBehaviour<BoxCollider>();

    /// The object the run moves forward: the parent of this behaviour's object.
    internal Transform Mover => SceneObject.Parent?.Transform ?? Transform;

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
        else Line.Hold(moverBody, 0f);

        // More street ahead.
        generateWorld?.GenerateAhead(mover.Position.Z, renderVisibility);

        CorrectRoll(dt);

        var position = Transform.Position;
        if (position.Y < heightForReset) ResetPosition();
        position = Transform.Position;
        if (position.X > SideLimit || position.X < -SideLimit) ResetPosition();

        SpinStar(dt);
        float turned = Steer(RunInput.Of(this));
        assist?.AfterSteering(turned, dt);
        Unstick.Watch(dt);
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

    /// Returns the degrees turned this frame (negative to the left, 0 when not steered). A run
    /// being replayed takes the recorded steering; a recorded one notes what it took.
    float Steer(RunInput run)
    {
        float turn = run.Replaying ? run.ReplayedTurn() : SteeringInput();
        run.NoteTurn(turn);
        if (turn < 0f) MoveLeft(turn);
        else if (turn > 0f) MoveRight(turn);
        return turn;
    }

    float SteeringInput()
    {
        // The keys and pad buttons bound to steering turn fully; the stick by how far it is pushed.
        if (Input.GetAction(InputAction.SteerLeft)) return -TurnDegrees;
        if (Input.GetAction(InputAction.SteerRight)) return TurnDegrees;
        float stick = StickTurn(Input.LeftStick.X);
        if (stick != 0f) return stick;
        if (hasTouchSupport && Input.TouchCount > 0)
            return Input.GetTouch(0).Position.X > screenWidth * 0.5f ? TurnDegrees : -TurnDegrees;
        return 0f;
    }

    /// Tilts up to this far count as a stick at rest (pads rarely centre exactly).
    public const float StickDeadZone = 0.1f;

    /// The turn for a stick tilted `x` (-1..1): in proportion, a full push the keys' turn.
    public static float StickTurn(float x) => MathF.Abs(x) < StickDeadZone ? 0f : Math.Clamp(x, -1f, 1f) * TurnDegrees;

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
        if (z < 0 && worldName == World.Interstate) return 2f;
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
        Line.Release();
        Escape.Stop();
        timeStar += 3;
    }

    public void MoveLeft(float f) => Turn(f);

    public void MoveRight(float f) => Turn(f);

    /// Turns about the car's up axis by `degrees` (positive to the right), within no limit:
    /// the steering help only ever turns towards the street.
    internal void TurnBy(float degrees)
    {
        if (degrees != 0f) Transform.Rotate(Vector3.UnitY, degrees);
    }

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

    /// A new contact with traffic, a building or a tree is a crash (see `CarCrashDamage`).
    protected override void OnCollisionBegin(Collision collision) =>
        CrashDamage.CollisionBegan(collision, MoverBody()?.Mass ?? 1f, physicsSeconds);

    public static bool IsObstacle(SceneObject other) => CarCrashDamage.ObstacleOf(other) != null;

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
        // Taken after the game over, it is no part of the run (its points are not paid either).
        if (playManagerScript != null && !playManagerScript.gameOver) playManagerScript.tally.ItemTaken(behaviour.itemType);
        behaviour.CheckIfNeededForTutorial();
    }

    protected override void OnTriggerStay(Collider other)
    {
        // With the star the car drives through traffic, and what it touched stays passable.
        if (Protected && other != null && other.SceneObject.Root.CompareTag("OtherVehicle")) other.IsTrigger = true;
    }
}
