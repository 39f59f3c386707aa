namespace Bumperdash.Platform;

/// The log's file: every line with its time and level, appended to "bumperdash.log" in the
/// state folder. A file grown past a few megabytes is moved to "bumperdash.log.old" when the
/// game starts, so the log never fills the disk. Lines are flushed at once: a crash leaves
/// everything before it in the file.
public sealed class LogFile : IDisposable
{
    public const string FileName = "bumperdash.log";
    const long KeepBelowBytes = 4L * 1024 * 1024;

    readonly StreamWriter writer;
    readonly Action<Log.Level, string> sink;

    public string Path { get; }

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        sink = Write;
        Log.AddSink(sink);
    }

    /// Opens the log in `folder`; null (with a warning on standard error) when it cannot.
    public static LogFile Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = System.IO.Path.Combine(folder, FileName);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > KeepBelowBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The log file in '{folder}' cannot be written ({e.Message}); the log goes to standard error only.");
            return null;
        }
    }

    void Write(Log.Level level, string message)
    {
        try
        {
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the line still reached the other sinks.
        }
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
        writer.Dispose();
    }
}
