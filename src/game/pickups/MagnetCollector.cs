using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// The car's magnet field, a trigger volume beside the car body. While its time lasts it pulls
/// the coins it touches into the car; with the star on, traffic it touches becomes passable.
public sealed class MagnetCollector : Behaviour
{
    public CarMovement carMovement;
    ItemEffects ownEffects;

    /// The timed items of the car this field belongs to; a field on its own keeps its own.
    ItemEffects Effects => carMovement?.effects ?? (ownEffects ??= new ItemEffects(GameState.Current.items));

    // A copied field must not count on with the template's time.
    protected override void OnCreate() => ownEffects = ownEffects?.Copy();

    /// Seconds of magnet left; counted down with the car's other timed items.
    public int timeMagnet { get => Effects[ItemTable.Magnet]; set => Effects[ItemTable.Magnet] = value; }

    /// Without a car the field counts its own time down.
    protected override void OnFirstFrame() => Repeat(SubstractTimeMagnet, 0f, 1f);

    public void SubstractTimeMagnet()
    {
        if (carMovement == null) Effects.CountDownOneSecond();
    }

    /// The car body: the object with the driving behaviour among the field's siblings.
    public Transform GetCar() => SceneObject.Parent?.GetBehaviourInChildren<CarMovement>()?.Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var touched = other.SceneObject;
        if (touched.CompareTag("Item") && other.IsTrigger)
        {
            if (!Effects.Has(ItemEffect.PullsCoins)) return;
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
        else if (ColliderUtils.HasSceneObjectWithTag(touched, "OtherVehicle") && carMovement != null && carMovement.Protected)
        {
            other.IsTrigger = true;
        }
    }
}
