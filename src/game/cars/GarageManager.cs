using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The garage that shows the selected car and starts the drive.
public sealed class GarageManager : Behaviour
{
    public void CatchUpAchievements() { }
}
