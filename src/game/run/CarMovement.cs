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
    bool wasDriving;

    protected override void OnFirstFrame()
    {
        hasTouchSupport = Input.TouchSupported;
        screenWidth = PlatformServices.Device.ScreenWidth;

        playManager = SceneObject.Find("Manager");
        playManagerScript = playManager?.GetBehaviour<PlayManager>();
        if (playManagerScript == null) Log.Warning("The car found no run controller on 'Manager'; collisions do no damage.");
        generateWorld = SceneObject.Find("GarageManager")?.GetBehaviour<GenerateWorld>();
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

        renderVisibility = QualitySettings.Level * 300 + 300;

        Repeat(SubstractTimeStar, 0f, 1f);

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
            var forward = Transform.Forward * speed * SpeedAccelerated();
            body.Velocity = new Vector3(forward.X, body.Velocity.Y, forward.Z);
            wasDriving = true;
        }
        else if (wasDriving)
        {
            // The car stops where it is once the drive is halted.
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
            wasDriving = false;
        }
    }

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
        var mover = SceneObject.Parent?.Transform ?? Transform;
        if (MoverBody() == null) mover.Position += Transform.Forward * speed * SpeedAccelerated() * dt;

        // More street ahead.
        if (generateWorld != null)
        {
            float z = mover.Position.Z;
            if (z > generateWorld.chunksLoaded - renderVisibility)
                generateWorld.GenerateEnvironment((int)(z - generateWorld.chunksLoaded + renderVisibility));
        }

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

    public void SubstractTimeStar()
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
        timeStar += 3;
    }

    public void MoveLeft(float f) => Transform.Rotate(Vector3.UnitY, f);

    public void MoveRight(float f) => Transform.Rotate(Vector3.UnitY, f);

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
        if (!move || isInSkyJumpArea || timeStar > 0) return;
        var other = collision.SceneObject;
        if (!ColliderUtils.HasSceneObjectWithTag(other, "OtherVehicle")
            && !ColliderUtils.HasSceneObjectWithTag(other, "Building")
            && !ColliderUtils.HasSceneObjectWithTag(other, "Tree")) return;

        if (collision.ContactCount > 0) contactPoint = collision.GetContact(0);
        float quotient = collision.Impulse.Length() / GameTime.FixedStep;
        float damage = (float)Math.Sqrt(quotient) / 5f;
        playManagerScript?.SetDamage(damage, false);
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
