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

    /// Takes the lock in `folder`. Null (with the holder's process id, when it wrote one) when
    /// another process holds it. A folder where no lock file can be made gives a lock that
    /// guards nothing, with a warning: playing matters more than the guard.
    public static ProfileLock TryAcquire(string folder, out int holderProcessId)
    {
        holderProcessId = 0;
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            holderProcessId = ReadHolder(Path.Combine(folder, HolderFileName));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make the lock file '{path}' ({e.Message}); a second copy of the game would not be stopped.");
            return new ProfileLock(null);
        }
        AtomicFile.WriteAllText(Path.Combine(folder, HolderFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        return new ProfileLock(file);
    }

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
