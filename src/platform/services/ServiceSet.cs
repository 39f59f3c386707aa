namespace Bumperdash.Platform;

/// One platform's device, storage and outside services, shown through its host's presenters.
/// Until <see cref="UseDefaults"/> points them at the user's folders they keep everything in
/// memory and in a temporary folder of their own, removed with the platform.
public sealed class ServiceSet : IDisposable
{
    readonly PlatformState owner;
    IPreferences preferences;
    IDevice device;
    IGameServices gameServices;
    IRewardedVideoService rewardedVideo;
    IPurchaseService purchases;
    IShareSheet shareSheet;
    IClipboard clipboard, presentersClipboard;
    StorageLocations storage;
    string inMemoryFolder;
    // The stand-ins as built here, whose presenters this set chooses.
    LocalGameServices builtGames;
    LocalRewardedVideo builtVideo;
    LocalTestStore builtStore;
    LocalShareSheet builtSheet;

    internal ServiceSet(PlatformState owner, ServicePresenters presenters)
    {
        this.owner = owner;
        Presenters = presenters;
    }

    public ServicePresenters Presenters { get; private set; }

    public IPreferences Preferences { get { EnsureSet(); return preferences; } set => preferences = value; }
    public IDevice Device { get { EnsureSet(); return device; } set => device = value; }
    public IGameServices GameServices { get { EnsureSet(); return gameServices; } set { Retire(gameServices, value); gameServices = value; } }
    public IRewardedVideoService RewardedVideo { get { EnsureSet(); return rewardedVideo; } set => rewardedVideo = value; }
    public IPurchaseService Purchases { get { EnsureSet(); return purchases; } set => purchases = value; }
    public IShareSheet ShareSheet { get { EnsureSet(); return shareSheet; } set => shareSheet = value; }
    public StorageLocations Storage { get { EnsureSet(); return storage; } set => storage = value; }
    /// The system's clipboard as the host gives it (headless: one that only remembers the text);
    /// the share sheet writes its text there too.
    public IClipboard Clipboard
    {
        get
        {
            EnsureSet();
            return clipboard ?? builtSheet?.Clipboard ?? (presentersClipboard ??= Presenters.Clipboard());
        }
        set => clipboard = value;
    }

    /// The real app: files in the user's XDG folders, or under <paramref name="profileFolder"/>.
    public void UseDefaults(string profileFolder = null)
    {
        Retire(gameServices, null);
        RemoveInMemoryFolder();
        var locations = StorageLocations.FromEnvironment(profileFolder);
        // A joint write that a stop interrupted once it was decided is finished first; the
        // temporaries of any other write are cut off and go.
        JointWrite.Finish(locations.ConfigFolder, new[] { locations.ConfigFolder, locations.DataFolder });
        AtomicFile.RemoveCutOffWrites(locations.ConfigFolder);
        AtomicFile.RemoveCutOffWrites(locations.DataFolder);
        AtomicFile.RemoveCutOffWrites(locations.TemporaryCacheFolder, SearchOption.AllDirectories);
        Build(locations, new FilePreferences(locations.ConfigFolder), new DesktopDevice(locations.TemporaryCacheFolder), null);
        Log.Info($"Saving to '{locations.ConfigFolder}' and '{locations.DataFolder}'.");
    }

    /// Stores the cloud variables and the preferences in one step: after a kill at any moment
    /// either both are stored or neither is (a grant and the mark that it was granted). Stores
    /// that are not the local files save one after the other, the cloud first.
    public void StoreTogether()
    {
        if (gameServices is LocalGameServices games && preferences is FilePreferences files)
        {
            var cloud = games.PendingCloudSave();
            var prefs = files.PendingWrite();
            if (cloud != null && prefs != null)
            {
                if (JointWrite.Write(storage.ConfigFolder, new[] { (games.CloudSavePath, cloud), (files.FilePath, prefs) }))
                {
                    games.MarkCloudSaved();
                    files.MarkSaved();
                }
                return;
            }
        }
        GameServices.CloudSave();
        Preferences.Save();
    }

    /// A fresh memory store, a <see cref="TestDevice"/> and every folder inside a new
    /// temporary folder (removed by the next call or with the platform). Returns that folder.
    public string UseInMemory()
    {
        Retire(gameServices, null);
        RemoveInMemoryFolder();
        string folder = Path.Combine(Path.GetTempPath(), "bumperdash-test-" + Guid.NewGuid().ToString("N"));
        var locations = new StorageLocations(Path.Combine(folder, "config"), Path.Combine(folder, "data"),
            Path.Combine(folder, "cache"), Path.Combine(folder, "cache", "tmp"), Path.Combine(folder, "pictures"));
        Build(locations, new MemoryPreferences(), new TestDevice { TemporaryCacheFolder = locations.TemporaryCacheFolder }, "Player");
        inMemoryFolder = folder;
        return folder;
    }

    void Build(StorageLocations locations, IPreferences prefs, IDevice dev, string profileName)
    {
        PlatformState.Building(owner, () =>
        {
            storage = locations;
            preferences = prefs;
            device = dev;
            gameServices = builtGames = new LocalGameServices(locations.DataFolder, profileName);
            rewardedVideo = builtVideo = new LocalRewardedVideo();
            purchases = builtStore = new LocalTestStore();
            shareSheet = builtSheet = new LocalShareSheet(locations.PicturesFolder);
            Attach(Presenters);
            return 0;
        });
    }

    /// From now on the stand-ins this set built show themselves through `next`.
    internal void Present(ServicePresenters next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (storage != null) Detach(Presenters);
        Presenters = next;
        if (storage != null) Attach(next);
    }

    void Attach(ServicePresenters p)
    {
        builtGames.LeaderboardPresenter = p.Leaderboard();
        if (p.AchievementUnlocked != null) builtGames.AchievementUnlocked += p.AchievementUnlocked;
        builtVideo.Presenter = p.Video();
        builtStore.Presenter = p.Purchase();
        builtSheet.Clipboard = p.Clipboard();
        if (p.Shared != null) builtSheet.Shared += p.Shared;
    }

    void Detach(ServicePresenters p)
    {
        if (p.AchievementUnlocked != null) builtGames.AchievementUnlocked -= p.AchievementUnlocked;
        if (p.Shared != null) builtSheet.Shared -= p.Shared;
    }

    // The layer being replaced stores what it holds, and stays quiet from then on.
    static void Retire(IGameServices old, IGameServices next)
    {
        if (old is LocalGameServices local && !ReferenceEquals(old, next)) local.Retire();
    }

    void EnsureSet()
    {
        if (storage == null) UseInMemory();
    }

    void RemoveInMemoryFolder()
    {
        if (inMemoryFolder == null) return;
        try { if (Directory.Exists(inMemoryFolder)) Directory.Delete(inMemoryFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{inMemoryFolder}': {e.Message}"); }
        inMemoryFolder = null;
    }

    public void Dispose()
    {
        Retire(gameServices, null);
        RemoveInMemoryFolder();
    }
}
