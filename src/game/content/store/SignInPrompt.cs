using Bumperdash.Platform;
using Bumperdash.Content.Run;
using Bumperdash.Store;

namespace Bumperdash.Content.Store;

/// The sign-in prompt a new player sees on the first start when not signed in: sign in (the
/// progress then lives in the cloud save and the next starts sign in by themselves) or not now.
public static class SignInPrompt
{
    public const string TemplateName = "PleaseSignIn";
    public const string SignInButtonName = "ButtonSignIn";
    public const string CloseButtonName = "ButtonClose";

    public static SceneObject Build()
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 80);
        var root = canvas.SceneObject;
        var prompt = root.AddBehaviour<PleaseSignInBehavior>();
        Ui.Panel(root, "Dim", ScreenKit.Dim);
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1040f, 580f).SceneObject;
        ScreenKit.Text(panel, "Title", "SignInTitle", "Sign in?", 64f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -30f, 960f, 90f);
        ScreenKit.Text(panel, "Text", "SignInText", "Sign in to keep your progress in the cloud save and to earn achievements and high scores.", 40f, Color.White)
            .Place(UiAnchor.Top, 0f, -140f, 940f, 210f);
        var signIn = ScreenKit.Button(panel, SignInButtonName, "SignIn", "Sign in", prompt.SignIn, ScreenKit.Green, 40f)
            .Place(UiAnchor.Bottom, -240f, 50f, 420f, 110f);
        var notNow = ScreenKit.Button(panel, CloseButtonName, "NotNow", "Not now", prompt.Close, ScreenKit.Grey, 40f)
            .Place(UiAnchor.Bottom, 240f, 50f, 420f, 110f);
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = signIn;
        window.CancelButton = notNow;
        return root;
    }
}
