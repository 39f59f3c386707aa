namespace Bumperdash.Pickups;

/// A star: some seconds of protection for the car, shown by a small star above it.
public sealed class StarBehavior : ItemBehavior
{
    public override void ExecuteItemAction()
    {
        var car = GetCarMovement();
        if (car != null)
        {
            car.AddStarTime();
            car.SetStarOverCar(SceneObject);
        }
        FindPlayManager()?.ShowItemPopup(SceneObject, false);
        PlayItemSound();
        MakeInvisible();
        DestroySceneObject();
    }
}
