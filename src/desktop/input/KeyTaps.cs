using Raylib_cs;

namespace Bumperdash.Desktop;

/// Raylib keeps each key's state once a frame, so a key pressed and released between two
/// frames never shows as down. Its queue of pressed keys keeps every press, though: read once
/// at the start of a frame, it tells which keys were pressed this frame, however briefly.
sealed class KeyTaps
{
    const int KeyCount = 512;
    readonly bool[] pressed = new bool[KeyCount];
    readonly int[] presses = new int[KeyCount];
    readonly int[] list = new int[KeyCount];
    int count;

    /// Takes this frame's presses out of Raylib's queue (call once, at the start of the frame).
    public void Poll()
    {
        for (int i = 0; i < count; i++) { pressed[list[i]] = false; presses[list[i]] = 0; }
        count = 0;
        int key;
        while ((key = (int)Raylib.GetKeyPressed()) != 0)
        {
            if (key <= 0 || key >= KeyCount) continue;
            presses[key]++;
            if (!pressed[key]) { pressed[key] = true; list[count++] = key; }
        }
    }

    /// Pressed this frame, also when already released again.
    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((int)key > 0 && (int)key < KeyCount && pressed[(int)key]);

    /// How many times the key went down this frame (quick taps of a slow frame add up).
    public int Presses(KeyboardKey key) => (int)key > 0 && (int)key < KeyCount ? presses[(int)key] : 0;

    /// Pressed and released again within this frame: Raylib shows it neither down nor pressed.
    public bool Tapped(KeyboardKey key) => Pressed(key) && !Raylib.IsKeyDown(key);
}
