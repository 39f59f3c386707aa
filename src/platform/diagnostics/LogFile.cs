namespace Bumperdash.Platform;

/// The log's file: every line with its time and level, appended to "bumperdash.log" in the
/// state folder. A file grown past a few megabytes is moved to "bumperdash.log.old" when the
/// game starts, so the log never fills the disk. Lines are written at once: a crash leaves
/// everything before it in the file. A line that cannot be written (a full disk) is dropped,
/// said once on standard error; the log never stops the game, nor its exit.
public sealed class LogFile : IDisposable
{
    public const string FileName = "bumperdash.log";
    const long KeepBelowBytes = 4L * 1024 * 1024;

    readonly StreamWriter writer;
    readonly Action<Log.Level, string> sink;
    readonly TextWriter complaints;
    bool failed;

    public string Path { get; }

    /// `complaints`: where the one line about a failed write goes (standard error unless a test says).
    internal LogFile(string path, Stream stream, TextWriter complaints = null)
    {
        Path = path;
        this.complaints = complaints;
        writer = new StreamWriter(stream) { AutoFlush = true };
        sink = Write;
        Log.AddSink(sink);
    }

    /// Opens the log in `folder`; null (with a warning on standard error) when it cannot. A
    /// link placed where the log belongs is not followed: it is replaced by a file of the
    /// game's own, so no line is ever appended to a file outside the folder. (The old copy is
    /// made by a rename, which replaces a link rather than following it.) Below `profile`, a
    /// folder on the way that is a link keeps the log out of the file altogether.
    public static LogFile Open(string folder, string profile = null)
    {
        try
        {
            if (Links.FirstBelow(profile, folder) is string linked)
                throw new IOException($"'{linked}' is a link out of the profile, which the log does not follow");
            Directory.CreateDirectory(folder);
            string path = System.IO.Path.Combine(folder, FileName);
            RemoveLink(path);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > KeepBelowBytes) File.Move(path, path + ".old", overwrite: true);
            // Unbuffered: a line that fails, fails when it is written, not later in Dispose.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            if (new FileInfo(path).LinkTarget != null)
            {
                // Made a link between the check and the open: write nothing through it.
                stream.Dispose();
                throw new IOException($"'{path}' became a link while it was opened");
            }
            return new LogFile(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The log file in '{folder}' cannot be written ({e.Message}); the log goes to standard error only.");
            return null;
        }
    }

    static void RemoveLink(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return;
        info.Delete();
        Log.Warning($"'{path}' was a link to '{info.LinkTarget}'; the log does not follow it and keeps a file of its own there.");
    }

    void Write(Log.Level level, string message)
    {
        if (failed) return;
        try
        {
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            Dropped(e);
        }
    }

    // Once: every later line would fail the same way. The line still reached the other sinks.
    void Dropped(Exception e)
    {
        if (failed) return;
        failed = true;
        try { (complaints ?? Console.Error).WriteLine($"[Error] The log file '{Path}' cannot be written ({e.Message}); later lines are not kept in it."); }
        catch (IOException) { /* standard error is gone as well: nothing left to tell */ }
    }

    static string LevelName(Log.Level level) => level switch
    {
        Log.Level.Warning => "warning",
        Log.Level.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        Log.RemoveSink(sink);
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or NotSupportedException) { Dropped(e); }
    }
}
