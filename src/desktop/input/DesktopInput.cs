using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Copies Raylib's keyboard, mouse and touch state into the engine's input before each frame
/// (y flipped so the origin is bottom left). The left mouse button is finger 0; real touches
/// keep the system's ids, moved up by one so they never meet the mouse.
public static class DesktopInput
{
    const int MaxTouches = 10;
    static readonly (Key key, KeyboardKey raylib)[] keys = BuildKeyTable();
    static bool mouseDown;
    // Fingers down last frame: input id and last position.
    static readonly int[] downIds = new int[MaxTouches];
    static readonly Vector2[] downPositions = new Vector2[MaxTouches];
    static int downCount;
    static readonly int[] nowIds = new int[MaxTouches];
    static readonly Vector2[] nowPositions = new Vector2[MaxTouches];

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Insert, KeyboardKey.Insert), (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Minus, KeyboardKey.Minus),
            (Key.Equal, KeyboardKey.Equal), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        };
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return table.ToArray();
    }

    static readonly KeyboardKey[] toRaylib = BuildReverse();

    static KeyboardKey[] BuildReverse()
    {
        var reverse = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (key, raylib) in keys) reverse[(int)key] = raylib;
        return reverse;
    }

    /// Raylib's key for ours (KeyboardKey.Null for Key.None).
    internal static KeyboardKey ToRaylib(Key key) => (int)key >= 0 && (int)key < toRaylib.Length ? toRaylib[(int)key] : KeyboardKey.Null;

    /// A key bound to `action` was pressed this frame, however briefly (read straight from the
    /// window, before the frame's input: the window's own keys act outside the game's frame).
    internal static bool ActionPressed(InputBindings bindings, InputAction action, KeyTaps taps)
    {
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var key = bindings.KeyFor(action, s);
            if (key == Key.None) continue;
            var raylib = ToRaylib(key);
            if (raylib != KeyboardKey.Null && (taps?.Pressed(raylib) ?? Raylib.IsKeyPressed(raylib))) return true;
        }
        return false;
    }

    /// Reads this frame's keys, mouse, typed text and touches into the engine's input.
    public static void Poll(Engine engine, int screenHeight) => Poll(engine.Input, screenHeight, blocked: false);

    /// `blocked`: an overlay owns the screen; the game sees every key and finger released.
    /// `completeClicks`: left clicks whose press and release both came since the last frame, as
    /// the window system saw them; Raylib's button state shows none of them.
    public static void Poll(InputState input, int screenHeight, bool blocked, int completeClicks = 0) =>
        Poll(input, screenHeight, blocked, completeClicks, null);

    internal static void Poll(InputState input, int screenHeight, bool blocked, int completeClicks, KeyTaps taps)
    {
        UpdateScreenFacts();
        input.MouseActsAsTouch = true;

        for (int i = 0; i < keys.Length; i++)
        {
            if (!blocked && taps != null && taps.Tapped(keys[i].raylib))
            {
                // Pressed and let go between two frames: the game still sees the press.
                input.SetKey(keys[i].key, true);
                input.SetKey(keys[i].key, false);
            }
            else input.SetKey(keys[i].key, !blocked && Raylib.IsKeyDown(keys[i].raylib));
        }

        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, screenHeight - mouse.Y);
        input.SetMouse(position, blocked ? 0 : Raylib.GetMouseWheelMove());

        int touchCount = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // Raylib reports the mouse as touch 0 too; only count touches when there are several or
        // the mouse button is up (a real touch screen).
        bool realTouches = touchCount > 1 || (touchCount == 1 && !Raylib.IsMouseButtonDown(MouseButton.Left));
        if (realTouches && !input.TouchSupported)
        {
            input.TouchSupported = true;
            if (PlatformServices.Device is DesktopDevice device) device.TouchSupported = true;
        }

        bool down = !blocked && Raylib.IsMouseButtonDown(MouseButton.Left) && !realTouches;
        if (down && !mouseDown) input.TouchDown(0, position);
        else if (down) input.TouchMove(0, position);
        else if (mouseDown) input.TouchUp(0, position);
        else if (QuickClickMissed(blocked, completeClicks))
        {
            // Pressed and released between two frames: still a click, where the pointer is.
            input.TouchDown(0, position);
            input.TouchUp(0, position);
        }
        mouseDown = down;

        PollTouches(input, screenHeight, !blocked && realTouches ? touchCount : 0);

        if (blocked) return;
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));
        // Held backspace repeats in a text field.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.TypeText("\b");
        // The key's state shows one press a frame; further taps within a slow frame each
        // still take a character away.
        for (int extra = (taps?.Presses(KeyboardKey.Backspace) ?? 0) - 1; extra > 0; extra--) input.TypeText("\b");
    }

    /// A click that Raylib's once-a-frame button state lost: the window system saw a whole
    /// click, while the button was neither down nor pressed or released this frame.
    static bool QuickClickMissed(bool blocked, int completeClicks) =>
        !blocked && Raylib.IsCursorOnScreen() && QuickClick(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), completeClicks);

    /// A whole click came between two frames: the window system saw it, Raylib's button state
    /// (neither pressed nor released this frame) did not.
    internal static bool QuickClick(bool pressedThisFrame, bool releasedThisFrame, int completeClicks) =>
        completeClicks > 0 && !pressedThisFrame && !releasedThisFrame;

    /// The left button went down this frame, or a whole click came quicker than a frame.
    internal static bool ClickedThisFrame(bool pressedThisFrame, bool releasedThisFrame, int completeClicks) =>
        pressedThisFrame || QuickClick(pressedThisFrame, releasedThisFrame, completeClicks);

    static void PollTouches(InputState input, int screenHeight, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            nowIds[i] = Raylib.GetTouchPointId(i) + 1;
            nowPositions[i] = new Vector2(p.X, screenHeight - p.Y);
        }
        // Fingers that went away.
        for (int d = 0; d < downCount; d++)
        {
            bool still = false;
            for (int i = 0; i < count; i++) if (nowIds[i] == downIds[d]) { still = true; break; }
            if (!still) input.TouchUp(downIds[d], downPositions[d]);
        }
        // Fingers that are down now: new ones begin, known ones move.
        for (int i = 0; i < count; i++)
        {
            bool known = false;
            for (int d = 0; d < downCount; d++) if (downIds[d] == nowIds[i]) { known = true; break; }
            if (known) input.TouchMove(nowIds[i], nowPositions[i]);
            else input.TouchDown(nowIds[i], nowPositions[i]);
        }
        Array.Copy(nowIds, downIds, count);
        Array.Copy(nowPositions, downPositions, count);
        downCount = count;
    }

    /// The UI lays out for the device's screen size; keep it equal to the window's.
    static void UpdateScreenFacts()
    {
        if (PlatformServices.Device is not DesktopDevice device) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return; // minimised
        float dpi = 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        if (device.ScreenWidth != w || device.ScreenHeight != h || device.Dpi != dpi) device.SetScreen(w, h, dpi);
    }
}
