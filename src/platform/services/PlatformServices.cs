namespace Bumperdash.Platform;

/// The one place the game finds its device, storage and outside services: those of the
/// current host's platform (<see cref="PlatformState.Services"/>).
public static class PlatformServices
{
    static ServiceSet Set => PlatformState.Current.Services;

    public static IPreferences Preferences { get => Set.Preferences; set => Set.Preferences = value; }
    public static IDevice Device { get => Set.Device; set => Set.Device = value; }
    public static IGameServices GameServices { get => Set.GameServices; set => Set.GameServices = value; }
    public static IRewardedVideoService RewardedVideo { get => Set.RewardedVideo; set => Set.RewardedVideo = value; }
    public static IPurchaseService Purchases { get => Set.Purchases; set => Set.Purchases = value; }
    public static IShareSheet ShareSheet { get => Set.ShareSheet; set => Set.ShareSheet = value; }
    public static StorageLocations Storage { get => Set.Storage; set => Set.Storage = value; }
    public static IClipboard Clipboard { get => Set.Clipboard; set => Set.Clipboard = value; }

    /// The real app: files in the user's XDG folders, or under <paramref name="profileFolder"/>.
    public static void UseDefaults(string profileFolder = null) => Set.UseDefaults(profileFolder);

    /// Stores the cloud variables and the preferences together (see <see cref="ServiceSet.StoreTogether"/>).
    public static void StoreTogether() => Set.StoreTogether();

    /// Fresh in-memory services for the current platform; returns their temporary folder.
    public static string UseInMemory() => Set.UseInMemory();
}
