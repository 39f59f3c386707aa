using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Pickups;

/// The car's magnet field.
public sealed class MagnetCollector : Behaviour
{
    public CarMovement carMovement;
    public int timeMagnet;

    public void SubstractTimeMagnet() { if (timeMagnet > 0) timeMagnet--; }
}
