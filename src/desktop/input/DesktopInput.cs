using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Copies Raylib's keyboard, mouse and touch state into the engine's input (y flipped so the
/// origin is bottom left). The left mouse button is finger 0; real touches use ids from 1.
internal static class DesktopInput
{
    static readonly (Key key, KeyboardKey raylib)[] keys = BuildKeyTable();
    static bool mouseDown;
    static readonly bool[] touchDown = new bool[10];
    static readonly int[] touchIds = new int[10];
    static readonly Vector2[] touchPositions = new Vector2[10];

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
            (Key.End, KeyboardKey.End),
        };
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return table.ToArray();
    }

    /// `blocked`: an overlay owns the screen; the game sees every key and finger released.
    public static void Poll(InputState input, int screenHeight, bool blocked)
    {
        for (int i = 0; i < keys.Length; i++)
            input.SetKey(keys[i].key, !blocked && Raylib.IsKeyDown(keys[i].raylib));

        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, screenHeight - mouse.Y);
        input.SetMouse(position, blocked ? 0 : Raylib.GetMouseWheelMove());

        int touchCount = Math.Min(Raylib.GetTouchPointCount(), touchDown.Length);
        // Raylib reports the mouse as touch 0 too; only count touches when there are several or
        // the mouse button is up (a real touch screen).
        bool realTouches = touchCount > 1 || (touchCount == 1 && !Raylib.IsMouseButtonDown(MouseButton.Left));
        bool down = !blocked && Raylib.IsMouseButtonDown(MouseButton.Left) && !realTouches;
        if (down && !mouseDown) input.TouchDown(0, position);
        else if (down) input.TouchMove(0, position);
        else if (mouseDown) input.TouchUp(0, position);
        mouseDown = down;

        for (int i = 0; i < touchDown.Length; i++)
        {
            bool isDown = !blocked && realTouches && i < touchCount;
            if (isDown)
            {
                var p = Raylib.GetTouchPosition(i);
                var tp = new Vector2(p.X, screenHeight - p.Y);
                int id = 1 + i;
                if (!touchDown[i]) input.TouchDown(id, tp); else input.TouchMove(id, tp);
                touchIds[i] = id;
                touchPositions[i] = tp;
            }
            else if (touchDown[i]) input.TouchUp(touchIds[i], touchPositions[i]);
            touchDown[i] = isDown;
        }

        if (blocked) return;
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32) input.TypeText(char.ConvertFromUtf32(c));
    }
}
