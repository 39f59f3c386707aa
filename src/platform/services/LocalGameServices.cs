namespace Bumperdash.Platform;

/// The game-services layer without a network: a local profile signs in at once, the cloud save
/// is "cloud-save.json" in the data folder, achievements and best scores live in
/// "game-services.json" beside it. Every result is posted to the main thread.
/// As a real cloud layer keeps its local copy, every write to a cloud variable reaches the
/// disk before the next frame ends: the writes of one frame are stored together, atomically,
/// at the start of the next, so a crash or a kill loses nothing that was paid.
public sealed class LocalGameServices : IGameServices
{
    // Callbacks go to the main thread of the platform this service was made for.
    readonly MainThreadQueue mainThread = PlatformState.Current.MainThread;
    public const string CloudSaveFileName = "cloud-save.json";
    public const string RecordFileName = "game-services.json";

    readonly string cloudSavePath, recordPath;
    readonly Func<DateTime> clock;
    readonly CloudValues values = new();
    readonly Dictionary<string, CloudStringVariable> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, CloudCurrencyVariable> currencies = new(StringComparer.Ordinal);
    readonly GameServicesRecord record;
    readonly bool cloudSaveBlocked, recordBlocked;
    bool cloudSaveEnabled = true;
    bool signInPending;
    bool storePosted, retired, blockedReported;
    readonly Action storePending;

    /// <param name="dataFolder">Where the cloud save and the record are kept.</param>
    /// <param name="profileName">Name of the local player; the user's login name when not given.</param>
    public LocalGameServices(string dataFolder, string profileName = null, Func<DateTime> clock = null)
    {
        cloudSavePath = Path.Combine(dataFolder, CloudSaveFileName);
        recordPath = Path.Combine(dataFolder, RecordFileName);
        this.clock = clock ?? (() => DateTime.Now);
        ProfileName = string.IsNullOrWhiteSpace(profileName) ? DefaultProfileName() : profileName;

        // The local copy of the cloud variables is the cloud save itself, so the values of the
        // last session are there from the start, signed in or not.
        var outcome = AtomicFile.ReadOrQuarantine(cloudSavePath, CloudSaveData.Parse, out var saved);
        if (outcome == FileReadOutcome.Loaded) values.MergeSaved(saved);
        cloudSaveBlocked = outcome == FileReadOutcome.Blocked;
        storePending = StorePendingWrites;
        values.Written = ScheduleStore;

        outcome = AtomicFile.ReadOrQuarantine(recordPath, GameServicesRecord.Parse, out record);
        record ??= new GameServicesRecord();
        recordBlocked = outcome == FileReadOutcome.Blocked;
    }

    public string ProfileName { get; }
    public ILeaderboardPresenter LeaderboardPresenter { get; set; } = new LogLeaderboardPresenter();

    public bool IsInitialised { get; private set; }
    public bool IsSignedIn { get; private set; }
    public string PlayerName => IsSignedIn ? ProfileName : "";

    public event Action<bool> SignedInChanged;
    public event Action CloudLoadComplete;
    public event Action<string> AchievementUnlocked;

    public void Initialise(bool cloudSave, bool autoSignIn, bool autoCloudLoad)
    {
        IsInitialised = true;
        cloudSaveEnabled = cloudSave;
        if (autoSignIn && !IsSignedIn) SignIn(autoCloudLoad);
    }

    public void SignIn(bool autoCloudLoad)
    {
        if (IsSignedIn || signInPending) return;
        signInPending = true;
        mainThread.Post(() =>
        {
            signInPending = false;
            if (IsSignedIn) return;
            IsSignedIn = true;
            Log.Info($"Signed in to the local game services as '{ProfileName}'.");
            SignedInChanged?.Invoke(true);
            if (autoCloudLoad) CloudLoad();
        });
    }

    public void SignOut()
    {
        mainThread.Post(() =>
        {
            if (!IsSignedIn) return;
            IsSignedIn = false;
            Log.Info("Signed out of the local game services.");
            SignedInChanged?.Invoke(false);
        });
    }

    public CloudStringVariable CreateStringVariable(string key, string defaultValue)
    {
        if (!ValidKey(key)) return new CloudStringVariable(new CloudValues(), "", defaultValue);
        if (!texts.TryGetValue(key, out var variable))
            texts[key] = variable = new CloudStringVariable(values, key, defaultValue);
        return variable;
    }

    public CloudCurrencyVariable CreateCurrencyVariable(string key, int defaultValue, bool allowNegative = false)
    {
        if (!ValidKey(key)) return new CloudCurrencyVariable(new CloudValues(), "", defaultValue, allowNegative);
        if (!currencies.TryGetValue(key, out var variable))
        {
            currencies[key] = variable = new CloudCurrencyVariable(values, key, defaultValue, allowNegative);
            RefuseNegative(variable);
        }
        return variable;
    }

    // A negative amount in the save of a currency that cannot be negative loads as 0, and 0 is
    // what is stored from then on.
    void RefuseNegative(CloudCurrencyVariable variable)
    {
        if (variable.AllowNegative || !values.TryGetCurrency(variable.Key, out int stored) || stored >= 0) return;
        Log.Warning($"Currency '{variable.Key}' is {stored} in the cloud save; it cannot be negative, so it loads as 0.");
        values.SetCurrency(variable.Key, 0);
    }

    // The cloud save is also the local copy, so it is written whether or not the player is
    // signed in; otherwise a player who never signs in would lose everything at the next start.
    public void CloudSave() => WriteCloudSave();

    public bool HasUnsavedChanges => values.HasUnsavedWrites;

    void ScheduleStore()
    {
        if (storePosted || retired) return;
        storePosted = true;
        mainThread.Post(storePending);
    }

    void StorePendingWrites()
    {
        storePosted = false;
        if (!retired && values.HasUnsavedWrites) WriteCloudSave();
    }

    /// This layer is being replaced: what is not stored yet is stored now, and nothing later.
    internal void Retire()
    {
        if (retired) return;
        if (values.HasUnsavedWrites) WriteCloudSave();
        retired = true;
    }

    void WriteCloudSave()
    {
        if (PendingCloudSave() is byte[] bytes && AtomicFile.WriteAllBytes(cloudSavePath, bytes))
            values.MarkSynchronised();
    }

    internal string CloudSavePath => cloudSavePath;

    /// What a cloud save would write; null when the file must not be written. Stored with other
    /// files by <see cref="JointWrite"/>, then <see cref="MarkCloudSaved"/>.
    internal byte[] PendingCloudSave()
    {
        if (cloudSaveBlocked)
        {
            // Once: the writes of every frame would repeat it.
            if (!blockedReported) Log.Error($"Cloud save not written: '{cloudSavePath}' could not be read and is kept as it is.");
            blockedReported = true;
            return null;
        }
        return CloudSaveData.From(values).ToJson();
    }

    internal void MarkCloudSaved() => values.MarkSynchronised();

    public void CloudLoad()
    {
        if (!cloudSaveEnabled)
        {
            Log.Warning("Cloud load asked for, but the game services were initialised without cloud save.");
            return;
        }
        if (!IsSignedIn)
        {
            Log.Info("Cloud load skipped: not signed in.");
            return;
        }
        var outcome = AtomicFile.ReadOrQuarantine(cloudSavePath, CloudSaveData.Parse, out var saved);
        if (outcome == FileReadOutcome.Loaded) values.MergeSaved(saved);
        foreach (var variable in currencies.Values) RefuseNegative(variable);
        mainThread.Post(() => CloudLoadComplete?.Invoke());
    }

    /// The cloud save as it stands now, in the stored form (an online server keeps a copy).
    public byte[] CloudSaveBytes() => CloudSaveData.From(values).ToJson();

    /// Takes a cloud save kept elsewhere (an online server's copy) as a cloud load takes the
    /// file's: its values, except where a local write since the last save is newer; stores the
    /// result and raises <see cref="CloudLoadComplete"/>. False (logged) when it is not one.
    public bool MergeCloudSave(byte[] stored)
    {
        CloudSaveData saved;
        try { saved = CloudSaveData.Parse(stored); }
        catch (Exception e)
        {
            Log.Warning($"A cloud save from elsewhere could not be read ({e.Message}); the local one stays.");
            return false;
        }
        values.MergeSaved(saved);
        foreach (var variable in currencies.Values) RefuseNegative(variable);
        WriteCloudSave();
        mainThread.Post(() => CloudLoadComplete?.Invoke());
        return true;
    }

    public void UnlockAchievement(string achievementId)
    {
        if (!ValidKey(achievementId) || record.Achievements.Contains(achievementId)) return;
        record.Achievements.Add(achievementId);
        Log.Info($"Achievement unlocked: '{achievementId}'.");
        WriteRecord();
        mainThread.Post(() => AchievementUnlocked?.Invoke(achievementId));
    }

    public bool IsAchievementUnlocked(string achievementId) =>
        achievementId != null && record.Achievements.Contains(achievementId);

    public void SubmitScore(string leaderboardId, long score)
    {
        if (!ValidKey(leaderboardId)) return;
        if (!record.Leaderboards.TryGetValue(leaderboardId, out var entries))
            record.Leaderboards[leaderboardId] = entries = new List<LeaderboardEntry>();
        int mine = entries.FindIndex(entry => entry.Player == ProfileName);
        if (mine >= 0 && entries[mine].Score >= score) return;
        var best = new LeaderboardEntry(ProfileName, score, clock());
        if (mine >= 0) entries[mine] = best; else entries.Add(best);
        entries.Sort((a, b) => b.Score.CompareTo(a.Score));
        Log.Info($"New best score {score} on leaderboard '{leaderboardId}'.");
        WriteRecord();
    }

    public IReadOnlyList<LeaderboardEntry> GetLocalScores(string leaderboardId)
    {
        if (leaderboardId == null || !record.Leaderboards.TryGetValue(leaderboardId, out var entries))
            return Array.Empty<LeaderboardEntry>();
        return entries.ToArray();
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (!ValidKey(leaderboardId)) return;
        var entries = GetLocalScores(leaderboardId);
        mainThread.Post(() => LeaderboardPresenter?.ShowLeaderboard(leaderboardId, entries));
    }

    void WriteRecord()
    {
        if (recordBlocked)
        {
            Log.Error($"Achievements and scores not written: '{recordPath}' could not be read and is kept as it is.");
            return;
        }
        AtomicFile.WriteAllBytes(recordPath, record.ToJson());
    }

    static bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Warning("A game-services call came without an identifier; ignored.");
        return false;
    }

    static string DefaultProfileName()
    {
        string name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
