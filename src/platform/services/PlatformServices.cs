namespace Bumperdash.Platform;

/// The one place the game finds its device, storage and outside services. The app calls
/// <see cref="UseDefaults"/> once at start; tests call <see cref="UseInMemory"/>.
public static class PlatformServices
{
    static IPreferences preferences;
    static IDevice device;
    static IGameServices gameServices;
    static IRewardedVideoService rewardedVideo;
    static IPurchaseService purchases;
    static IShareSheet shareSheet;
    static StorageLocations storage;
    static string inMemoryFolder;

    public static IPreferences Preferences { get { EnsureSet(); return preferences; } set => preferences = value; }
    public static IDevice Device { get { EnsureSet(); return device; } set => device = value; }
    public static IGameServices GameServices { get { EnsureSet(); return gameServices; } set { Retire(gameServices, value); gameServices = value; } }
    public static IRewardedVideoService RewardedVideo { get { EnsureSet(); return rewardedVideo; } set => rewardedVideo = value; }
    public static IPurchaseService Purchases { get { EnsureSet(); return purchases; } set => purchases = value; }
    public static IShareSheet ShareSheet { get { EnsureSet(); return shareSheet; } set => shareSheet = value; }
    public static StorageLocations Storage { get { EnsureSet(); return storage; } set => storage = value; }

    /// The real app: files in the user's XDG folders, or under <paramref name="profileFolder"/>.
    /// The presenters are headless until the window host replaces them.
    public static void UseDefaults(string profileFolder = null)
    {
        Retire(gameServices, null);
        RemoveInMemoryFolder();
        storage = StorageLocations.FromEnvironment(profileFolder);
        AtomicFile.RemoveCutOffWrites(storage.ConfigFolder);
        AtomicFile.RemoveCutOffWrites(storage.DataFolder);
        AtomicFile.RemoveCutOffWrites(storage.TemporaryCacheFolder, SearchOption.AllDirectories);
        preferences = new FilePreferences(storage.ConfigFolder);
        device = new DesktopDevice(storage.TemporaryCacheFolder);
        gameServices = new LocalGameServices(storage.DataFolder);
        rewardedVideo = new LocalRewardedVideo();
        purchases = new LocalTestStore();
        shareSheet = new LocalShareSheet(storage.PicturesFolder);
        Log.Info($"Saving to '{storage.ConfigFolder}' and '{storage.DataFolder}'.");
    }

    /// Tests: a fresh memory store, a <see cref="TestDevice"/>, stand-ins whose presenters answer
    /// at once, and every folder inside a new temporary folder (removed by the next call).
    /// Returns that folder.
    public static string UseInMemory()
    {
        Retire(gameServices, null);
        RemoveInMemoryFolder();
        inMemoryFolder = Path.Combine(Path.GetTempPath(), "bumperdash-test-" + Guid.NewGuid().ToString("N"));
        storage = new StorageLocations(Path.Combine(inMemoryFolder, "config"), Path.Combine(inMemoryFolder, "data"),
            Path.Combine(inMemoryFolder, "cache"), Path.Combine(inMemoryFolder, "cache", "tmp"),
            Path.Combine(inMemoryFolder, "pictures"));
        preferences = new MemoryPreferences();
        device = new TestDevice { TemporaryCacheFolder = storage.TemporaryCacheFolder };
        gameServices = new LocalGameServices(storage.DataFolder, "Player");
        rewardedVideo = new LocalRewardedVideo(new ImmediateVideoPresenter());
        purchases = new LocalTestStore(new ScriptedPurchasePresenter());
        shareSheet = new LocalShareSheet(storage.PicturesFolder);
        return inMemoryFolder;
    }

    // The layer being replaced stores what it holds, and stays quiet from then on.
    static void Retire(IGameServices old, IGameServices next)
    {
        if (old is LocalGameServices local && !ReferenceEquals(old, next)) local.Retire();
    }

    static void EnsureSet()
    {
        if (storage != null) return;
        Log.Warning("Platform services used before they were set up; using in-memory stand-ins (nothing is saved).");
        UseInMemory();
    }

    static void RemoveInMemoryFolder()
    {
        if (inMemoryFolder == null) return;
        try { if (Directory.Exists(inMemoryFolder)) Directory.Delete(inMemoryFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{inMemoryFolder}': {e.Message}"); }
        inMemoryFolder = null;
    }
}
