using System.Numerics;

namespace Bumperdash.Platform;

public enum Key
{
    None, LeftArrow, RightArrow, UpArrow, DownArrow, Space, Enter, Escape, Backspace, Tab, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, Delete, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, Insert, PageUp, PageDown,
    LeftAlt, RightAlt, Comma, Period, Minus, Equal, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// One finger (or the left mouse button) on the screen. Positions are in pixels with the
/// origin at the bottom left and y pointing up.
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    /// The touch started over a UI widget; the game does not see it.
    public bool OverUi;
}

/// Keys and touches of the current frame. Hosts report raw changes at any time; the engine
/// turns them into this frame's state at the start of each frame.
public sealed class InputState
{
    const int KeyCount = 128;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] rawHeld = new bool[KeyCount];
    readonly bool[] pressedThisFrame = new bool[KeyCount];
    readonly bool[] releasedThisFrame = new bool[KeyCount];
    readonly bool[] rawPressed = new bool[KeyCount];
    readonly bool[] rawReleased = new bool[KeyCount];
    // What the gamepad holds this frame and held last frame, as keys.
    readonly bool[] padHeld = new bool[KeyCount];
    readonly bool[] padHeldBefore = new bool[KeyCount];
    // The keyboard alone this frame (the pad's arrows and Enter are not in it): the actions
    // read these, so a stick steers by how far it is pushed and not as a held arrow.
    readonly bool[] keyboardHeld = new bool[KeyCount];
    readonly bool[] keyboardPressed = new bool[KeyCount];
    GamepadButtons padButtonsBefore, padButtonsPressed;
    readonly bool[] actionConsumed = new bool[InputBindings.All.Length];
    long frame;
    long captureFrom = long.MaxValue;
    bool captureEnding;
    bool rawPadConnected;
    Vector2 rawStick;
    GamepadButtons rawPadButtons;
    string rawPadName = "";

    struct RawFinger { public int Id; public Vector2 Position; public bool Down; public bool BeganPending; public bool EndedPending; }
    readonly List<RawFinger> raw = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> gameTouches = new();
    readonly HashSet<int> uiFingers = new();
    readonly System.Text.StringBuilder typed = new();
    string typedThisFrame = "";

    /// The keys and pad buttons of each action; the player's own once the game has loaded them.
    public InputBindings Bindings { get; } = new();

    public bool TouchSupported { get; set; }
    /// The host reports the held left mouse button as a touch (finger 0): on the desktop the
    /// mouse does what a finger does.
    public bool MouseActsAsTouch { get; set; }
    /// A gamepad is plugged in (hot-plugging shows here the frame after it happens).
    public bool GamepadConnected { get; private set; }
    /// The pad's name as the system reports it ("" without one).
    public string GamepadName { get; private set; } = "";
    /// The left stick, x to the right and y up, each -1..1 (zero without a pad).
    public Vector2 LeftStick { get; private set; }
    public GamepadButtons GamepadButtonsHeld { get; private set; }
    /// Raised in the frame a pad comes or goes (true: connected).
    public event Action<bool> GamepadConnectionChanged;
    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    float rawWheel;
    Vector2 rawMouse;

    // ---- what hosts report ----

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !rawHeld[k]) rawPressed[k] = true;
        if (!down && rawHeld[k]) rawReleased[k] = true;
        rawHeld[k] = down;
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0 && raw[i].Down) { TouchMove(fingerId, position); return; }
        var f = new RawFinger { Id = fingerId, Position = position, Down = true, BeganPending = true };
        if (i >= 0) raw[i] = f; else raw.Add(f);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var f = raw[i]; f.Position = position; raw[i] = f;
    }

    public void TouchUp(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var f = raw[i]; f.Position = position; f.Down = false; f.EndedPending = true; raw[i] = f;
    }

    public void SetMouse(Vector2 position, float wheel = 0)
    {
        rawMouse = position;
        rawWheel += wheel;
    }

    public void TypeText(string text) => typed.Append(text);

    /// Shakes the game asks of the gamepad; the host takes them.
    public GamepadRumble Rumble { get; } = new();

    /// The gamepad's state now; a host calls it every frame (or `SetGamepadDisconnected`).
    public void SetGamepad(Vector2 leftStick, GamepadButtons buttons, string name = null)
    {
        rawPadConnected = true;
        rawStick = new Vector2(Math.Clamp(leftStick.X, -1f, 1f), Math.Clamp(leftStick.Y, -1f, 1f));
        if (float.IsNaN(rawStick.X) || float.IsNaN(rawStick.Y)) rawStick = Vector2.Zero;
        rawPadButtons = buttons;
        if (name != null) rawPadName = name;
    }

    /// No gamepad: whatever it held is released.
    public void SetGamepadDisconnected()
    {
        rawPadConnected = false;
        rawStick = Vector2.Zero;
        rawPadButtons = GamepadButtons.None;
        rawPadName = "";
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < raw.Count; i++) if (raw[i].Id == id) return i;
        return -1;
    }

    // ---- the frame ----

    internal void BeginFrame()
    {
        frame++;
        if (captureEnding) { captureEnding = false; captureFrom = long.MaxValue; }
        Array.Clear(actionConsumed);
        BeginGamepadFrame();
        for (int k = 0; k < KeyCount; k++)
        {
            bool padPressed = padHeld[k] && !padHeldBefore[k];
            bool padReleased = !padHeld[k] && padHeldBefore[k];
            pressedThisFrame[k] = rawPressed[k] || (padPressed && !rawHeld[k]);
            releasedThisFrame[k] = (rawReleased[k] && !padHeld[k]) || (padReleased && !rawHeld[k]);
            held[k] = rawHeld[k] || rawPressed[k] || padHeld[k];
            keyboardHeld[k] = rawHeld[k] || rawPressed[k];
            keyboardPressed[k] = rawPressed[k];
            rawPressed[k] = rawReleased[k] = false;
        }
        MousePosition = rawMouse;
        MouseWheel = rawWheel;
        rawWheel = 0;
        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();

        // Touches: an ended touch is reported for one frame, then forgotten.
        var previous = touches.Count;
        for (int i = touches.Count - 1; i >= 0; i--)
            if (touches[i].Phase == TouchPhase.Ended || touches[i].Phase == TouchPhase.Canceled)
            {
                uiFingers.Remove(touches[i].FingerId);
                touches.RemoveAt(i);
            }
        for (int r = raw.Count - 1; r >= 0; r--)
        {
            var f = raw[r];
            int t = TouchIndex(f.Id);
            if (f.BeganPending)
            {
                var touch = new Touch { FingerId = f.Id, Position = f.Position, Phase = TouchPhase.Began };
                if (t >= 0) touches[t] = touch; else touches.Add(touch);
                f.BeganPending = false;
                raw[r] = f;
                continue; // a tap shorter than a frame ends on the next frame
            }
            if (t < 0) { if (!f.Down) raw.RemoveAt(r); continue; }
            var cur = touches[t];
            cur.DeltaPosition = f.Position - cur.Position;
            cur.Position = f.Position;
            if (f.EndedPending || !f.Down) { cur.Phase = TouchPhase.Ended; raw.RemoveAt(r); }
            else cur.Phase = cur.DeltaPosition.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            cur.OverUi = uiFingers.Contains(cur.FingerId);
            touches[t] = cur;
        }
        RebuildGameTouches();
        _ = previous;
    }

    void BeginGamepadFrame()
    {
        bool wasConnected = GamepadConnected;
        GamepadConnected = rawPadConnected;
        GamepadName = rawPadName;
        LeftStick = rawStick;
        GamepadButtonsHeld = rawPadButtons;
        padButtonsPressed = rawPadButtons & ~padButtonsBefore;
        padButtonsBefore = rawPadButtons;
        Array.Copy(padHeld, padHeldBefore, KeyCount);
        var keys = GamepadMapping.MappedKeys;
        for (int i = 0; i < keys.Length; i++)
            padHeld[(int)keys[i]] = rawPadConnected && GamepadMapping.Holds(keys[i], rawStick, rawPadButtons, Bindings);
        if (wasConnected != GamepadConnected)
        {
            try { GamepadConnectionChanged?.Invoke(GamepadConnected); }
            catch (Exception e) { Log.Error($"A gamepad listener failed: {e}"); }
        }
    }

    int TouchIndex(int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == id) return i;
        return -1;
    }

    void RebuildGameTouches()
    {
        gameTouches.Clear();
        for (int i = 0; i < touches.Count; i++) if (!touches[i].OverUi) gameTouches.Add(touches[i]);
    }

    /// The UI took this finger: from now until it ends the game does not see it.
    public void ClaimForUi(int fingerId)
    {
        uiFingers.Add(fingerId);
        int t = TouchIndex(fingerId);
        if (t >= 0) { var cur = touches[t]; cur.OverUi = true; touches[t] = cur; }
        RebuildGameTouches();
    }

    // ---- what the game reads ----

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressedThisFrame[(int)key];
    public bool GetKeyUp(Key key) => releasedThisFrame[(int)key];
    public string TypedText => typedThisFrame;
    public bool GetGamepadButton(GamepadButtons button) => (GamepadButtonsHeld & button) != 0;

    /// The gamepad holds what stands for `key` (its confirm button for Enter, the d-pad or
    /// stick for an arrow): a press that came from the pad, not the keyboard.
    public bool HeldByGamepad(Key key) => padHeld[(int)key];

    /// Someone (the UI moving its focus, pressing a button) used this key press: for the rest
    /// of the frame the key reads as not pressed and not held.
    public void Consume(Key key)
    {
        pressedThisFrame[(int)key] = false;
        held[(int)key] = false;
        keyboardPressed[(int)key] = false;
        keyboardHeld[(int)key] = false;
    }

    /// Pad buttons that went down this frame.
    public GamepadButtons GamepadButtonsPressed => padButtonsPressed;

    // ---- actions ----

    /// A key bound to `action` or its pad button is held (never while a binding is captured).
    public bool GetAction(InputAction action) => ActionIn(action, keyboardHeld, GamepadButtonsHeld);

    /// A key bound to `action` or its pad button went down this frame.
    public bool GetActionDown(InputAction action) => ActionIn(action, keyboardPressed, padButtonsPressed);

    bool ActionIn(InputAction action, bool[] keys, GamepadButtons buttons)
    {
        if (Capturing || actionConsumed[(int)action]) return false;
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var key = Bindings.KeyFor(action, s);
            if (key != Key.None && keys[(int)key]) return true;
        }
        var pad = Bindings.PadFor(action);
        return pad != GamepadButtons.None && (buttons & pad) != 0;
    }

    /// Someone used this action's press: for the rest of the frame neither the action nor its
    /// keys (nor the key its pad button stands for in the menus) read as pressed or held.
    public void ConsumeAction(InputAction action)
    {
        actionConsumed[(int)action] = true;
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var key = Bindings.KeyFor(action, s);
            if (key != Key.None) Consume(key);
        }
        var pad = Bindings.PadFor(action);
        if (pad == GamepadButtons.None || (padButtonsPressed & pad) == 0) return;
        if (action == InputAction.Confirm) Consume(Key.Enter);
        else if (action is InputAction.Back or InputAction.Pause) Consume(Key.Escape);
    }

    // ---- capturing a new binding ----

    /// A binding is being captured: the next key or pad button pressed is the player's choice,
    /// so no action (and no menu key) acts on it.
    public bool Capturing => captureFrom != long.MaxValue;

    /// Starts listening from the next frame on (the press that asked for it is not the answer).
    public void BeginCapture()
    {
        captureFrom = frame + 1;
        captureEnding = false;
    }

    /// Stops listening; the frame of the answer still reads as captured, so nothing else takes it.
    public void EndCapture() => captureEnding = true;

    /// The keyboard key pressed this frame while capturing (the lowest, if several).
    public bool TryGetCapturedKey(out Key key)
    {
        key = Key.None;
        if (frame < captureFrom) return false;
        for (int k = 1; k < KeyCount; k++)
            if (keyboardPressed[k]) { key = (Key)k; return true; }
        return false;
    }

    /// The pad button pressed this frame while capturing.
    public bool TryGetCapturedPadButton(out GamepadButtons button)
    {
        button = GamepadButtons.None;
        if (frame < captureFrom || padButtonsPressed == GamepadButtons.None) return false;
        int bits = (int)padButtonsPressed;
        button = (GamepadButtons)(bits & -bits);
        return true;
    }

    /// Touches the game sees (not those that started on a widget).
    public int TouchCount => gameTouches.Count;
    public Touch GetTouch(int index) => gameTouches[index];

    /// Every touch, including those the UI took.
    public int AllTouchCount => touches.Count;
    public Touch GetAnyTouch(int index) => touches[index];

    public void Clear()
    {
        Array.Clear(held); Array.Clear(rawHeld); Array.Clear(pressedThisFrame); Array.Clear(releasedThisFrame);
        Array.Clear(rawPressed); Array.Clear(rawReleased); Array.Clear(padHeld); Array.Clear(padHeldBefore);
        Array.Clear(keyboardHeld); Array.Clear(keyboardPressed);
        padButtonsBefore = padButtonsPressed = GamepadButtons.None;
        SetGamepadDisconnected();
        GamepadConnected = false; LeftStick = Vector2.Zero; GamepadButtonsHeld = GamepadButtons.None; GamepadName = "";
        raw.Clear(); touches.Clear(); gameTouches.Clear(); uiFingers.Clear();
    }
}

/// The running engine's input, for behaviours.
public static class Input
{
    static InputState State => Engine.Current?.Input ?? idle;
    static readonly InputState idle = new();

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool TouchSupported => State.TouchSupported;
    public static bool MouseActsAsTouch => State.MouseActsAsTouch;
    /// A gamepad is plugged in (screens that show controls switch to the pad's).
    public static bool GamepadConnected => State.GamepadConnected;
    public static Vector2 LeftStick => State.LeftStick;
    public static bool GetGamepadButton(GamepadButtons button) => State.GetGamepadButton(button);
    /// A key or pad button bound to the action is held / went down this frame.
    public static bool GetAction(InputAction action) => State.GetAction(action);
    public static bool GetActionDown(InputAction action) => State.GetActionDown(action);
    public static InputBindings Bindings => State.Bindings;
    /// Asks the gamepad to shake: each motor's strength 0..1, for `seconds`.
    public static void RumbleGamepad(float strongMotor, float weakMotor, float seconds) => State.Rumble.Request(strongMotor, weakMotor, seconds);
    public static Vector2 MousePosition => State.MousePosition;
    /// Wheel notches turned this frame (positive away from the player).
    public static float MouseWheel => State.MouseWheel;
}
