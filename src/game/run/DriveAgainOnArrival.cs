using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// In the home scene: after "Drive again" on the game-over screen, presses the garage's drive
/// button as soon as the garage shows the car, so the next run starts at once in the same world
/// and car. Any other visit of the home scene leaves the garage alone.
public sealed class DriveAgainOnArrival : Behaviour
{
    public GarageManager garage;
    /// Pressed as a click presses it, so the home menus go with it.
    public Button driveButton;

    /// Asked for by the game-over screen; taken by the next home scene, whatever happens there.
    public static bool Requested
    {
        get => GameState.Current.driveAgainRequested;
        set => GameState.Current.driveAgainRequested = value;
    }

    bool pending;

    protected override void OnFirstFrame()
    {
        pending = Requested;
        Requested = false;
        if (!pending) Enabled = false;
        else if (garage == null)
        {
            Log.Warning("Drive again: the home scene has no garage to start the drive from.");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (!garage.carSpawned.Alive()) return;
        Enabled = false;
        Log.Info("Drive again: the drive starts at once.");
        if (driveButton.Alive() && driveButton.IsInteractable) driveButton.Click();
        else garage.Load();
    }
}
