using System.Collections;
using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// A bomb: it goes off a moment after the car drives through it and, unless the star protects
/// the car, deals damage over two seconds, the more the closer the car was when it exploded.
public sealed class BombBehavior : ItemBehavior
{
    public const float SECONDS_DAMAGE = 2.0f;
    const float FuseSeconds = 0.1f;
    const float DamageAtZeroDistance = 2000f;

    bool causeDamage;
    float currentDamage;
    public SceneObject explotion;
    PlayManager playManager;
    float totalDamage;
    // One explosion at a finished car is enough; the damage may go on for a few more frames.
    bool carExplosionShown;

    public override void ExecuteItemAction()
    {
        playManager = FindPlayManager();
        StartRoutine(Explode(GetCar()));
    }

    IEnumerator Explode(SceneObject car)
    {
        yield return new WaitForSeconds(FuseSeconds);

        var carMovement = car.Alive() ? car.Root.GetBehaviourInChildren<CarMovement>() : null;
        SpawnExplosion(Transform.Position);
        PlayItemSound();

        if (carMovement == null)
        {
            Log.Warning($"The bomb '{Name}' went off with no car to hurt.");
            yield break;
        }
        // The star protects; the bomb then stays where it is until the clean-up takes it.
        if (carMovement.Protected) yield break;

        float distance = Vector3.Distance(Transform.Position, car.Root.Transform.Position);
        totalDamage = DamageAtZeroDistance / MathF.Sqrt(distance + 1f);
        currentDamage = 0f;
        Log.Info("Damage: " + totalDamage);
        causeDamage = true;
    }

    protected override void OnFrame()
    {
        if (!causeDamage) return;
        float damage = totalDamage * GameTime.DeltaTime * (1f / SECONDS_DAMAGE);

        if (playManager != null)
        {
            if (!carExplosionShown && playManager.health - damage / 3f <= 0f)
            {
                var body = CarLookup.Body();
                if (body != null)
                {
                    SpawnExplosion(body.Transform.Position);
                    carExplosionShown = true;
                }
            }
            playManager.SetDamage(damage, true);
        }

        currentDamage += damage;
        if (currentDamage >= totalDamage)
        {
            causeDamage = false;
            MakeInvisible();
            DestroySceneObject();
        }
    }

    void SpawnExplosion(Vector3 position)
    {
        if (explotion == null)
        {
            Log.Warning($"The bomb '{Name}' has no explosion to show.");
            return;
        }
        SceneObject.Instantiate(explotion, position, Quaternion.Identity);
    }
}
