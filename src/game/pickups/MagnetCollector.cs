using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// The car's magnet field, a trigger volume beside the car body. Its time runs down once per
/// second of game time; pulling coins in comes with the items.
public sealed class MagnetCollector : Behaviour
{
    public CarMovement carMovement;
    public int timeMagnet;

    protected override void OnFirstFrame() => Repeat(SubstractTimeMagnet, 0f, 1f);

    public void SubstractTimeMagnet()
    {
        if (timeMagnet > 0) timeMagnet -= 1;
    }
}
