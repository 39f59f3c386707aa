using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// The car's magnet field, a trigger volume beside the car body. While its time lasts it pulls
/// the coins it touches into the car; with the star on, traffic it touches becomes passable.
public sealed class MagnetCollector : Behaviour
{
    public CarMovement carMovement;
    public int timeMagnet;

    protected override void OnFirstFrame() => Repeat(SubstractTimeMagnet, 0f, 1f);

    public void SubstractTimeMagnet()
    {
        if (timeMagnet > 0) timeMagnet -= 1;
    }

    /// The car body: the object with the driving behaviour among the field's siblings.
    public Transform GetCar() => SceneObject.Parent?.GetBehaviourInChildren<CarMovement>()?.Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var touched = other.SceneObject;
        if (touched.CompareTag("Item") && other.IsTrigger)
        {
            if (timeMagnet <= 0) return;
            var coin = touched.GetBehaviour<Coins>();
            if (coin == null) return;
            var car = GetCar();
            if (car == null)
            {
                Log.Warning("The magnet field found no car body to pull coins into.");
                return;
            }
            Log.Info("Car pos: " + car.Position);
            coin.MoveToCar(car);
        }
        else if (ColliderUtils.HasSceneObjectWithTag(touched, "OtherVehicle") && carMovement != null && carMovement.timeStar > 0)
        {
            other.IsTrigger = true;
        }
    }
}
