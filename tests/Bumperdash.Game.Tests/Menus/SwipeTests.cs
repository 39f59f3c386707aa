/*
 * Feeds touches and keys to the car screens on a headless host and reads which car index the
 * dealer or the garage screen ends on. One test asks SwipeManager for directions directly; the
 * others go through Drag or single touch calls, so press, movement, lift and paging are covered
 * together. Both screens start at index 0, and paging past either end wraps round.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Cars.Screens;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

/// Swipes as the dealer sees them: a drag with the mouse (a touch) across the showroom.
public sealed class SwipeTests : IDisposable
{
    readonly CarScreens screens = new();

    public void Dispose() => screens.Dispose();

    /// <summary>
    /// Y points up and angles are measured from the up vector. (5, -100) lies about 177 degrees
    /// from it and is Down, while (0, -100) at exactly 180 falls into no sector.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, SwipeDirection.Left)]
    [InlineData(100f, 100f, SwipeDirection.UpRight)]
    [InlineData(100f, -100f, SwipeDirection.DownRight)]
    [InlineData(-100f, -100f, SwipeDirection.DownLeft)]
    [InlineData(0f, 100f, SwipeDirection.Up)]
    [InlineData(-1f, 100f, SwipeDirection.Up)]
    [InlineData(-100f, 100f, SwipeDirection.UpLeft)]
    [InlineData(100f, 0f, SwipeDirection.Right)]
    [InlineData(5f, -100f, SwipeDirection.Down)]
    [InlineData(0f, -100f, SwipeDirection.None)]   // exactly 180 degrees
    [InlineData(0f, 0f, SwipeDirection.Up)]        // no length, no angle
    public void Directions_are_eight_sectors_round_the_up_vector(float x, float y, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeManager.GetSwipeDirection(new Vector2(x, y)));

    /// <summary>
    /// Presses for one frame, moves in equal parts with one frame each, then lifts at the end point
    /// and runs one more frame so the screen can react.
    /// </summary>
    void Drag(Vector2 from, Vector2 by, int frames = 6)
    {
        screens.Host.TouchDown(from);
        screens.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the fraction: with integer division i / frames would be 0 until the
            // last step, and the drag would become a single jump.
            screens.Host.TouchMove(from + by * (i / (float)frames));
            screens.Host.Step();
        }
        screens.Host.TouchUp(from + by);
        screens.Host.Step();
    }

    // The middle of the showroom, clear of the panel and the buttons.
    static readonly Vector2 Middle = new(500f, 420f);

    /// <summary>
    /// Index 7 is the step back from the first car, which wraps to the last one.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, 1)]      // left: the next car
    [InlineData(100f, 100f, 0)]     // up-right: nothing
    [InlineData(100f, -100f, 7)]    // down-right: the previous car
    [InlineData(-100f, -100f, 0)]   // down-left: nothing
    [InlineData(-160f, 120f, 1)]    // up-left: the next car
    [InlineData(-40f, 0f, 0)]       // shorter than the least swipe: nothing
    public void A_swipe_on_the_dealer_pages_as_its_direction_says(float x, float y, int index)
    {
        var dealer = screens.OpenDealer();
        Drag(Middle, new Vector2(x, y));
        Assert.Equal(index, dealer.index);
    }

    [Fact]
    public void A_touch_held_still_is_one_long_press_and_no_swipe()
    {
        var dealer = screens.OpenDealer();
        var swipes = SceneObject.FindBehaviour<SwipeManager>();
        int longPresses = 0, swipesSeen = 0;
        swipes.onLongPress += _ => longPresses++;
        swipes.onSwipe += _ => swipesSeen++;
        screens.Host.TouchDown(Middle);
        // Held long enough for the long press to fire, and on past it, so a repeated event would
        // be counted too.
        screens.Host.RunFor(1.5);
        // Then moving far before lifting is still the same long press.
        screens.Host.TouchMove(Middle + new Vector2(-300f, 0f));
        screens.Host.Step();
        screens.Host.TouchUp(Middle + new Vector2(-300f, 0f));
        screens.Host.Step();
        // The 300 units to the left would page if this were a swipe, so index 0 shows that the
        // long press used up the touch.
        Assert.Equal(1, longPresses);
        Assert.Equal(0, swipesSeen);
        Assert.Equal(0, dealer.index);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_is_no_swipe_and_the_arrow_keys_page_too()
    {
        var dealer = screens.OpenDealer();
        var buy = dealer.purchaseCarButton.GetBehaviour<RectTransform>().ScreenRect;
        // Starts in the centre of the purchase button. The same drag from free showroom would page
        // to the next car.
        Drag(new Vector2(buy.X + buy.Width / 2, buy.Y + buy.Height / 2), new Vector2(-200f, 0f));
        Assert.Equal(0, dealer.index);

        screens.Host.PressKey(Key.RightArrow);
        screens.Host.Step();
        Assert.Equal(1, dealer.index);
        screens.Host.PressKey(Key.LeftArrow);
        screens.Host.Step();
        // The first left arrow returns to 0; this one wraps to 7.
        screens.Host.PressKey(Key.LeftArrow);
        screens.Host.Step();
        Assert.Equal(7, dealer.index);
    }

    [Fact]
    public void My_cars_pages_by_swipe_and_keys_but_not_while_a_confirmation_is_open()
    {
        // A second owned car is needed to have something to page to. With two cars the index moves
        // between 0 and 1.
        CarScreens.Own("Car 9");
        var myCars = screens.OpenMyCars();
        Drag(new Vector2(700f, 400f), new Vector2(-150f, 0f));   // between the two panels
        Assert.Equal(1, myCars.index);
        Bumperdash.Economy.MoneyManager.money = 5_000;
        // Leaves a confirmation open, which blocks the arrow key until it is dismissed.
        myCars.UpgradeSpeed();
        screens.Host.PressKey(Key.RightArrow);
        screens.Host.Step();
        Assert.Equal(1, myCars.index);
        myCars.DismissConfirmation();
        screens.Host.PressKey(Key.RightArrow);
        screens.Host.Step();
        // Right from the last of two cars wraps to 0, which shows that the keys work again.
        Assert.Equal(0, myCars.index);
    }
}
