using System.Globalization;

namespace Bumperdash.Platform;

/// What happened when a saved file was read.
public enum FileReadOutcome
{
    /// No file yet: start from defaults.
    Missing,
    /// Read and understood.
    Loaded,
    /// Could not be read or understood; it was renamed aside and the caller starts from defaults.
    MovedAside,
    /// Could not be read and could not be moved aside either: the caller must not write over it.
    Blocked,
}

/// Whole-file writes that never leave a half-written file behind, and reads that keep a
/// damaged file for inspection instead of letting the next save overwrite it.
public static class AtomicFile
{
    const string TempMarker = ".tmp-";
    const string CorruptMarker = ".corrupt-";

    /// A saved file is a few kilobytes; anything above this is not one of ours and is kept
    /// aside unread rather than loaded into memory.
    public const long MaxReadBytes = 4 * 1024 * 1024;

    public static bool WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents ?? ""));

    /// Writes a temporary file beside the target, flushes it to disk and renames it over the
    /// target, so a crash leaves either the old or the new file. Logs and returns false on failure.
    public static bool WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, ownerOnly: false);

    /// As above; `ownerOnly`: only the user may read or write the file (mode 0600 from its
    /// first byte on, for secrets such as a server token).
    public static bool WriteAllBytes(string path, byte[] bytes, bool ownerOnly)
    {
        string temp = null;
        try
        {
            temp = WriteTemporary(path, bytes, ownerOnly);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write '{path}': {e.Message}");
            if (temp != null)
            {
                try { File.Delete(temp); } catch (Exception) { /* nothing more we can do */ }
            }
            return false;
        }
    }

    /// Writes `bytes` to a new temporary file beside `path` and flushes it to disk; returns its
    /// path. Throws what the file system throws.
    internal static string WriteTemporary(string path, byte[] bytes, bool ownerOnly = false)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, Path.GetFileName(path) + TempMarker + Guid.NewGuid().ToString("N")[..8]);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes ?? Array.Empty<byte>());
            stream.Flush(flushToDisk: true);
        }
        return temp;
    }

    /// Whether `temp` is a temporary file that <see cref="WriteTemporary"/> made for `path`.
    internal static bool IsTemporaryOf(string temp, string path) =>
        string.Equals(Path.GetDirectoryName(temp), Path.GetDirectoryName(path), StringComparison.Ordinal)
        && Path.GetFileName(temp).StartsWith(Path.GetFileName(path) + TempMarker, StringComparison.Ordinal)
        && IsTemporaryName(Path.GetFileName(temp));

    /// Reads and parses a file. When reading or <paramref name="parse"/> fails (it may throw any
    /// exception for bad content), the file is renamed to "<name>.corrupt-<time>" and a warning
    /// names both paths.
    public static FileReadOutcome ReadOrQuarantine<T>(string path, Func<byte[], T> parse, out T value)
    {
        value = default;
        RemoveLeftoverTemporaries(path);
        if (!File.Exists(path)) return FileReadOutcome.Missing;
        string problem;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxReadBytes)
                throw new InvalidDataException($"it is {length:N0} bytes, more than the {MaxReadBytes:N0} a save can be; not read");
            value = parse(File.ReadAllBytes(path));
            return FileReadOutcome.Loaded;
        }
        catch (Exception e)
        {
            problem = e.Message;
            value = default;
        }

        string aside = QuarantinePath(path);
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read '{path}' ({problem}) and could not move it aside to '{aside}' ({e.Message}); " +
                      "it will not be written over.");
            return FileReadOutcome.Blocked;
        }
        Log.Warning($"Could not read '{path}' ({problem}); moved it aside to '{aside}' and started from defaults.");
        return FileReadOutcome.MovedAside;
    }

    /// Removes the temporary files of `path` that a killed process left before it could
    /// rename them: a write is complete only once renamed, so a leftover may be cut off.
    static void RemoveLeftoverTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        RemoveCutOffWrites(folder, Path.GetFileName(path) + TempMarker + "*", SearchOption.TopDirectoryOnly);
    }

    /// Removes every cut-off write in `folder` (and, if asked, below it). One game at a time
    /// uses a folder, and it calls this when it starts.
    public static void RemoveCutOffWrites(string folder, SearchOption depth = SearchOption.TopDirectoryOnly) =>
        RemoveCutOffWrites(folder, "*" + TempMarker + "*", depth);

    static void RemoveCutOffWrites(string folder, string pattern, SearchOption depth)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, pattern, depth))
            {
                if (!IsTemporaryName(Path.GetFileName(leftover))) continue;
                File.Delete(leftover);
                Log.Info($"Removed '{leftover}', a write that was cut off before it was complete.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not remove cut-off writes in '{folder}': {e.Message}");
        }
    }

    // "<name>.tmp-" and the eight hex digits that WriteAllBytes adds.
    static bool IsTemporaryName(string name)
    {
        int at = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (at <= 0 || name.Length - at - TempMarker.Length != 8) return false;
        for (int i = at + TempMarker.Length; i < name.Length; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// Keeps a stored value that cannot be read in "<name>.corrupt-<time>" in `folder`, the way
    /// a damaged file is kept. Returns the file's path, or null (logged) when it cannot be written.
    public static string KeepAside(string folder, string name, string text)
    {
        var safe = new System.Text.StringBuilder(name.Length);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        string path = QuarantinePath(Path.Combine(folder, safe.ToString()));
        return WriteAllText(path, text) ? path : null;
    }

    static string QuarantinePath(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = path + CorruptMarker + stamp;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = path + CorruptMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
