using System.Globalization;

namespace Bumperdash.Platform;

/// Keeps a second copy of the game off the same saves: an exclusive OS lock on a file in the
/// profile's config folder, held while the game runs. The system drops the lock when the
/// process ends in any way, so the file left by a crashed or killed game is simply taken over.
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "bumperdash.lock";
    /// Beside the lock (the locked file itself cannot be read by another process): who holds it.
    public const string HolderFileName = "bumperdash.pid";

    FileStream stream;

    ProfileLock(FileStream stream) => this.stream = stream;

    /// Takes the lock in `folder`. Null when another process holds it (with the holder's
    /// process id, when it wrote one) or when it cannot be taken at all.
    public static ProfileLock TryAcquire(string folder, out int holderProcessId) =>
        TryAcquire(folder, out holderProcessId, out _);

    /// As above; `problem` says why a lock that nobody holds could not be taken (the lock is a
    /// folder, a link, a file that cannot be opened): without the lock a second copy would
    /// write over this one's saves, so the game does not start on such a profile.
    /// Below `profile` no folder on the way may be a link either.
    public static ProfileLock TryAcquire(string folder, out int holderProcessId, out string problem, string profile = null)
    {
        holderProcessId = 0;
        problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            if (Links.FirstBelow(profile, folder) is string linked)
            {
                problem = $"'{linked}' is a link out of the profile";
                return null;
            }
            Directory.CreateDirectory(folder);
            // A link is not followed: it could make the game create or hold a file anywhere.
            if (new FileInfo(path).LinkTarget is string target)
            {
                problem = $"'{path}' is a link (to '{target}'), not a lock file of the game's own";
                return null;
            }
            if (Directory.Exists(path))
            {
                problem = $"'{path}' is a folder, not a lock file";
                return null;
            }
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            holderProcessId = ReadHolder(Path.Combine(folder, HolderFileName));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' cannot be opened ({e.Message})";
            return null;
        }
        AtomicFile.WriteAllText(Path.Combine(folder, HolderFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        return new ProfileLock(file);
    }

    // Another process holds the file: what FileShare.None reports, as opposed to a file
    // that cannot be opened at all.
    static bool IsSharingViolation(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.GetType() == typeof(IOException);

    static int ReadHolder(string path)
    {
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// Lets go of the lock (the file stays; the next start takes it over).
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
