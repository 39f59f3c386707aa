namespace Bumperdash.Platform;

/// The diagnostic log: plain lines to its sinks (the app adds a log file), and to standard
/// error from <see cref="StandardErrorLevel"/> up (warnings and errors unless asked for more).
public static class Log
{
    public enum Level { Info, Warning, Error }

    static readonly List<Action<Level, string>> sinks = new();
    static readonly object gate = new();
    // The captures of the running test (or other flow of work): lines written in it, and in
    // the tasks and threads it starts, reach them; other tests running beside it do not.
    static readonly AsyncLocal<Capture[]> captures = new();

    /// When false, lines reach only the sinks (tests keep their output quiet this way).
    public static bool WriteToStandardError { get; set; } = true;

    /// The least level standard error shows; `--verbose` lowers it to every line.
    public static Level StandardErrorLevel { get; set; } = Level.Warning;

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warning(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    public static void Write(Level level, string message)
    {
        lock (gate)
        {
            if (WriteToStandardError && level >= StandardErrorLevel)
                Console.Error.WriteLine(level == Level.Info ? message : $"[{level}] {message}");
            for (int i = 0; i < sinks.Count; i++) sinks[i](level, message);
        }
        var active = captures.Value;
        if (active != null) foreach (var capture in active) capture.Add(level, message);
    }

    public static void AddSink(Action<Level, string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<Level, string> sink) { lock (gate) sinks.Remove(sink); }

    /// Collects every line written while it lives by the code that made it (the same flow of
    /// work, with the tasks and threads it starts); handy in tests.
    public sealed class Capture : IDisposable
    {
        public readonly List<(Level level, string message)> Lines = new();

        public Capture()
        {
            var active = captures.Value ?? Array.Empty<Capture>();
            captures.Value = [.. active, this];
        }

        internal void Add(Level level, string message) { lock (Lines) Lines.Add((level, message)); }

        public bool Contains(string fragment)
        {
            lock (Lines) foreach (var (_, m) in Lines) if (m.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
        public void Dispose()
        {
            var active = captures.Value;
            if (active != null) captures.Value = Array.FindAll(active, c => c != this);
        }
    }
}
