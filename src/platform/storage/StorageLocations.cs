namespace Bumperdash.Platform;

/// Where the game keeps its files: the XDG config, data and cache folders (each with a
/// "bumperdash" folder), or the three folders of a profile given on the command line.
/// Folders are created the first time they are asked for.
public sealed class StorageLocations
{
    public const string AppFolderName = "bumperdash";

    readonly string config, data, cache, temporaryCache, pictures;
    string state;
    readonly HashSet<string> created = new(StringComparer.Ordinal);

    public StorageLocations(string configFolder, string dataFolder, string cacheFolder, string temporaryCacheFolder, string picturesFolder)
    {
        config = Path.GetFullPath(configFolder);
        data = Path.GetFullPath(dataFolder);
        cache = Path.GetFullPath(cacheFolder);
        temporaryCache = Path.GetFullPath(temporaryCacheFolder);
        pictures = Path.GetFullPath(picturesFolder);
    }

    /// Set when the folders come from a profile folder rather than the user's XDG folders.
    public string ProfileFolder { get; private init; }

    public string ConfigFolder => Ensure(config);
    /// What the game writes about itself (the log file): $XDG_STATE_HOME/bumperdash, or the
    /// profile's "state" folder. Not created here; the log file makes it.
    public string StateFolder => state ?? System.IO.Path.Combine(data, "state");
    public string DataFolder => Ensure(data);
    public string CacheFolder => Ensure(cache);
    /// Scratch files that may vanish between runs (the picture to share is written here).
    public string TemporaryCacheFolder => Ensure(temporaryCache);
    /// The user's pictures folder; not created here (the share sheet makes its own folder inside).
    public string PicturesFolder => pictures;

    /// The user's folders, or those of <paramref name="profileFolder"/> when one is given.
    /// <paramref name="environment"/> replaces the process environment (tests).
    public static StorageLocations FromEnvironment(string profileFolder = null, Func<string, string> environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
            Log.Warning($"No home folder is known; keeping files under '{home}'.");
        }
        string pictures = XdgFolder(environment, "XDG_PICTURES_DIR", home, "Pictures");

        if (!string.IsNullOrEmpty(profileFolder))
        {
            string root = Path.GetFullPath(profileFolder);
            return new StorageLocations(Path.Combine(root, "config"), Path.Combine(root, "data"),
                // A profile keeps everything it makes, pictures too, under its own folder.
                Path.Combine(root, "cache"), Path.Combine(root, "cache", "tmp"), Path.Combine(root, "pictures"))
            { ProfileFolder = root, state = Path.Combine(root, "state") };
        }

        string cacheRoot = Path.Combine(XdgFolder(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolderName);
        return new StorageLocations(
            Path.Combine(XdgFolder(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolderName),
            Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), AppFolderName),
            cacheRoot,
            // Under the user's own cache rather than a shared /tmp name another user could claim first.
            Path.Combine(cacheRoot, "tmp"),
            pictures)
        {
            state = Path.Combine(XdgFolder(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolderName),
        };
    }

    // XDG folders must be absolute; a relative value is ignored, as the XDG rules say.
    static string XdgFolder(Func<string, string> environment, string variable, string home, string fallback)
    {
        string value = environment(variable);
        if (!string.IsNullOrEmpty(value))
        {
            if (Path.IsPathRooted(value)) return value;
            Log.Warning($"{variable} '{value}' is not an absolute path; using the default.");
        }
        return Path.Combine(home, fallback);
    }

    /// Whether every folder can be created and written: a probe file is made and removed in
    /// each. False, with the reason, for a profile that is a file, sits under a file, or is
    /// read-only, or has a folder that is a link; such a profile would throw every save away
    /// (or write it elsewhere).
    public bool CanStore(out string problem)
    {
        problem = null;
        if (ProfileFolder != null && File.Exists(ProfileFolder))
        {
            problem = $"'{ProfileFolder}' is a file, not a folder";
            return false;
        }
        // A folder of the profile that links elsewhere would have every save written outside it.
        foreach (var folder in new[] { config, data, cache, temporaryCache, StateFolder })
            if (Links.FirstBelow(ProfileFolder, folder) is string linked)
            {
                problem = $"'{linked}' is a link out of the profile";
                return false;
            }
        foreach (var folder in new[] { config, data, cache, temporaryCache })
        {
            string probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                Directory.CreateDirectory(folder);
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                problem = $"'{folder}' cannot be written ({e.Message})";
                return false;
            }
        }
        return true;
    }

    string Ensure(string folder)
    {
        lock (created)
        {
            if (created.Contains(folder)) return folder;
            try
            {
                Directory.CreateDirectory(folder);
                created.Add(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not create the folder '{folder}': {e.Message}");
            }
        }
        return folder;
    }
}
