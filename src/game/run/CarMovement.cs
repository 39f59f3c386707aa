using Bumperdash.Pickups;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Drives the player's car.
public sealed class CarMovement : Behaviour
{
    public ContactPoint contactPoint;
    public Bumperdash.World.GenerateWorld generateWorld;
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

    public float SpeedAccelerated() => 2f;
    public float Speed() => speed * SpeedAccelerated();
    public int ItemDuration() => 0;
    public void AddStarTime() { }
    public void AddMagnetTime() { }
    public void SetStarOverCar(SceneObject star) { }
    public float GetCarHeight() => 0f;
    public void SubstractTimeStar() { if (timeStar > 0) timeStar--; }
    public void ResetPosition() { }
    public void MoveLeft(float f) { }
    public void MoveRight(float f) { }
    public int ChunksToLoad(int level) => 5;
}
