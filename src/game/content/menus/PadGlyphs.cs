using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// Gamepad buttons drawn as the pad shows them (a coloured disc with its letter), for prompts
/// such as "(A) Type  (B) Done" that name the buttons the player has bound.
public static class PadGlyphs
{
    // The face buttons' colours of the common layout; the rest are grey.
    static readonly (GamepadButtons button, string letter, Color colour)[] faces =
    {
        (GamepadButtons.A, "A", new Color(0.36f, 0.72f, 0.25f)),
        (GamepadButtons.B, "B", new Color(0.86f, 0.24f, 0.2f)),
        (GamepadButtons.X, "X", new Color(0.2f, 0.46f, 0.9f)),
        (GamepadButtons.Y, "Y", new Color(0.95f, 0.74f, 0.1f)),
        (GamepadButtons.LeftBumper, "LB", new Color(0.45f, 0.47f, 0.52f)),
        (GamepadButtons.RightBumper, "RB", new Color(0.45f, 0.47f, 0.52f)),
        (GamepadButtons.Start, "▶", new Color(0.45f, 0.47f, 0.52f)),
        (GamepadButtons.Back, "◀", new Color(0.45f, 0.47f, 0.52f)),
    };

    // A white disc, tinted per button; made once, shared as pictures are.
    static readonly Lazy<Sprite> disc = new(MakeDisc);

    /// The button's disc with its letter, `size` canvas units across.
    public static Image Badge(SceneObject parent, string name, GamepadButtons button, float size)
    {
        var (letter, colour) = Face(button);
        var badge = Ui.Image(parent, name, colour, disc.Value);
        badge.RaycastTarget = false;
        badge.RectTransform.SizeDelta = new System.Numerics.Vector2(size, size);
        ScreenKit.Text(badge.SceneObject, "Letter", null, letter, size * (letter.Length > 1 ? 0.42f : 0.6f), Color.White, bold: true)
            .Stretch().Wrap = false;
        return badge;
    }

    /// A row of prompts, each the badge of the pad button bound to its action and a translated
    /// word, centred at `anchor` of `parent` (top or bottom) `y` from it. An action without a
    /// pad button is left out.
    public static SceneObject Prompts(SceneObject parent, string name, UiAnchor anchor, float y, float height, params (InputAction action, string key, string english)[] prompts)
    {
        const float slot = 300f;
        var bindings = Input.Bindings;
        int shown = 0;
        for (int i = 0; i < prompts.Length; i++) if (bindings.PadFor(prompts[i].action) != GamepadButtons.None) shown++;
        var row = Ui.Rect(parent, name).Place(anchor, 0f, y, slot * shown, height).SceneObject;
        float left = 0f;
        for (int i = 0; i < prompts.Length; i++)
        {
            var button = bindings.PadFor(prompts[i].action);
            if (button == GamepadButtons.None) continue;
            Badge(row, "Glyph" + prompts[i].action, button, height).Place(UiAnchor.Left, left, 0f, height, height);
            ScreenKit.Text(row, "Prompt" + prompts[i].action, prompts[i].key, prompts[i].english, height * 0.62f, new Color(1f, 1f, 1f, 0.85f), TextAlignment.MiddleLeft)
                .Place(UiAnchor.Left, left + height * 1.2f, 0f, slot - height * 1.3f, height)
                .Wrap = false;
            left += slot;
        }
        return row;
    }

    static (string letter, Color colour) Face(GamepadButtons button)
    {
        for (int i = 0; i < faces.Length; i++) if (faces[i].button == button) return (faces[i].letter, faces[i].colour);
        return ("?", new Color(0.45f, 0.47f, 0.52f));
    }

    static Sprite MakeDisc()
    {
        const int size = 64;
        var texture = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
            // A soft pixel of edge, so the disc is round at every size.
            float alpha = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
        }
        texture.Apply();
        return Sprite.Create(texture, 100f);
    }
}
