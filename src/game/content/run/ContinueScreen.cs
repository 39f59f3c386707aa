using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The continue screen template: the car stands back on the street; one button drives on.
public static class ContinueScreen
{
    public const string TemplateName = "ContinueAfterVideoCanvas";

    public static SceneObject Build(PlayManager run = null)
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 50);
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<CanvasContinueAfterVideoBehavior>();
        screen.playManager = run;

        Ui.Panel(root, "Dim", new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 720f, 380f);
        panel.RaycastTarget = false;
        ScreenKit.Text(panel.SceneObject, "Title", "ContinueTitle", "Continue?", 64f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -40f, 660f, 100f);
        var resume = ScreenKit.Button(panel.SceneObject, "ButtonDriveOn", "Resume", "Resume", screen.Continue, ScreenKit.Green, 44f)
            .Place(UiAnchor.Bottom, 0f, 60f, 460f, 130f);
        // A window: Enter drives on at once; Escape would only leave the car standing.
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = resume;
        window.MustBeAnswered = true;
        return root;
    }
}
