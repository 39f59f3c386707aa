using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The leave screen template, shown when the app is paused during a drive: resume, abort the
/// race, or quit the game.
public static class LeaveScreen
{
    public const string TemplateName = "LeaveCanvas";

    public static SceneObject Build()
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 60);
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<LeaveCanvasBehavior>();

        Ui.Panel(root, "Dim", ScreenKit.Dim);   // takes the clicks meant for the street
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 820f, 720f);
        var p = panel.SceneObject;
        ScreenKit.Text(p, "Title", "LeaveTitle", "Paused", 72f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -36f, 760f, 100f);
        ScreenKit.Text(p, "Question", "LeaveQuestion", "Do you want to leave this run?", 38f, Color.White)
            .Place(UiAnchor.Top, 0f, -150f, 740f, 90f);
        ScreenKit.Button(p, "ButtonResume", "Resume", "Resume", screen.ContinueGame, ScreenKit.Green, 40f)
            .Place(UiAnchor.Top, 0f, -270f, 520f, 110f);
        ScreenKit.Button(p, "ButtonAbort", "AbortRace", "Abort run", screen.AbortRace, ScreenKit.Red, 40f)
            .Place(UiAnchor.Top, 0f, -410f, 520f, 110f);
        ScreenKit.Button(p, "ButtonQuit", "QuitGame", "Quit game", screen.ExitGame, ScreenKit.Grey, 36f)
            .Place(UiAnchor.Top, 0f, -560f, 520f, 100f);
        return root;
    }
}
