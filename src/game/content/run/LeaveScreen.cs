using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The leave screen template, shown when the app is paused during a drive: resume, abort the
/// race, or quit the game after a question that names the points the run would lose.
/// Enter and Escape resume.
public static class LeaveScreen
{
    public const string TemplateName = "LeaveCanvas";
    public const string QuitQuestionName = "QuitQuestion";
    public const string QuitButtonName = "ButtonQuit";

    /// `run`, `garageUi` and `navigation`: the run controller, the garage's overlay the screen
    /// hides and the navigation buttons it removes.
    public static SceneObject Build(PlayManager run = null, SceneObject garageUi = null, SceneObject navigation = null)
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 60);
        var root = canvas.SceneObject;
        var screen = root.AddBehaviour<LeaveCanvasBehavior>();
        screen.playManager = run;
        screen.garageUI = garageUi;
        screen.navigationUI = navigation;

        Ui.Panel(root, "Dim", ScreenKit.Dim);   // takes the clicks meant for the street
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 820f, 720f);
        var p = panel.SceneObject;
        ScreenKit.Text(p, "Title", "LeaveTitle", "Paused", 72f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -36f, 760f, 100f);
        ScreenKit.Text(p, "Question", "LeaveQuestion", "Do you want to leave this run?", 38f, Color.White)
            .Place(UiAnchor.Top, 0f, -150f, 740f, 90f);
        var resume = ScreenKit.Button(p, "ButtonResume", "Resume", "Resume", screen.ContinueGame, ScreenKit.Green, 40f)
            .Place(UiAnchor.Top, 0f, -270f, 520f, 110f);
        ScreenKit.Button(p, "ButtonAbort", "AbortRace", "Abort run", screen.AbortRace, ScreenKit.Red, 40f)
            .Place(UiAnchor.Top, 0f, -410f, 520f, 110f);
        ScreenKit.Button(p, QuitButtonName, "QuitGame", "Quit game", screen.AskExitGame, ScreenKit.Grey, 36f)
            .Place(UiAnchor.Top, 0f, -560f, 520f, 100f);
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = resume;
        window.CancelButton = resume;

        var question = Ui.Modal(root, QuitQuestionName, "Quit game", "", "Quit", screen.ExitGame, "Cancel");
        var main = question.Transform.Find("Main Content").SceneObject;
        ScreenKit.Translated(main.Transform.Find("Title").SceneObject.GetBehaviour<TextLabel>(), "QuitGame");
        ScreenKit.Translated(Ui.LabelOf(main.Transform.Find("Confirm").SceneObject.GetBehaviour<Button>()), "QuitNow");
        ScreenKit.Translated(Ui.LabelOf(main.Transform.Find("Cancel").SceneObject.GetBehaviour<Button>()), "Cancel");
        // The message names the run's points when the question opens.
        var message = question.DescriptionText.SceneObject.AddBehaviour<Bumperdash.Menus.FindTranslation>();
        message.nameId = LeaveCanvasBehavior.QuitQuestionKey;
        message.keepTextOnStart = true;
        screen.quitQuestion = question;
        return root;
    }
}
