using System.Numerics;

namespace Bumperdash.Platform;

public enum Key
{
    None, LeftArrow, RightArrow, UpArrow, DownArrow, Space, Enter, Escape, Backspace, Tab, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, Delete, Home, End,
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
    const int KeyCount = 64;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] rawHeld = new bool[KeyCount];
    readonly bool[] pressedThisFrame = new bool[KeyCount];
    readonly bool[] releasedThisFrame = new bool[KeyCount];
    readonly bool[] rawPressed = new bool[KeyCount];
    readonly bool[] rawReleased = new bool[KeyCount];
    // What the gamepad holds this frame and held last frame, as keys.
    readonly bool[] padHeld = new bool[KeyCount];
    readonly bool[] padHeldBefore = new bool[KeyCount];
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
        BeginGamepadFrame();
        for (int k = 0; k < KeyCount; k++)
        {
            bool padPressed = padHeld[k] && !padHeldBefore[k];
            bool padReleased = !padHeld[k] && padHeldBefore[k];
            pressedThisFrame[k] = rawPressed[k] || (padPressed && !rawHeld[k]);
            releasedThisFrame[k] = (rawReleased[k] && !padHeld[k]) || (padReleased && !rawHeld[k]);
            held[k] = rawHeld[k] || rawPressed[k] || padHeld[k];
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
        Array.Copy(padHeld, padHeldBefore, KeyCount);
        var keys = GamepadMapping.MappedKeys;
        for (int i = 0; i < keys.Length; i++)
            padHeld[(int)keys[i]] = rawPadConnected && GamepadMapping.Holds(keys[i], rawStick, rawPadButtons);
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

    /// Someone (the UI moving its focus, pressing a button) used this key press: for the rest
    /// of the frame the key reads as not pressed and not held.
    public void Consume(Key key)
    {
        pressedThisFrame[(int)key] = false;
        held[(int)key] = false;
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
    /// Asks the gamepad to shake: each motor's strength 0..1, for `seconds`.
    public static void RumbleGamepad(float strongMotor, float weakMotor, float seconds) => State.Rumble.Request(strongMotor, weakMotor, seconds);
    public static Vector2 MousePosition => State.MousePosition;
    /// Wheel notches turned this frame (positive away from the player).
    public static float MouseWheel => State.MouseWheel;
}
