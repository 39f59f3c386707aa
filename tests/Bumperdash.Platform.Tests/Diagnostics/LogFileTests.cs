using Bumperdash.Platform.Tests.Storage;

namespace Bumperdash.Platform.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly TempFolder outside = new();

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }

    /// A full disk: every write and the close fail with "No space left on device". The lines
    /// are dropped, one line says so, and neither a write nor the exit throws.
    [Fact]
    public void A_full_disk_drops_the_lines_with_one_line_on_standard_error_and_the_close_does_not_throw()
    {
        if (!File.Exists("/dev/full")) return;   // only Linux has a device that is always full
        var complaints = new StringWriter();
        var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var log = new LogFile("/dev/full", stream, complaints);

        for (int i = 0; i < 20; i++) Log.Info($"line {i} that does not fit");
        log.Dispose();

        string said = complaints.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", said);
    }

    /// Full only once the file is closed: the lines were buffered and the close flushes them.
    [Fact]
    public void A_write_that_fails_only_at_the_close_is_dropped_the_same_way()
    {
        var complaints = new StringWriter();
        var log = new LogFile(folder.File(LogFile.FileName), new FullAtClose(), complaints);
        Log.Info("a line");
        log.Dispose();
        Assert.Contains("cannot be written", complaints.ToString());
    }

    [Theory]
    [InlineData(LogFile.FileName, false)]
    [InlineData(LogFile.FileName, true)]
    public void A_link_in_the_log_folder_is_not_followed_and_the_file_outside_stays_as_it_was(string linkName, bool dangling)
    {
        string target = outside.File("target.txt");
        if (!dangling) File.WriteAllText(target, "someone else's file\n");
        File.CreateSymbolicLink(folder.File(linkName), target);

        using (var capture = new Log.Capture())
        using (var log = LogFile.Open(folder.Path))
        {
            Assert.NotNull(log);
            Log.Info("a line for the game's own log");
            Assert.True(capture.Contains("does not follow it"));
        }

        if (dangling) Assert.False(File.Exists(target));
        else Assert.Equal("someone else's file\n", File.ReadAllText(target));
        foreach (var name in folder.FileNames()) Assert.Null(new FileInfo(folder.File(name)).LinkTarget);
        Assert.Contains("a line for the game's own log", File.ReadAllText(folder.File(LogFile.FileName)));
    }

    sealed class FullAtClose : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) { }
        public override void Write(ReadOnlySpan<byte> buffer) { }
        public override void Flush() { }
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }
}
