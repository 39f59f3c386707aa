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
    /// A car pushing into an obstacle that holds it back is in a new crash this often.
    public const float PressedCrashInterval = 0.1f;
    /// The car counts as held back when a step carries it less than this share of its speed.
    const float HeldBackShare = 0.25f;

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
    public int timeStar;
    public string worldName;

    /// Crashes that cost health this run (continues included), and the largest health one of
    /// them took.
    public int hits;
    public float largestHit;

    // The line the car holds while it drives: it never falls back along the street and never
    // climbs above its ride height (only a jump area lifts it).
    bool holdingLine;
    float furthestZ;
    float lastY;
    float rideHeight;
    float askedForwardSpeed;
    // What touches the car's hull (query results), and how long the car has been held back.
    readonly Collider[] touching = new Collider[16];
    const float TouchMargin = 0.3f;
    float heldBackSeconds;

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
    /// step: hitting a wall then carries the car's momentum into the collision, so the impulse
    /// (and the damage) grows with the speed, and falling stays with gravity.
    protected override void OnPhysicsStep()
    {
        var body = MoverBody();
        if (body == null) return;
        if (move)
        {
            HoldTheLine(body);
            if (timeStar > 0) PassThroughTouchedTraffic();
            CheckHeldBack(body);
            var forward = Transform.Forward * speed * SpeedAccelerated();
            var velocity = body.Velocity;
            body.Velocity = new Vector3(forward.X, velocity.Y, forward.Z);
            // Crashes do not spin the car round: only the steering turns it.
            var spin = body.AngularVelocity;
            if (spin.Y != 0f) body.AngularVelocity = new Vector3(spin.X, 0f, spin.Z);
            askedForwardSpeed = forward.Length();
        }
        else
        {
            // A halted car (in the garage, after the game over) stands with its brakes on:
            // a bump does not send it sliding down the street.
            var velocity = body.Velocity;
            if (velocity.X != 0f || velocity.Z != 0f) body.Velocity = new Vector3(0f, velocity.Y, 0f);
            holdingLine = false;
        }
    }

    /// Whatever the physics did in the last step, a driving car is never carried back along
    /// the street (oncoming traffic cannot push it) and never lifted above its ride height
    /// (buildings and vehicles are no ramps).
    void HoldTheLine(RigidBody body)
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
        // The car settles onto the street after it is placed: its ride height is the lowest
        // it has driven at.
        if (position.Y < rideHeight) rideHeight = position.Y;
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

    /// The height the car rides at on the street: the lowest it has driven at.
    public float RideHeight => rideHeight;

    /// A car that keeps pushing into a building, tree or vehicle that holds it back crashes
    /// into it again and again: every `PressedCrashInterval` the impulse the obstacle took
    /// from it in the last step does damage, until the run ends or the player steers away.
    void CheckHeldBack(RigidBody body)
    {
        if (askedForwardSpeed <= 0f)
        {
            heldBackSeconds = 0f;
            return;
        }
        var velocity = body.Velocity;
        var forward = Transform.Forward;
        float achieved = velocity.X * forward.X + velocity.Z * forward.Z;
        if (achieved >= askedForwardSpeed * HeldBackShare)
        {
            heldBackSeconds = 0f;
            return;
        }
        heldBackSeconds += GameTime.FixedStep;
        if (heldBackSeconds < PressedCrashInterval) return;
        heldBackSeconds = 0f;
        if (!TouchesObstacle()) return;
        float impulse = body.Mass * (askedForwardSpeed - MathF.Max(achieved, 0f));
        TakeCrashDamage(impulse);
    }

    /// The solid colliders of other objects that touch the car's hull now, in `touching`.
    int TouchingColliders()
    {
        var hull = GetBehaviour<BoxCollider>();
        if (hull == null) return 0;
        var center = Transform.TransformPoint(hull.Center);
        var half = hull.Size * 0.5f + new Vector3(TouchMargin);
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

    bool TouchesObstacle()
    {
        int found = TouchingColliders();
        bool obstacle = false;
        for (int i = 0; i < found; i++)
        {
            obstacle |= IsObstacle(touching[i].SceneObject);
            touching[i] = null;
        }
        return obstacle;
    }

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
        else HoldTheLine(moverBody);

        // More street ahead.
        generateWorld?.GenerateAhead(mover.Position.Z, renderVisibility);

        CorrectRoll(dt);

        var position = Transform.Position;
        if (position.Y < heightForReset) ResetPosition();
        position = Transform.Position;
        if (position.X > SideLimit || position.X < -SideLimit) ResetPosition();

        SpinStar(dt);
        Steer();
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

    public void AddStarTime() => timeStar += ItemDuration();

    public void AddMagnetTime()
    {
        if (magnetCollector != null) magnetCollector.timeMagnet += ItemDuration();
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

    public void SubtractTimeStar()
    {
        if (timeStar > 0) timeStar -= 1;
    }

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

    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (!IsObstacle(other)) return;
        if (collision.ContactCount > 0 && move && !isInSkyJumpArea && timeStar <= 0) contactPoint = collision.GetContact(0);
        TakeCrashDamage(collision.Impulse.Length());
    }

    static bool IsObstacle(SceneObject other) =>
        other != null && (ColliderUtils.HasSceneObjectWithTag(other, "OtherVehicle")
            || ColliderUtils.HasSceneObjectWithTag(other, "Building")
            || ColliderUtils.HasSceneObjectWithTag(other, "Tree"));

    /// The damage of a crash with `impulse`: nothing while stopped, in a jump area or with the star.
    void TakeCrashDamage(float impulse)
    {
        if (!move || isInSkyJumpArea || timeStar > 0) return;
        float quotient = impulse / GameTime.FixedStep;
        float damage = (float)Math.Sqrt(quotient) / 5f;
        if (playManagerScript == null) return;
        float before = playManagerScript.health;
        playManagerScript.SetDamage(damage, false);
        float lost = before - playManagerScript.health;
        if (lost <= 0f) return;
        hits++;
        if (lost > largestHit) largestHit = lost;
    }

    /// With the star the car drives through traffic, also through vehicles that already touch
    /// it when the star begins (a continue next to the crashed vehicle).
    void PassThroughTouchedTraffic()
    {
        int found = TouchingColliders();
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
        if (timeStar > 0 && other != null && other.SceneObject.Root.CompareTag("OtherVehicle")) other.IsTrigger = true;
    }
}
