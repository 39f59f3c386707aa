using Bumperdash.Cars;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Menus;

/// Pages through the items of the screen it sits on: a swipe to the left shows the next item,
/// a swipe to the right the previous one, on the controller that `mode` names. With
/// `arrowKeys` the → and ← keys do the same as those two swipes.
public sealed class InputController : Behaviour
{
    public enum Mode
    {
        WorldSelection = 0,
        CarSelection = 1,
        CarDealerSelection = 2,
        MyCarsSelection = 3,
    }

    /// <summary>
    /// Left unset, this is value 0, `WorldSelection`.
    /// </summary>
    public Mode mode;
    /// → acts as a swipe to the left (next), ← as one to the right (previous).
    public bool arrowKeys;

    /// <summary>
    /// Kept so that `OnDestroyed` detaches from the very detector that was attached to; null if
    /// none was found, and the arrow keys still work then.
    /// </summary>
    [NotCopied] SwipeManager subscribed;

    protected override void OnFirstFrame()
    {
        subscribed = GetBehaviour<SwipeManager>();
        if (subscribed == null)
        {
            Log.Warning($"The input controller on '{Name}' has no swipe detector beside it.");
            return;
        }
        subscribed.onSwipe += HandleSwipe;
        subscribed.onLongPress += HandleLongPress;
    }

    protected override void OnDestroyed()
    {
        if (subscribed == null) return;
        subscribed.onSwipe -= HandleSwipe;
        subscribed.onLongPress -= HandleLongPress;
    }

    protected override void OnFrame()
    {
        // Letters typed into a field (A and D steer) and its caret keys are the field's.
        if (!arrowKeys || UiSystem.Current?.FocusedField != null) return;
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetActionDown(InputAction.SteerRight)) Page(next: true);
        else if (Input.GetKeyDown(Key.LeftArrow) || Input.GetActionDown(InputAction.SteerLeft)) Page(next: false);
    }

    public void HandleSwipe(SwipeAction action)
    {
        // Two diagonals count as their horizontal neighbour; a direction not listed here turns no
        // page.
        switch (action.direction)
        {
            case SwipeDirection.Right:
            case SwipeDirection.DownRight:
                Page(next: false);
                break;
            case SwipeDirection.Left:
            case SwipeDirection.UpLeft:
                Page(next: true);
                break;
        }
    }

    public void HandleLongPress(SwipeAction action) { }

    void Page(bool next)
    {
        switch (mode)
        {
            case Mode.WorldSelection:
                var worlds = WorldSelection();
                if (worlds == null) break;
                // The click names the side of the item, not the finger's movement: a swipe to the
                // left gives `next` = true and so `RightClick`.
                if (next) worlds.RightClick(); else worlds.LeftClick();
                break;
            case Mode.CarSelection:
                var garage = GarageManager();
                if (garage == null) break;
                if (next) garage.RightClick(); else garage.LeftClick();
                break;
            case Mode.CarDealerSelection:
                var dealer = CarDealerManager();
                if (dealer == null) break;
                if (next) dealer.NextCar(); else dealer.PreviousCar();
                break;
            case Mode.MyCarsSelection:
                var myCars = MyCarsManager();
                if (myCars == null) break;
                if (next) myCars.NextCar(); else myCars.PreviousCar();
                break;
        }
    }

    public WorldSelection WorldSelection() => Find<WorldSelection>("WorldSelectionManager");
    public GarageManager GarageManager() => Find<GarageManager>("GarageManager");
    public CarDealerManager CarDealerManager() => Find<CarDealerManager>("CarDealerManager");
    public MyCarsManager MyCarsManager() => Find<MyCarsManager>("MyCarsManager");

    /// The screen's controller on its fixed object name: one input controller serves every
    /// screen, and each asks only for the one it pages through.
    static T Find<T>(string objectName) where T : class
    {
        var found = SceneObject.Find(objectName)?.GetBehaviour<T>();
        if (found == null) Log.Warning($"No {typeof(T).Name} on '{objectName}' to page through.");
        return found;
    }
}
