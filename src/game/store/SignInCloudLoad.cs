using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Store;

/// What a completed sign-in does with the cloud: the saved state is read at once and, because
/// the download that the sign-in starts lands later, read again once when it has arrived.
/// Otherwise the next cloud save would write the fresh install's records over the downloaded
/// ones. The sign-in is remembered for the next start.
public static class SignInCloudLoad
{
    // The layer whose arrival is awaited; a second sign-in before it arrives waits for the same one.
    static IGameServices waitingOn { get => Bumperdash.Common.GameState.Current.signInWaitingOn; set => Bumperdash.Common.GameState.Current.signInWaitingOn = value; }

    public static void OnSignedIn()
    {
        SaveUtils.LoadFromCloud();
        SaveUtils.SetBool(PreferenceKeys.AutoSignIn, true);
        var services = PlatformServices.GameServices;
        if (ReferenceEquals(waitingOn, services)) return;
        if (waitingOn != null) waitingOn.CloudLoadComplete -= LoadAgainOnce;
        waitingOn = services;
        services.CloudLoadComplete += LoadAgainOnce;
    }

    static void LoadAgainOnce()
    {
        if (waitingOn != null) waitingOn.CloudLoadComplete -= LoadAgainOnce;
        waitingOn = null;
        Log.Info("The cloud save has arrived; loading the saved state again.");
        SaveUtils.LoadFromCloud();
    }
}
