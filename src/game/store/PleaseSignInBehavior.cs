using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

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

    /// Signed in: the saved state comes from the cloud, and the next starts sign in by themselves.
    public static void OnSignedInChanged(bool isSignedIn)
    {
        if (!isSignedIn) return;
        var services = PlatformServices.GameServices;
        services.SignedInChanged -= OnSignedInChanged;
        SaveUtils.LoadFromCloud();
        SaveUtils.SetBool("autoSignIn", true);
        PlatformServices.Preferences.Save();
        // The download that the sign-in started lands later: read once more when it is in, or
        // the next cloud save would write this install's fresh state over the player's own.
        services.CloudLoadComplete -= LoadArrivedCloudState;
        services.CloudLoadComplete += LoadArrivedCloudState;
    }

    static void LoadArrivedCloudState()
    {
        PlatformServices.GameServices.CloudLoadComplete -= LoadArrivedCloudState;
        SaveUtils.LoadFromCloud();
        Log.Info("The cloud save arrived after the sign-in; the saved state was read again.");
    }
}
