using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The tutorial's controls overlay explains what the player has in hand: the gamepad's
/// controls while a pad is connected, the keyboard and mouse otherwise. It follows a pad
/// plugged in or pulled out while it shows.
public sealed class ControlsOverlayBehavior : Behaviour
{
    public SceneObject keyboardAndMouse;
    public SceneObject gamepad;
    bool showingGamepad;

    protected override void OnEnabled() => Show(Input.GamepadConnected);

    protected override void OnFrame()
    {
        bool pad = Input.GamepadConnected;
        if (pad != showingGamepad) Show(pad);
    }

    void Show(bool pad)
    {
        showingGamepad = pad;
        if (keyboardAndMouse.Alive()) keyboardAndMouse.SetActive(!pad);
        if (gamepad.Alive()) gamepad.SetActive(pad);
    }
}
