namespace Bumperdash.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder folder = new();
    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_replace_the_whole_file_and_leave_only_it_behind()
    {
        string path = folder.File("save.json");
        Assert.True(AtomicFile.WriteAllText(path, "a much longer first version"));
        Assert.True(AtomicFile.WriteAllText(path, "short"));
        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(new[] { "save.json" }, folder.FileNames());
    }

    [Fact]
    public void Writing_creates_the_missing_folder()
    {
        string path = Path.Combine(folder.Path, "deeper", "still", "save.bin");
        Assert.True(AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Reading_reports_missing_loaded_and_moved_aside()
    {
        string path = folder.File("data.json");
        Assert.Equal(FileReadOutcome.Missing, AtomicFile.ReadOrQuarantine(path, bytes => bytes.Length, out _));

        File.WriteAllText(path, "12345");
        Assert.Equal(FileReadOutcome.Loaded, AtomicFile.ReadOrQuarantine(path, bytes => bytes.Length, out int length));
        Assert.Equal(5, length);

        Assert.Equal(FileReadOutcome.MovedAside,
            AtomicFile.ReadOrQuarantine<int>(path, _ => throw new FormatException("bad"), out _));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        string path = folder.File("data.json");
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(path, "broken " + i);
            AtomicFile.ReadOrQuarantine<int>(path, _ => throw new FormatException("bad"), out _);
        }
        var aside = Directory.GetFiles(folder.Path, "data.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1" }, aside);
    }
}
