using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// What the menu screens share: a full-screen backdrop below everything, a title under the top
/// bar, and a panel for the screen's content.
public static class MenuScreen
{
    public const float TopBarHeight = 130f;

    static readonly Color BackdropColour = new(0.12f, 0.16f, 0.24f);
    static readonly Color Title = new(1f, 1f, 1f, 0.95f);

    /// The screen's canvas over a plain backdrop, with its translated title below the top bar.
    /// The backdrop takes the clicks (and so the arrow keys go to the buttons' focus) unless
    /// the screen wants drags and arrows for itself.
    public static SceneObject Canvas(string name, string titleKey, string titleEnglish, bool backdropTakesInput = true)
    {
        var backdrop = Ui.Canvas(name + "Backdrop", sortOrder: -10).SceneObject;
        Ui.Panel(backdrop, "Backdrop", BackdropColour).RaycastTarget = backdropTakesInput;
        var canvas = Ui.Canvas(name, sortOrder: 0).SceneObject;
        ScreenKit.Text(canvas, "Title", titleKey, titleEnglish, 54f, Title, bold: true).Place(UiAnchor.Top, 0f, -TopBarHeight - 14f, 1400f, 80f)
            .Wrap = false;
        return canvas;
    }
}
