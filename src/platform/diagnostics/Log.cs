namespace Bumperdash.Platform;

/// The diagnostic log: plain lines to its sinks (the app adds a log file), and to standard
/// error from <see cref="StandardErrorLevel"/> up (warnings and errors unless asked for more).
public static class Log
{
    public enum Level { Info, Warning, Error }

    static readonly List<Action<Level, string>> sinks = new();
    static readonly object gate = new();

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
    }

    public static void AddSink(Action<Level, string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<Level, string> sink) { lock (gate) sinks.Remove(sink); }

    /// Collects every line written while it lives; handy in tests.
    public sealed class Capture : IDisposable
    {
        public readonly List<(Level level, string message)> Lines = new();
        readonly Action<Level, string> sink;
        public Capture() { sink = (l, m) => { lock (Lines) Lines.Add((l, m)); }; AddSink(sink); }
        public bool Contains(string fragment)
        {
            lock (Lines) foreach (var (_, m) in Lines) if (m.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
        public void Dispose() => RemoveSink(sink);
    }
}
