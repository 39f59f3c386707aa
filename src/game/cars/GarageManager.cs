using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The garage that shows the selected car and starts the drive, on "GarageManager".
public sealed class GarageManager : Behaviour
{
    public TutorialController tutorialController;

    /// Unlocks the car achievements whose conditions already hold. Nothing to do until the
    /// garage, the tuning screen and their achievements land.
    public void CatchUpAchievements() { }

    /// Called by the street generator once the first stretch exists: shows the first car.
    /// Nothing to do until the garage lands.
    public void Instantiate() { }
}
