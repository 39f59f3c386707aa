using Bumperdash.Platform;

namespace Bumperdash.Store;

/// The prompt a new player sees when not signed in to the game services.
public sealed class PleaseSignInBehavior : Behaviour
{
    /// Bound to the sign-in button: the sign-in goes on in the background, the prompt goes now.
    public void SignIn()
    {
        var services = PlatformServices.GameServices;
        services.SignedInChanged -= OnSignedInChanged;
        services.SignedInChanged += OnSignedInChanged;
        services.SignIn(autoCloudLoad: true);
        Close();
    }

    /// Bound to the close button.
    public void Close() => SceneObject.Destroy(SceneObject.Root);

    /// Signed in: the saved state comes from the cloud (again once the download has arrived),
    /// and the next starts sign in by themselves.
    public static void OnSignedInChanged(bool isSignedIn)
    {
        if (!isSignedIn) return;
        PlatformServices.GameServices.SignedInChanged -= OnSignedInChanged;
        SignInCloudLoad.OnSignedIn();
        PlatformServices.Preferences.Save();
    }
}
